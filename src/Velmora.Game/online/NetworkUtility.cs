using System.Collections;
using IPAddress = System.Net.IPAddress;
using System.Text;

namespace PL;

/// <summary>
/// The game server's three kinds and their addresses (settings: loopback or reserved ".invalid" names unless set),
/// the request routine and the query builder. The framework defines no packet, so nothing here is sent yet.
/// </summary>
public static class NetworkUtility
{
    public sealed class TcpServerInfo
    {
        public TcpServerInfo(string ip, string port, bool isDns)
        {
            IP = ip;
            Port = port;
            IsDNS = isDns;
        }

        public string IP { get; }

        public string Port { get; }

        /// <summary><see cref="IP"/> is a host name to be resolved.</summary>
        public bool IsDNS { get; }

        public override string ToString() => IP + ":" + Port;
    }

    public sealed class ServerURLInfo
    {
        public ServerURLInfo(string gameServerUrl, TcpServerInfo tcpServerInfo)
        {
            _gameServerUrl = gameServerUrl;
            _tcpServerInfo = tcpServerInfo;
        }

        public readonly string _gameServerUrl;
        public readonly TcpServerInfo _tcpServerInfo;
    }

    public const string DefaultContentType = "application/vnd.fennor-bc";
    public const string DefaultAccept = "application/vnd.fennor-bc+msgpack";

    private static ServerURLInfo? _dev;
    private static ServerURLInfo? _dq;
    private static ServerURLInfo? _live;
    private static float _packetTimeOutValue = 30;
    private static GameServerType _gameServerType = GameServerType.LIVE;
    private static ServerURLInfo? _currentServerURLInfo;

    static NetworkUtility()
    {
        EngineRuntime.Created += _ => _dev = _dq = _live = _currentServerURLInfo = null;
    }

    /// <summary>Seconds a request may take before it reports "Time Out".</summary>
    public static float PacketTimeOut => _packetTimeOutValue;

    public static GameServerType GameServerType
    {
        get
        {
            SetUp();
            return _gameServerType;
        }
    }

    public static void SetServerType(GameServerType kind)
    {
        SetUp();
        _gameServerType = kind;
        _currentServerURLInfo = GetServerURL(kind);
    }

    public static ServerURLInfo? GetServerURL(GameServerType kind)
    {
        SetUp();
        return kind switch
        {
            GameServerType.Dev => _dev,
            GameServerType.DQ => _dq,
            GameServerType.LIVE => _live,
            _ => null,
        };
    }

    public static string GetServerURL(ServerType kind)
    {
        SetUp();
        return kind == ServerType.GameServer ? _currentServerURLInfo?._gameServerUrl ?? "" : "";
    }

    public static bool IsConnected => true;

    /// <summary>Reads the server to connect to; there is no transport yet, so nothing opens and no answer comes.</summary>
    public static void Connect(Action<bool> onConnect)
    {
        SetUp();
        _ = _currentServerURLInfo?._tcpServerInfo;
    }

    public static void Disconnect()
    {
    }

    /// <summary>Resolves the server's address for an HTTP packet; with no packet defined nothing is sent.</summary>
    public static void SendPacket(ServerType serverType, NetworkType networkType, ushort major, ushort minor, string path, bool isLoading,
        Dictionary<string, string>? header)
    {
        if (networkType != NetworkType.HTTP) return;
        try
        {
            _ = GetServerURL(serverType);
        }
        catch (Exception e)
        {
            MessageBoxUtility.MessageBoxConfirm(e.Message, null, null, BtnStringType.Confirm_Cancel);
        }
    }

    /// <summary>
    /// One request to <paramref name="url"/> (a GET with the packet headers), polled each frame, holding the loading
    /// overlay while it runs when <paramref name="asyncWait"/> is set. A failure reaches
    /// <paramref name="exceptionCallback"/> as the address and the error, one slower than the time-out on the real
    /// clock as the address and " Time Out". The answer's bytes are not used yet.
    /// </summary>
    public static IEnumerator PostResponse(ushort major, ushort minor, string url, bool asyncWait, Action<string>? exceptionCallback,
        Action<float>? recvCallback, Dictionary<string, string>? header)
    {
        SetUp();
        var completed = false;
        WebRequest? request = null;
        try
        {
            if (asyncWait) LoadingBlockUtility.Loading(GameManager.Instance.gameObject, [() => completed]);
            header ??= new Dictionary<string, string> { ["Content-Type"] = DefaultContentType, ["Accept"] = DefaultAccept };
            request = WebRequest.Get(url, header);
            var started = Time.realtimeSinceStartup;
            while (true)
            {
                if (request.isDone)
                {
                    if (!string.IsNullOrEmpty(request.error)) exceptionCallback?.Invoke(url + " " + request.error);
                    break;
                }
                if (Time.realtimeSinceStartup - started > _packetTimeOutValue)
                {
                    exceptionCallback?.Invoke(url + " " + WebRequest.TimeOutError);
                    break;
                }
                yield return null;
            }
        }
        finally
        {
            request?.Dispose();
            completed = true;
        }
    }

    /// <summary>
    /// <paramref name="baseurl"/> + <paramref name="prefix"/> + "?" + key=value pairs joined by "&amp;", in the
    /// dictionary's order; without pairs, no "?". Keys and values are escaped, so a value holding "&amp;" or "=" stays
    /// one value.
    /// </summary>
    public static string AddParameterQuery(string baseurl, string prefix, IDictionary<string, string> queryParam)
    {
        var text = new StringBuilder(baseurl).Append(prefix);
        if (queryParam.Count == 0) return text.ToString();
        text.Append('?');
        foreach (var (key, value) in queryParam)
            text.Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value ?? "")).Append('&');
        return text.ToString(0, text.Length - 1);
    }

    private static void SetUp()
    {
        if (_dev is not null) return;
        var settings = GameSettings.Current;
        _dev = Info(settings.GameServerDev, settings.GameServerDevTcp);
        _dq = Info(settings.GameServerDQ, settings.GameServerDQTcp);
        _live = Info(settings.GameServerLive, settings.GameServerLiveTcp);
        _packetTimeOutValue = 30;
        _gameServerType = GameServerType.LIVE;
        _currentServerURLInfo = _live;
    }

    private static ServerURLInfo Info(string http, string tcp)
    {
        var colon = tcp.LastIndexOf(':');
        var host = tcp[..colon];
        return new ServerURLInfo(http, new TcpServerInfo(host, tcp[(colon + 1)..], !IPAddress.TryParse(host, out _)));
    }
}
