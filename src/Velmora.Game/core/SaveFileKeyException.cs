namespace PL;

/// <summary>The save-file key is missing or unusable; start-up stops before any save file is read or written.</summary>
public sealed class SaveFileKeyException : Exception
{
    public SaveFileKeyException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
