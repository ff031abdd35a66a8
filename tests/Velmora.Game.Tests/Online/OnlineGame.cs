using System.Collections;
using PL;

namespace Velmora.Game.Tests.Online;

/// <summary>A headless game whose live content server is the test server; runs the manager's routines to their end.</summary>
internal sealed class OnlineGame : IDisposable
{
    public OnlineGame(CdnServer server, string? dataPath = null, double inactivitySeconds = 2)
    {
        Host = new HeadlessHost(dataPath, o => o with
        {
            HttpConnectTimeout = TimeSpan.FromSeconds(2),
            HttpInactivityTimeout = TimeSpan.FromSeconds(inactivitySeconds),
        });
        Debug.ConsoleEnabled = false;
        Debug.Logged += OnLogged;
        _ = AssetBundleUtility.CDNType; // set up from the settings first, so what follows is not overwritten by it
        AssetBundleUtility._bundleURLList = [server.Server.BaseAddress, server.Server.BaseAddress, server.Server.BaseAddress];
        AssetBundleUtility.SetBundleServer(BundleServerType.LIVE);
    }

    public HeadlessHost Host { get; }

    public AssetBundleManager Manager => AssetBundleManager.Instance;

    public List<string> Errors { get; } = new();

    public List<LogEntry> Log { get; } = new();

    public string CacheFile(string name) => Path.Combine(Host.DataPath, "Bundle", name);

    /// <summary>Runs the routine on the game manager until it ends; false when it did not end within the bounds.</summary>
    public bool Run(IEnumerator routine, int maxFrames = 20_000)
    {
        var co = CommonUtility.StartCoroutine(routine);
        return RunUntil(() => co is null || co.IsFinished, maxFrames);
    }

    /// <summary>Frames a millisecond apart (answers come from another thread in real time) until the condition holds or the bounds pass.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 20_000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames && watch.Elapsed < TimeSpan.FromSeconds(20); i++)
        {
            if (condition()) return true;
            Host.Frame();
            Thread.Sleep(1);
        }
        return condition();
    }

    public bool FetchManifest() => Run(Manager.ManifestFileInfoDownLoad(Errors.Add));

    public bool Download(params string[] names) => Run(Manager.BundleDownLoad(names.ToList(), null, Errors.Add, () => Errors.Add("done")));

    private void OnLogged(LogEntry entry) => Log.Add(entry);

    public void Dispose()
    {
        Debug.Logged -= OnLogged;
        Host.Dispose();
    }
}
