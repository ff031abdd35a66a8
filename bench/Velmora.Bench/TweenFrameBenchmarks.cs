using System.Numerics;
using BenchmarkDotNet.Attributes;
using PL;

namespace Velmora.Bench;

/// <summary>
/// Cost of one headless frame with the tween pool full (999 running tweens of mixed kinds on their own objects),
/// against an empty frame of the same host in the same run.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    private HeadlessHost? _host;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty()
    {
        _host = new HeadlessHost();
        _host.Frames(3);
    }

    [GlobalSetup(Target = nameof(FrameWithFullTweenPool))]
    public void SetUpFull()
    {
        _host = new HeadlessHost();
        _host.Frames(3);
        for (var i = 0; i < 999; i++)
        {
            var go = new GameObject("t" + i);
            var ease = (TarvelType)(2 + i % 31);
            _ = (i % 3) switch
            {
                0 => Tarvel.moveLocal(go, new Vector3(i, 1, 2), 2f).setEase(ease).setLoopPingPong(),
                1 => Tarvel.scaleX(go, 2f, 1.5f).setEase(ease).setLoopClamp(),
                _ => Tarvel.value(go, _ => { }, 0f, 1f, 3f).setEase(ease).setRepeat(-1),
            };
        }
        _host.Frame();
        if (Tarvel.tweensRunning != 999) throw new InvalidOperationException($"expected 999 tweens, got {Tarvel.tweensRunning}");
    }

    [GlobalCleanup]
    public void TearDown() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _host!.Frame();

    [Benchmark]
    public void FrameWithFullTweenPool() => _host!.Frame();
}
