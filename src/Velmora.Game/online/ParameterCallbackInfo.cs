using System.Reflection;

namespace PL;

/// <summary>One receiving method of a packet's values, with the object it is called on.</summary>
public sealed class ParameterCallbackInfo
{
    public object? _tartget;
    public MethodInfo? _methodInfo;
    public IPacketCallbackBase? _packetCallbackBase;
}
