using System.Collections;
using BenchmarkDotNet.Attributes;

/// <summary>
/// The cost of one engine frame on a manual clock: an empty frame as the baseline, then frames with 1, 100 and 1000
/// live behaviours that step every frame, one with 100 routines that resume every frame, and one of the game's main
/// scene standing still (start-up done, fade finished), which should allocate nothing. The same scene drawn in a
/// window is in <see cref="SteadyWindowBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost? _host;

    private HeadlessHost Host => _host ?? throw new InvalidOperationException("set-up did not run");

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty() => _host = new HeadlessHost();

    [GlobalSetup(Target = nameof(OneBehaviour))]
    public void SetUpOne() => SetUpBehaviours(1);

    [GlobalSetup(Target = nameof(HundredBehaviours))]
    public void SetUpHundred() => SetUpBehaviours(100);

    [GlobalSetup(Target = nameof(ThousandBehaviours))]
    public void SetUpThousand() => SetUpBehaviours(1000);

    [GlobalSetup(Target = nameof(HundredRoutines))]
    public void SetUpRoutines()
    {
        _host = new HeadlessHost();
        var owner = new GameObject("routines").AddComponent<Idle>();
        for (var i = 0; i < 100; i++) owner.StartCoroutine(EveryFrame());
        Host.Frame();
    }

    [GlobalSetup(Target = nameof(MainSceneFrame))]
    public void SetUpMainScene()
    {
        _host = new HeadlessHost();
        MainSceneStart.Start(Host.Runtime);
        // Through the scene change and the fade-in, then on, so every pool and cache is warm.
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
    public void OneBehaviour() => Host.Frame();

    [Benchmark]
    public void HundredBehaviours() => Host.Frame();

    [Benchmark]
    public void ThousandBehaviours() => Host.Frame();

    [Benchmark]
    public void HundredRoutines() => Host.Frame();

    [Benchmark]
    public void MainSceneFrame() => Host.Frame();

    private void SetUpBehaviours(int count)
    {
        _host = new HeadlessHost();
        for (var i = 0; i < count; i++) new GameObject("b" + i).AddComponent<Spinner>();
        // The first frame runs the start handlers; the measured frames are steady ones.
        Host.Frame();
    }

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    /// <summary>A behaviour with a frame step that does a little real work, as a game widget would.</summary>
    public sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update() => _angle = (_angle + Time.deltaTime * 90f) % 360f;
    }

    /// <summary>Hosts routines and has no frame step of its own.</summary>
    public sealed class Idle : Behaviour;
}
