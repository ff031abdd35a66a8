using Velmora.ContentBuild;
using Velmora.ContentServer;
using PL;

namespace Velmora.Game.Tests.Road;

/// <summary>
/// The whole game as a player meets it: the CDN tree packed afresh from content/ and served by the real content
/// server on a loopback port, one data folder (with its Pictures folder) kept across launches, and each launch a
/// headless game started on its first scene with every log line kept.
/// </summary>
internal sealed class RoadGame : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-road-" + Guid.NewGuid().ToString("N"));
    private readonly ContentServer.ContentServer _server;

    public RoadGame()
    {
        Cdn = Path.Combine(_root, "cdn");
        Data = Path.Combine(_root, "data");
        Built = CdnTreeBuilder.Build(EngineOptions.FindContentFolder(), Cdn, "Linux", TextWriter.Null);
        _server = ContentServer.ContentServer.Start(new ContentServerOptions { Root = Cdn, Port = 0, RateLimit = 0 });
        Debug.ConsoleEnabled = false;
        Debug.Logged += OnLogged;
    }

    public string Cdn { get; }

    public string Data { get; }

    public CdnTreeBuilder.Result Built { get; }

    /// <summary>The Pictures folder of the launches (the gallery's album is its "Velmora" folder).</summary>
    public string Pictures => Path.Combine(Data, "Pictures");

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("not launched");

    private HeadlessHost? _host;

    /// <summary>Every line the game logged, across launches; <see cref="LaunchLog"/> holds the current launch's.</summary>
    public List<LogEntry> Log { get; } = new();

    public List<LogEntry> LaunchLog { get; } = new();

    /// <summary>Ends the running game, if any, and starts it again on the logo in the same data folder.</summary>
    public HeadlessHost Launch()
    {
        _host?.Dispose();
        LaunchLog.Clear();
        _host = GameRun.Start(SceneType.Logo, Data, configure: o => o with
        {
            HttpConnectTimeout = TimeSpan.FromSeconds(5),
            HttpInactivityTimeout = TimeSpan.FromSeconds(30),
            Reachability = NetworkReachability.ReachableViaLocalAreaNetwork,
        });
        // The logo holds for three seconds, so the addresses are set long before the title asks them.
        _ = AssetBundleUtility.CDNType;
        var live = _server.BaseAddress;
        AssetBundleUtility._bundleURLList = [live, live, live];
        AssetBundleUtility.SetBundleServer(BundleServerType.LIVE);
        return _host;
    }

    /// <summary>The bytes of every bundle the tree lists, as the size list gives them.</summary>
    public long BundleBytes => Built.Names.Sum(n => new FileInfo(Path.Combine(Cdn, "Linux", n)).Length);

    private void OnLogged(LogEntry entry)
    {
        Log.Add(entry);
        LaunchLog.Add(entry);
    }

    public void Dispose()
    {
        Debug.Logged -= OnLogged;
        _host?.Dispose();
        _server.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
