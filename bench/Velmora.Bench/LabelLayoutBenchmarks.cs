using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using PL;

namespace Velmora.Bench;

/// <summary>
/// Word wrap and the ellipsis cut of a 1,000-character text, measured glyph by glyph, against the text generator's
/// own layout of the same text in the same rectangle (the baseline): the label's processing should cost no more
/// than about three layouts.
/// </summary>
[MemoryDiagnoser]
public class LabelLayoutBenchmarks
{
    private HeadlessHost? _host;
    private CommonText? _label;
    private TextGenerator? _generator;
    private TextGenerationSettings _settings;
    private string _text = "";

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(configure: o => o with { ScreenWidth = 720, ScreenHeight = 1280 });
        var canvas = WidgetFactory.Canvas("Canvas", null, 0);
        _label = WidgetFactory.Label("Label", canvas.transform, Vector2.Zero, new Vector2(600, 900), 28, Color.white);
        _label._useCurrentFont = true;
        var words = new[] { "Velmora", "dress", "stage", "sticker", "photo", "bubble", "wardrobe", "share" };
        var text = new StringBuilder();
        for (var i = 0; text.Length < 1000; i++) text.Append(words[i % words.Length]).Append(' ');
        _text = text.ToString(0, 1000);
        _generator = new TextGenerator();
        _settings = _label.GetGenerationSettings(new Vector2(600, 900));
    }

    [GlobalCleanup]
    public void CleanUp() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public bool GeneratorLayout() => _generator!.Populate(_text, _settings);

    [Benchmark]
    public string WordWrap() => _label!.WordWrap(_text);

    [Benchmark]
    public string WordEllipsis() => _label!.WordEllipsis(_text);
}
