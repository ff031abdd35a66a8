using BenchmarkDotNet.Attributes;
using Velmora.Engine.Raylib;

/// <summary>
/// The main scene at its busiest (<see cref="BusiestStage"/>) drawn in a real window through the host's own loop
/// (window state, input, frame, draw, present), unpaced, against an empty frame of the same window in the same run.
/// Under the software renderer the busy frame should stay within the 25 ms a frame has at 40 frames a second.
/// Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetColumn.Config))]
public class BusiestStageWindowBenchmarks
{
    private BenchWindow? _window;

    private RaylibHost Host => _window?.Host ?? throw new InvalidOperationException("set-up did not run");

    [GlobalSetup(Target = nameof(EmptyWindowFrame))]
    public void SetUpEmpty()
    {
        _window = new BenchWindow();
        Application.targetFrameRate = -1;
    }

    [GlobalSetup(Target = nameof(BusiestStageWindowFrame))]
    public void SetUpBusiest()
    {
        _window = new BenchWindow();
        Debug.ConsoleEnabled = false;
        MainSceneStart.Start(Host.Runtime);
        // Through the scene change, the first run's characters and the fade-in at the game's own pace.
        MainSceneStart.RunUntilOpen(() => Host.Step());
        BusiestStage.Fill(() => Host.Step());
        var until = DateTime.UtcNow.AddSeconds(3);
        while (DateTime.UtcNow < until) Host.Step();
        Application.targetFrameRate = -1;
        for (var i = 0; i < 50; i++) Host.Step();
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
    public bool BusiestStageWindowFrame() => Host.Step();
}
