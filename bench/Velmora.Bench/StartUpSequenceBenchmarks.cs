using System.Collections;
using BenchmarkDotNet.Attributes;
using PL;
using Velmora.ContentBuild;

namespace Velmora.Bench;

/// <summary>
/// A second launch: every bundle already current in the cache, the start-up sequence run from its start to its
/// success on frames back to back, beside the same three fetches (the preference table, the manifest bundle and the
/// size list) and the same data load done directly, both against the content server process on a loopback port in the
/// same run. What the sequence adds (its frames, the sign-in, the analytics check, the checks of the cache) should
/// stay within half of that again.
/// </summary>
[MemoryDiagnoser]
public class StartUpSequenceBenchmarks
{
    private string _tree = null!;
    private string _data = null!;
    private System.Diagnostics.Process _server = null!;
    private string _address = "";
    private HttpClient _client = null!;
    private HeadlessHost? _host;
    private readonly List<string> _problems = new();

    [GlobalSetup]
    public void Setup()
    {
        _tree = Path.Combine(Path.GetTempPath(), "velmora-bench-startup-cdn-" + Guid.NewGuid().ToString("N"));
        _data = Path.Combine(Path.GetTempPath(), "velmora-bench-startup-data-" + Guid.NewGuid().ToString("N"));
        var content = ContentPaths.FindContentRoot(null);
        var bundles = CdnTreeBuilder.Build(content, _tree, "Linux", TextWriter.Null).Names.ToList();
        (_server, _address) = BundleDownloadBenchmarks.StartServer(content, _tree);
        _client = new HttpClient();
        // The first launch, done once: every bundle downloaded into the cache the iterations start from.
        Launch();
        if (!Run(AssetBundleManager.Instance.ManifestFileInfoDownLoad(e => throw new InvalidOperationException(e)))
            || !Run(AssetBundleManager.Instance.BundleDownLoad(bundles, null, e => throw new InvalidOperationException(e), null)))
            throw new InvalidOperationException("the first launch's download did not end");
        _host!.Dispose();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        _server.Kill(entireProcessTree: true);
        _server.WaitForExit();
        _server.Dispose();
        Directory.Delete(_tree, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    [IterationSetup]
    public void Launch()
    {
        // Frames back to back: the manual clock moves a hundredth of a millisecond a frame, so the thousands of frames
        // a fetch takes in real time do not run the preference table's 15 seconds out.
        _host = new HeadlessHost(_data) { FrameTime = 1e-5 };
        Debug.ConsoleEnabled = false;
        _problems.Clear();
        Debug.Logged += e =>
        {
            if (e.Type != LogType.Log) _problems.Add(e.Message);
        };
        _ = AssetBundleUtility.CDNType;
        AssetBundleUtility._bundleURLList = [_address, _address, _address];
        AssetBundleUtility.SetBundleServer(BundleServerType.LIVE);
        // The game manager's start-up (built-in tables, save data) belongs to the launch, not to what is measured.
        _ = GameManager.Instance;
    }

    [IterationCleanup]
    public void End() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void DirectFetchesAndDataLoad()
    {
        var table = _client.GetStringAsync(_address + "Linux/" + AssetBundleManager._preferenceDataFileName).GetAwaiter().GetResult();
        PreferenceDataUtility.PreferenceData = CSVUtility.DeserializeDictionary<string, PreferenceCSVData>(table, AssetBundleManager._preferenceDataFileName);
        var manifestBytes = _client.GetByteArrayAsync(_address + "Linux/Linux").GetAwaiter().GetResult();
        var manifestBundle = AssetBundle.LoadFromMemory(manifestBytes, "Linux")!;
        _ = manifestBundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName) ?? throw new InvalidOperationException("no manifest");
        manifestBundle.Unload(false);
        var sizes = _client.GetByteArrayAsync(_address + "Linux/bundlefileInfo.data").GetAwaiter().GetResult();
        if (!AssetBundleManager.Instance._bundleInfo.StoreBundleSizeFile(sizes)) throw new InvalidOperationException("no size list");
        CSVDataManager.Instance.LoadCSVData();
        SoundManager.Instance.LoadDefaultSound();
        _ = DataManager.Instance;
        DataAssetUtility.LoadDataAssetData();
    }

    [Benchmark]
    public void SecondLaunchSequence()
    {
        var login = LoginManager.Instance;
        login.StartLogin(0);
        if (!_host!.RunUntil(() => login.IsLoginProcessSuccess || !login.IsLoginProcessIng, maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(60))
            || !login.IsLoginProcessSuccess || login.ValidGameStart)
            throw new InvalidOperationException("the second launch did not succeed without a download: " + string.Join(" | ", _problems)
                + " | boxes: " + string.Join(" | ", MessageBoxUtility.Waiting.Select(m => m.Msg.Replace("\n", " "))));
    }

    private bool Run(IEnumerator routine)
    {
        var co = CommonUtility.StartCoroutine(routine);
        return _host!.RunUntil(() => co is null || co.IsFinished, maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(60));
    }
}
