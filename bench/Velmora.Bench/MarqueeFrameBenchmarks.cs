using System.Numerics;
using BenchmarkDotNet.Attributes;
using PL;

namespace Velmora.Bench;

/// <summary>
/// A hundred frames with 50 running marquees against a hundred empty frames of another host in the same run: once
/// each marquee's copy exists, a frame of them should allocate nothing more than an empty frame.
/// </summary>
[MemoryDiagnoser]
public class MarqueeFrameBenchmarks
{
    private const int Frames = 100;
    private HeadlessHost? _empty;
    private HeadlessHost? _marquees;

    [GlobalSetup]
    public void SetUp()
    {
        _empty = new HeadlessHost();
        _empty.Frames(5);
        _marquees = new HeadlessHost(configure: o => o with { ScreenWidth = 720, ScreenHeight = 1280 });
        var canvas = WidgetFactory.Canvas("Canvas", null, 0);
        for (var i = 0; i < 50; i++)
        {
            var marquee = WidgetFactory.Marquee("Marquee" + i, canvas.transform, new Vector2(0, 600 - i * 24), new Vector2(200, 24), 20, Color.white);
            var label = (CommonText)marquee._originObject!;
            label._useCurrentFont = true;
            label.text = "A line far wider than its strip, running across it for ever " + i;
        }
        _marquees.Frames(5);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _marquees?.Dispose();
        _empty?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrames()
    {
        for (var f = 0; f < Frames; f++) _empty!.Frame();
    }

    [Benchmark]
    public void FiftyMarquees()
    {
        for (var f = 0; f < Frames; f++) _marquees!.Frame();
    }
}
