namespace PL;

/// <summary>The settings file is malformed; start-up stops with this message.</summary>
public sealed class GameSettingsException : Exception
{
    public GameSettingsException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
