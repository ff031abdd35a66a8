namespace PL;

/// <summary>
/// The game-server packet framework's manager. It makes its own object on first use and survives every scene
/// change; scene scripts listen to its packet results while they live.
/// </summary>
public sealed class PacketManager : CommonBehaviour
{
    public const string ObjectName = "NetworkManager";

    private static PacketManager? _instance;

    static PacketManager()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    /// <summary>Raised with the major and minor number, the result code and the error text of a packet.</summary>
    public event Action<ushort, ushort, short, string>? OnPacketResult;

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
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    internal void RaisePacketResult(ushort major, ushort minor, short result, string errorMsg) =>
        OnPacketResult?.Invoke(major, minor, result, errorMsg);
}
