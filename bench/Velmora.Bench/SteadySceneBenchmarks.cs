using BenchmarkDotNet.Attributes;

/// <summary>
/// A frame of the game's main scene once it stands still (start-up done, fade finished), headless: what a steady
/// scene costs the engine and the game each frame, and what it allocates, which should be nothing. An empty frame of
/// a bare engine is the baseline.
/// </summary>
[MemoryDiagnoser]
public class SteadySceneBenchmarks
{
    private HeadlessHost? _host;

    private HeadlessHost Host => _host ?? throw new InvalidOperationException("set-up did not run");

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty() => _host = new HeadlessHost();

    [GlobalSetup(Target = nameof(MainSceneFrame))]
    public void SetUpMain()
    {
        _host = new HeadlessHost();
        PL.GameSettings.Current = new PL.GameSettings();
        PL.EncryptionUtility.UseFileKey("velmora-bench-key-0123456789abcd");
        PL.GameEntry.RegisterScenes(Host.Runtime);
        PL.GameEntry.Start(Host.Runtime, "Main");
        // Through the scene change and the fade-in, then a few more frames so every pool and cache is warm.
        Host.RunSeconds(5);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Host.Frame();

    [Benchmark]
    public void MainSceneFrame() => Host.Frame();
}
