using BenchmarkDotNet.Attributes;

/// <summary>
/// One headless frame of the game's own update (every frame step, routine, tween, layout and hit test; no drawing)
/// in the main scene at its busiest (<see cref="BusiestStage"/>: 30 saved characters in the list, 50 stage entries,
/// 50 stickers and bubbles, 999 running tweens), against the same scene just opened and empty, in the same run.
/// The busy frame should stay within 2 ms, 8 % of the 25 ms a frame has at 40 frames a second, so the
/// drawing keeps the rest. The same scene drawn in a window is <see cref="BusiestStageWindowBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetColumn.Config))]
public class BusiestStageBenchmarks
{
    private HeadlessHost? _host;

    private HeadlessHost Host => _host ?? throw new InvalidOperationException("set-up did not run");

    [GlobalSetup(Target = nameof(EmptyMainSceneFrame))]
    public void SetUpEmpty() => Open();

    [GlobalSetup(Target = nameof(BusiestStageFrame))]
    public void SetUpBusiest()
    {
        Open();
        BusiestStage.Fill(Host.Frame);
        // The entries cascade in and settle; the measured frames are steady ones.
        Host.RunSeconds(2);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark(Baseline = true)]
    public void EmptyMainSceneFrame() => Host.Frame();

    [Benchmark]
    public void BusiestStageFrame() => Host.Frame();

    private void Open()
    {
        _host = new HeadlessHost();
        Debug.ConsoleEnabled = false;
        MainSceneStart.Start(Host.Runtime);
        MainSceneStart.RunUntilOpen(Host);
    }
}
