/*
 * Routes the messages of one major number to the receivers registered for them. MsgProc finds a
 * message's decoder by minor number, then passes the decoded result first to that minor's result
 * receivers and then to the event's handlers. Parameter callbacks are a separate route: MsgProc
 * does not start it, and values reach those methods through SendParameterCallback. Both routes
 * loop over a copy of the minor's list, so a receiver may change the registrations while it is
 * being called.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace PL;

/// <summary>
/// One major number's messages: the path and decoder of each minor message, and who hears of its results. A real
/// packet derives from this and fills <see cref="_packetReceiver"/> and <see cref="_packetPath"/>.
/// </summary>
public class BasePacket
{
    protected Dictionary<ushort, string> _packetPath;
    /// <summary>
    /// Both constructors leave this null, and until a derived class fills it MsgProc drops every
    /// message.
    /// </summary>
    protected Dictionary<ushort, PacketReceiveCallback>? _packetReceiver;
    protected Dictionary<ushort, List<IPacketCallbackBase>>? _resultCallback;
    protected Dictionary<ushort, List<ParameterCallbackInfo>>? _parameterCallback;

    /// <summary>Raised after each decoded message with (major, minor, result, the message when it was a text).</summary>
    public event PacketResultOrErrorCallback? OnPacketResult;

    /// <summary>
    /// Leaves both callback tables null. Lookups and removals treat a null table as empty and the
    /// Add methods create it on first use, so registration works the same after either constructor.
    /// </summary>
    public BasePacket()
    {
        _packetPath = new Dictionary<ushort, string>();
    }

    public BasePacket(ServerType serverType, ushort major)
    {
        _packetPath = new Dictionary<ushort, string>();
        _resultCallback = new Dictionary<ushort, List<IPacketCallbackBase>>();
        _parameterCallback = new Dictionary<ushort, List<ParameterCallbackInfo>>();
        Major = major;
        ServerType = serverType;
    }

    public ServerType ServerType { get; set; }

    public ushort Major { get; set; }

    /// <summary>
    /// A minor without a decoder is dropped before any receiver or handler hears of it. The error
    /// flag is not examined here: it goes to the decoder, and whatever result comes back is
    /// reported.
    /// </summary>
    public void MsgProc(ushort minor, object data, bool error)
    {
        if (_packetReceiver is null || !_packetReceiver.TryGetValue(minor, out var decode)) return;
        var result = decode(minor, data, error);
        PacketResultProcess(minor, result);
        if (OnPacketResult is { } handlers) handlers.ValidInvoke(Major, minor, result, data as string ?? "");
    }

    /// <summary>
    /// Liveness and ValidPacketRecvState are read just before each call, so a receiver can be ruled
    /// out by what an earlier one did. Merely unregistering it during the loop does not stop this
    /// result from reaching it.
    /// </summary>
    public void PacketResultProcess(ushort minor, short result)
    {
        if (_resultCallback is null || !_resultCallback.TryGetValue(minor, out var receivers)) return;
        // A receiver may unregister itself while it hears the result.
        foreach (var receiver in receivers.ToArray())
            if (IsLive(receiver) && receiver.ValidPacketRecvState)
                receiver.PacketResultCallback(Major, minor, result);
    }

    /// <summary>
    /// A receiver is held once per minor: registering it twice still gives one call per result, and
    /// a single removal undoes it.
    /// </summary>
    public void AddResultCallback(ushort minor, IPacketCallbackBase callback)
    {
        _resultCallback ??= new Dictionary<ushort, List<IPacketCallbackBase>>();
        if (!_resultCallback.TryGetValue(minor, out var list)) _resultCallback[minor] = list = new List<IPacketCallbackBase>();
        if (!list.Contains(callback)) list.Add(callback);
    }

    public void RemoveResultCallback(ushort minor, IPacketCallbackBase callback)
    {
        if (_resultCallback is not null && _resultCallback.TryGetValue(minor, out var list)) list.Remove(callback);
    }

    public void RemoveAllResultCallback()
    {
        if (_resultCallback is null) return;
        foreach (var list in _resultCallback.Values) list.Clear();
    }

    /// <summary>
    /// An entry is identified by target reference and method alone. Registering the same pair again
    /// with another callback object changes nothing, and the first callback object goes on deciding
    /// whether the method may be called.
    /// </summary>
    public void AddParameterCallback(ushort minor, object target, MethodInfo method, IPacketCallbackBase callback)
    {
        _parameterCallback ??= new Dictionary<ushort, List<ParameterCallbackInfo>>();
        if (!_parameterCallback.TryGetValue(minor, out var list)) _parameterCallback[minor] = list = new List<ParameterCallbackInfo>();
        if (list.Exists(e => ReferenceEquals(e._tartget, target) && Equals(e._methodInfo, method))) return;
        list.Add(new ParameterCallbackInfo { _tartget = target, _methodInfo = method, _packetCallbackBase = callback });
    }

    public void RemoveParameterCallback(ushort minor, object target, MethodInfo method)
    {
        if (_parameterCallback is null || !_parameterCallback.TryGetValue(minor, out var list)) return;
        var at = list.FindIndex(e => ReferenceEquals(e._tartget, target) && Equals(e._methodInfo, method));
        if (at >= 0) list.RemoveAt(at);
    }

    /// <summary>Clears the parameter callbacks of every minor, whichever minor is named.</summary>
    public void RemoveAllParameterCallback(ushort minor)
    {
        if (_parameterCallback is null) return;
        foreach (var list in _parameterCallback.Values) list.Clear();
    }

    /// <summary>
    /// Calls each receiving method whose parameters are none, or exactly the runtime types of the values given:
    /// a method of an int is not called with a long.
    /// </summary>
    public void SendParameterCallback(ushort minor, object?[] parameter)
    {
        if (_parameterCallback is null || !_parameterCallback.TryGetValue(minor, out var list)) return;
        foreach (var entry in list.ToArray())
        {
            if (entry?._packetCallbackBase is not { } receiver || !IsLive(receiver) || !receiver.ValidPacketRecvState) continue;
            if (entry._methodInfo is not { } method || entry._tartget is null) continue;
            var declared = method.GetParameters();
            object?[]? arguments = null;
            // A method without parameters is called whatever values were sent. Otherwise count and
            // types must match: for the values (5, "a"), a method of (int, string) runs, while
            // (int, object) does not, since string is not exactly object. A null value has no
            // runtime type and so matches no parameter.
            if (declared.Length == 0) arguments = [];
            else if (declared.Length == parameter.Length && declared.Select((p, i) => parameter[i]?.GetType() == p.ParameterType).All(fits => fits))
                arguments = parameter;
            if (arguments is null) continue;
            try
            {
                method.Invoke(entry._tartget, arguments);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Rethrows the receiver's own exception with its stack trace instead of the
                // reflection wrapper. It leaves the loop, so later receivers in the list are not
                // called.
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    public string GetMinorPath(ushort minor) => _packetPath.TryGetValue(minor, out var path) ? path : "";

    /// <summary>
    /// A receiver that is not an engine object has no destroyed state and counts as live.
    /// </summary>
    private static bool IsLive(IPacketCallbackBase receiver) => receiver is not Object engineObject || engineObject.IsAlive();
}
