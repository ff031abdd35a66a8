using BenchmarkDotNet.Attributes;
using Velmora.Engine.Raylib;

/// <summary>
/// A frame of the game's main scene, standing still, drawn in a real window through the host's own loop (window
/// state, input, frame, draw, present), unpaced: what it allocates, which should be nothing, and what it costs beside
/// an empty frame in the same window. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class SteadyWindowBenchmarks
{
    private EngineRuntime? _runtime;
    private RaylibHost? _host;
    private string _data = "";

    private RaylibHost Host => _host ?? throw new InvalidOperationException("set-up did not run");

    [GlobalSetup(Target = nameof(EmptyWindowFrame))]
    public void SetUpEmpty() => Open();

    [GlobalSetup(Target = nameof(MainSceneWindowFrame))]
    public void SetUpMain()
    {
        Open();
        PL.GameSettings.Current = new PL.GameSettings();
        PL.EncryptionUtility.UseFileKey("velmora-bench-key-0123456789abcd");
        PL.GameEntry.RegisterScenes(_runtime!);
        PL.GameEntry.Start(_runtime!, "Main");
        // Through the scene change and the fade-in at the game's own pace, then unpaced.
        var until = DateTime.UtcNow.AddSeconds(4);
        while (DateTime.UtcNow < until) Host.Step();
        Application.targetFrameRate = -1;
        for (var i = 0; i < 100; i++) Host.Step();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        _runtime?.Dispose();
        _host = null;
        _runtime = null;
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [Benchmark(Baseline = true)]
    public bool EmptyWindowFrame() => Host.Step();

    [Benchmark]
    public bool MainSceneWindowFrame() => Host.Step();

    private void Open()
    {
        _data = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        _runtime = new EngineRuntime(new EngineOptions { DataPath = _data, LogToFile = false }, new SystemClock());
        _host = new RaylibHost(_runtime);
        Application.targetFrameRate = -1;
    }
}
