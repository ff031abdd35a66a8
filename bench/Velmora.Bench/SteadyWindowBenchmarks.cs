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
    private BenchWindow? _window;

    private RaylibHost Host => _window?.Host ?? throw new InvalidOperationException("set-up did not run");

    [GlobalSetup(Target = nameof(EmptyWindowFrame))]
    public void SetUpEmpty() => Open();

    [GlobalSetup(Target = nameof(MainSceneWindowFrame))]
    public void SetUpMain()
    {
        Open();
        MainSceneStart.Start(Host.Runtime);
        // Through the scene change and the fade-in at the game's own pace, then unpaced.
        var until = DateTime.UtcNow.AddSeconds(4);
        while (DateTime.UtcNow < until) Host.Step();
        Application.targetFrameRate = -1;
        for (var i = 0; i < 100; i++) Host.Step();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _window?.Dispose();
        _window = null;
    }

    [Benchmark(Baseline = true)]
    public bool EmptyWindowFrame() => Host.Step();

    [Benchmark]
    public bool MainSceneWindowFrame() => Host.Step();

    private void Open()
    {
        _window = new BenchWindow();
        Application.targetFrameRate = -1;
    }
}
