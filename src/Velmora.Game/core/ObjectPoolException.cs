namespace PL;

/// <summary>A pool used against its configuration (no creation function, disposed) or a handle given back wrongly.</summary>
public class ObjectPoolException : ApplicationException
{
    public const string NotInitialized = "Not Initialize Pool. Please assign OnCreate Function";
    public const string CannotCreate = "Not Support Create More Objects";
    public const string AlreadyReleased = "Object Already Released To Its Pool";
    public const string ForeignHandle = "Object Does Not Belong To This Pool";
    public const string Disposed = "Pool Is Disposed";

    public ObjectPoolException()
    {
    }

    public ObjectPoolException(string message) : base(message)
    {
    }

    public ObjectPoolException(string message, Exception inner) : base(message, inner)
    {
    }
}
