/*
 * Exercises the packet layer from three sides: URL building and server lookup, delivery of
 * received packets to subscribers, and the HTTP request coroutine. PlayerPacket supplies a fixed
 * decoder and exposes its listener count, while Receiver logs every callback in Heard, so a test
 * can compare content and order at once. Packets enter through PacketManager, are decoded by the
 * registered packet, and go on to its receivers and to OnPacketResult. For requests, OneShotServer
 * answers on a background task while the host's frames drive the coroutine, so the two run on
 * different clocks. Tests that use the managers start a host first.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using PL;

namespace Velmora.Game.Tests.Online;

public class PacketFrameworkTests
{
    /// <summary>A packet of major 20 whose minor 1 decodes to result 7, with a test's receivers.</summary>
    private sealed class PlayerPacket : BasePacket
    {
        public PlayerPacket() : base(ServerType.GameServer, (ushort)MAJOR.PLAYER)
        {
            // Minor 1 decodes to 7 whatever the three arguments are, so the payload never affects
            // the result. No other minor has an entry, which is what the "no decoder" packet with
            // minor 9 relies on.
            _packetReceiver = new Dictionary<ushort, PacketReceiveCallback> { [1] = (_, _, _) => 7 };
        }

        /// <summary>How many receivers the result code has on its list.</summary>
        public int Listening(ushort minor) => _resultCallback!.TryGetValue(minor, out var list) ? list.Count : 0;
    }

    /// <summary>
    /// The class mark ties PacketResultCallback to results of 20/1, while the method marks below
    /// tie to parameters sent for 20/2.
    /// </summary>
    [PacketCallback((ushort)MAJOR.PLAYER, 1)]
    private class Receiver : PacketCallbackBase
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Read through ValidPacketRecvState at each query, so a test can make a registered
        /// receiver refuse packets without removing it.
        /// </summary>
        public bool Valid = true;

        public override bool ValidPacketRecvState => Valid;

        public override void PacketResultCallback(ushort major, ushort minor, short result) => Heard.Add($"result {major}/{minor} {result}");

        /// <summary>
        /// Shares minor 2 with OnAnything, so the argument list decides who hears: [5] fits the int
        /// and reaches both methods, while [5L] is a boxed long and reaches only the method without
        /// parameters.
        /// </summary>
        [PacketCallback((ushort)MAJOR.PLAYER, 2)]
        public void OnCount(int count) => Heard.Add("int " + count);

        [PacketCallback((ushort)MAJOR.PLAYER, 2)]
        public void OnAnything() => Heard.Add("no parameters");
    }

    /// <summary>Inherits both marks of its base: the class's and the method's.</summary>
    private sealed class DerivedReceiver : Receiver;

    /// <summary>
    /// The prefix is appended as it stands, so a base ending in a slash gives "//p", and an empty
    /// query adds no question mark. Values are escaped as UTF-8: ë becomes %C3%AB and a space %20,
    /// not a plus sign.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000/", "/p", "a=1,b=2", "http://127.0.0.1:5000//p?a=1&b=2")]
    [InlineData("base", "/p", "a=1,b=2", "base/p?a=1&b=2")]
    [InlineData("base", "/p", "", "base/p")]
    [InlineData("base", "/p", "q=x&y=z,name=Zoë Ann", "base/p?q=x%26y%3Dz&name=Zo%C3%AB%20Ann")]
    public void QueryPairsFollowThePrefixEscaped(string baseUrl, string prefix, string pairs, string expected)
    {
        var query = new Dictionary<string, string>();
        // Dropping empty entries matters for the case without pairs: splitting "" would otherwise
        // yield one empty string, whose IndexOf is -1, and the range below would throw.
        foreach (var pair in pairs.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Cuts at the first equals sign only, so "q=x&y=z" becomes the key q with the value
            // "x&y=z", and the second sign is left for the escaping to handle.
            var at = pair.IndexOf('=');
            query[pair[..at]] = pair[(at + 1)..];
        }
        Assert.Equal(expected, NetworkUtility.AddParameterQuery(baseUrl, prefix, query));
    }

    [Fact]
    public void ServerLookupsFollowTheKindInForce()
    {
        using var host = new HeadlessHost();
        Assert.Equal(GameServerType.LIVE, NetworkUtility.GameServerType);
        Assert.Equal("https://live.game-server.invalid/", NetworkUtility.GetServerURL(ServerType.GameServer));

        // The ServerType overload takes no server kind, so its answer has to change with this call
        // alone.
        NetworkUtility.SetServerType(GameServerType.DQ);
        Assert.Equal("http://dq.game-server.invalid/", NetworkUtility.GetServerURL(ServerType.GameServer));
        // The two overloads report an unknown kind differently: the ServerType one returns an
        // empty string, the GameServerType one null, so callers need different checks.
        Assert.Equal("", NetworkUtility.GetServerURL(ServerType.Max));
        Assert.Null(NetworkUtility.GetServerURL(GameServerType.Max));
        var dev = NetworkUtility.GetServerURL(GameServerType.Dev)!;
        Assert.Equal(("127.0.0.1:38309", false), (dev._tcpServerInfo.ToString(), dev._tcpServerInfo.IsDNS));
        Assert.True(NetworkUtility.GetServerURL(GameServerType.DQ)!._tcpServerInfo.IsDNS);
    }

    [Fact]
    public void SceneScriptsHearResultsOncePerSubscriptionAndNothingArrivesWithoutPackets()
    {
        using var host = GameRun.Start(SceneType.Main);
        var heard = new List<string>();
        PacketResultOrErrorCallback handler = (major, minor, result, text) => heard.Add($"{major}/{minor} {result} {text}");
        var manager = PacketManager.Instance;
        // Two additions and one removal must leave exactly one subscription. An event that ignored
        // duplicates would end with none, and one that ignored the removal would report twice.
        manager.OnPacketResult += handler;
        manager.OnPacketResult += handler;
        manager.OnPacketResult -= handler;

        // No packet is registered for this major, so there is nothing to decode the data and no
        // event follows. OnBasePacketResult below raises the event directly, without a packet.
        manager.OnRecv((ushort)MAJOR.PLAYER, 1, "hello", false);
        Assert.Empty(heard);
        Assert.Null(manager.GetPacketProc(MAJOR.PLAYER));
        manager.OnBasePacketResult(20, 1, 7, "hello");
        Assert.Equal(["20/1 7 hello"], heard);
    }

    [Fact]
    public void APacketReachesOnlyLiveWillingReceiversThroughInheritedMarks()
    {
        using var host = GameRun.Start(SceneType.Main);
        var manager = PacketManager.Instance;
        var packet = new PlayerPacket();
        manager.InitializePacketList(packet);
        var live = new GameObject("Live").AddComponent<DerivedReceiver>();
        var unwilling = new GameObject("Unwilling").AddComponent<Receiver>();
        unwilling.Valid = false;
        var gone = new GameObject("Gone").AddComponent<Receiver>();
        // live is passed twice, yet Heard must show each delivery once, so a repeated registration
        // may not double the callbacks.
        foreach (var receiver in new Receiver[] { live, unwilling, gone, live })
            receiver.AddPacketBaseCallback();
        // Destroyed without an explicit RemovePacketBaseCallback, to show that a dead receiver
        // hears nothing even if nobody unregistered it.
        Object.DestroyImmediate(gone.gameObject);
        var events = new List<string>();
        manager.OnPacketResult += (major, minor, result, text) => events.Add($"{major}/{minor} {result} {text}");

        manager.OnRecv((ushort)MAJOR.PLAYER, 1, "welcome", false);
        // Without a decoder for minor 9 there is no result, so neither the receivers nor the event
        // may notice this packet.
        manager.OnRecv((ushort)MAJOR.PLAYER, 9, "no decoder", false);
        // Parameters go to the marked methods only: they add nothing to events, which ends up with
        // just the 20/1 line.
        packet.SendParameterCallback(2, [5]);
        packet.SendParameterCallback(2, [5L]);

        Assert.Equal(["result 20/1 7", "int 5", "no parameters", "no parameters"], live.Heard);
        Assert.Empty(unwilling.Heard);
        Assert.Empty(gone.Heard);
        Assert.Equal(["20/1 7 welcome"], events);

        live.RemovePacketBaseCallback();
        // Removal silences the receiver but not the event. The result is still 7, and as the
        // payload 3 is not a string the text comes out blank, hence the trailing space in the
        // expected line.
        manager.OnRecv((ushort)MAJOR.PLAYER, 1, 3, false);
        Assert.Equal(4, live.Heard.Count);
        Assert.Equal(["20/1 7 welcome", "20/1 7 "], events);
    }

    /// <summary>
    /// With Custom the receiver never registers itself, so every count is 0. AwakeAndDestroy
    /// ignores disabling and enabling, while EnableAndDisable falls to 0 and comes back to 1.
    /// </summary>
    [Theory]
    // what the receiver's list holds: after waking, after its behaviour is disabled, enabled again, and destroyed
    [InlineData(PacketCallbackBase.RegistState.Custom, new[] { 0, 0, 0, 0 })]
    [InlineData(PacketCallbackBase.RegistState.AwakeAndDestroy, new[] { 1, 1, 1, 0 })]
    [InlineData(PacketCallbackBase.RegistState.EnableAndDisable, new[] { 1, 0, 1, 0 })]
    public void AReceiverRegistersItselfByItsOwnLifeAsItsStateSays(PacketCallbackBase.RegistState state, int[] listening)
    {
        using var host = GameRun.Start(SceneType.Main);
        var packet = new PlayerPacket();
        PacketManager.Instance.InitializePacketList(packet);
        // Made asleep, so its state is set before it wakes, as scene data would set it.
        var holder = new GameObject("Receiver");
        holder.SetActive(false);
        var receiver = holder.AddComponent<Receiver>();
        receiver._state = state;
        var seen = new List<int>();
        holder.SetActive(true);
        seen.Add(packet.Listening(1));
        receiver.enabled = false;
        seen.Add(packet.Listening(1));
        receiver.enabled = true;
        seen.Add(packet.Listening(1));
        // The behaviour is enabled at this point, so both self-registering states still hold an
        // entry that the destruction has to take off the list.
        Object.DestroyImmediate(holder);
        seen.Add(packet.Listening(1));
        Assert.Equal(listening, seen);

        // The packet is still registered and still decodes, so an empty Heard shows that no
        // leftover entry calls the destroyed receiver.
        PacketManager.Instance.OnRecv((ushort)MAJOR.PLAYER, 1, "after the end", false);
        Assert.Empty(receiver.Heard);
    }

    [Fact]
    public async Task ARequestSendsThePacketHeadersAndReportsAFailureWithItsAddress()
    {
        using var host = GameRun.Start(SceneType.Main);
        using var server = new OneShotServer("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
        var errors = new List<string>();
        var url = server.Address + "p?a=1";
        var routine = CommonUtility.StartCoroutine(NetworkUtility.PostResponse(20, 1, url, true, errors.Add, null, null));
        host.Frame();
        Assert.True(LoadingBlockUtility.IsLoading());

        // The time-out runs on the frames' clock, which fast frames would carry past it before the server's thread
        // answers; a millisecond of real time per frame keeps the two clocks within reach of each other.
        Assert.True(host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return routine!.IsFinished;
        }, maxFrames: 100_000, wallClock: TimeSpan.FromSeconds(20)));
        // The error is the full request address, a space and the status line, so the query stays
        // visible in it.
        Assert.Equal([url + " HTTP/1.1 404 Not Found"], errors);
        // Completes once the server has written its answer and yields the raw request text, which
        // is why the header checks can include the line ends.
        var request = await server.Request;
        Assert.StartsWith("GET /p?a=1 ", request);
        Assert.Contains("Content-Type: application/vnd.fennor-bc\r\n", request);
        Assert.Contains("Accept: application/vnd.fennor-bc+msgpack\r\n", request);
        // Gives the loading block a few frames to lift after the request has ended.
        host.Frames(3);
        Assert.False(LoadingBlockUtility.IsLoading());
    }

    [Fact]
    public void AStalledServerTimesOutOnTheRealClock()
    {
        using var host = GameRun.Start(SceneType.Main);
        using var server = new OneShotServer(response: null);
        var errors = new List<string>();
        var routine = CommonUtility.StartCoroutine(NetworkUtility.PostResponse(20, 1, server.Address, false, errors.Add, null, null));
        host.Frame();
        // The two runs bracket the limit: nothing may be reported after 29 seconds, and the
        // time-out must have come by about 30.5.
        host.RunSeconds(29);
        Assert.Empty(errors);
        host.RunSeconds(1.5);
        Assert.Equal([server.Address + " Time Out"], errors);
        Assert.True(routine!.IsFinished);
    }

    /// <summary>A loopback server that reads one request and answers it with the given bytes, or never (a stall).</summary>
    private sealed class OneShotServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();

        public OneShotServer(string? response)
        {
            // Must come before the address is built, because the real port is known only once the
            // listener is bound.
            _listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
            Request = Task.Run(async () =>
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                var stream = client.GetStream();
                var buffer = new byte[8192];
                var text = new StringBuilder();
                // A blank line ends the headers, and it can be split across two reads, so the
                // whole text gathered so far is searched each time. A read of 0 means the client
                // closed first.
                while (!text.ToString().Contains("\r\n\r\n"))
                {
                    var read = await stream.ReadAsync(buffer, _stop.Token);
                    if (read == 0) break;
                    text.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // A stall keeps the connection open until Dispose cancels the delay. Request then
                // ends as cancelled, so a test with a null response should not await it.
                if (response is null) await Task.Delay(Timeout.Infinite, _stop.Token);
                else await stream.WriteAsync(Encoding.ASCII.GetBytes(response), _stop.Token);
                return text.ToString();
            });
        }

        public string Address { get; }

        public Task<string> Request { get; }

        public void Dispose()
        {
            // Cancelling ends whichever accept, read or delay the background task is waiting in;
            // the listener is closed afterwards.
            _stop.Cancel();
            _listener.Stop();
        }
    }
}
