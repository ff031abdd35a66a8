using System.Reflection;

namespace PL;

/// <summary>
/// The game-server packet framework's manager: the packet of each major number and the result event every scene
/// script hears. It makes its own object on first use and survives every scene change. Receivers are found by
/// their <see cref="PacketCallbackAttribute"/> marks, on the class for result codes and on public methods for values.
/// </summary>
public sealed class PacketManager : CommonBehaviour
{
    public const string ObjectName = "NetworkManager";

    private static PacketManager? _instance;

    private Dictionary<ushort, BasePacket> _packetList = new();

    static PacketManager()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    /// <summary>Raised with the major and minor number, the result code and the error text of a packet.</summary>
    public event PacketResultOrErrorCallback? OnPacketResult;

    /// <summary>The manager, made (a plain reference test) when there is none.</summary>
    public static PacketManager Instance
    {
        get
        {
            if (_instance is null) new GameObject(ObjectName).AddComponent<PacketManager>();
            return _instance!;
        }
    }

    /// <summary>The manager when one has been made, without making one.</summary>
    internal static PacketManager? Existing => _instance;

    protected override void Awake()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            DestroyImmediate(gameObject);
            return;
        }
        _instance = this;
        transform.SetParent(null, true);
        DontDestroyOnLoad(gameObject);
        InitializePacketList();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void Initialize() => InitializePacketList();

    /// <summary>
    /// The table of packets by major number. No packet is defined yet, so the game's table starts, and stays, empty;
    /// the packets given here are where defined ones join.
    /// </summary>
    internal void InitializePacketList(params BasePacket[] packets)
    {
        _packetList = packets.ToDictionary(p => p.Major);
        foreach (var packet in _packetList.Values) packet.OnPacketResult += OnBasePacketResult;
    }

    public BasePacket? GetPacketProc(MAJOR major) => _packetList.GetValueOrDefault((ushort)major);

    public void AddNetworkCallback(object receiver) => Route(receiver, add: true);

    public void RemoveNetworkCallback(object receiver) => Route(receiver, add: false);

    private void Route(object receiver, bool add)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        var type = receiver.GetType();
        if (receiver is IPacketCallbackBase resultReceiver)
            foreach (PacketCallbackAttribute mark in Attribute.GetCustomAttributes(type, typeof(PacketCallbackAttribute), true))
                if (_packetList.TryGetValue(mark.Major, out var packet))
                {
                    if (add) packet.AddResultCallback(mark.Minor, resultReceiver);
                    else packet.RemoveResultCallback(mark.Minor, resultReceiver);
                }
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
            foreach (PacketCallbackAttribute mark in Attribute.GetCustomAttributes(method, typeof(PacketCallbackAttribute), true))
                if (_packetList.TryGetValue(mark.Major, out var packet))
                {
                    if (!add) packet.RemoveParameterCallback(mark.Minor, receiver, method);
                    else if (receiver is IPacketCallbackBase callback) packet.AddParameterCallback(mark.Minor, receiver, method, callback);
                }
    }

    public void OnRecv(ushort major, ushort minor, object data, bool error)
    {
        if (_packetList.TryGetValue(major, out var packet)) packet.MsgProc(minor, data, error);
    }

    public void OnBasePacketResult(ushort major, ushort minor, short result, string errorMsg) =>
        OnPacketResult.ValidInvoke(major, minor, result, errorMsg);
}
