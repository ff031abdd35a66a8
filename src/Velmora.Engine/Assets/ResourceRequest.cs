namespace Velmora.Engine;

/// <summary>A background load of a built-in resource; <see cref="asset"/> is set once it is done (null when nothing was found).</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(Task<Object?> work)
    {
        Work = work;
    }

    internal Task<Object?> Work { get; }

    public Object? asset { get; internal set; }
}
