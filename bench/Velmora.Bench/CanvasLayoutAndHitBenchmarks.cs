using System.Numerics;
using BenchmarkDotNet.Attributes;

/// <summary>
/// A canvas of 2000 graphics (100 panels of 20 images, half the panels masked) per frame: laying it all out again after the screen changes
/// size, the engine's share of drawing it when nothing changed (what the window renderer asks of every graphic each
/// frame: draw list, group alpha, mask clip, world matrix, mesh, each vertex put through the matrix), hit-testing a
/// point, and a whole frame with the pointer moving over it, against an empty frame.
/// </summary>
[MemoryDiagnoser]
public class CanvasLayoutAndHitBenchmarks
{
    private HeadlessHost _host = null!;
    private Canvas _canvas = null!;
    private EventSystem _events = null!;
    private PointerEventData _pointer = null!;
    private readonly List<RaycastResult> _hits = new();
    private Graphic[] _graphics = [];
    private bool _wide;
    private int _frame;

    /// <summary>The baseline runs on a host of its own with no UI at all.</summary>
    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        _host = new HeadlessHost(configure: o => o with { ScreenWidth = 720, ScreenHeight = 1280 });
        _host.Frame();
    }

    [GlobalSetup(Targets = [nameof(RelayoutAndRebuildAll), nameof(DrawPassOverUnchangedCanvas), nameof(RaycastAll), nameof(FrameWithPointerMoving)])]
    public void Setup()
    {
        _host = new HeadlessHost(configure: o => o with { ScreenWidth = 720, ScreenHeight = 1280 });
        _events = new GameObject("events").AddComponent<EventSystem>();
        var root = new GameObject("canvas", typeof(RectTransform));
        _canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        root.AddComponent<GraphicRaycaster>();
        for (var p = 0; p < 100; p++)
        {
            var panel = Node($"panel{p}", root.transform);
            panel.anchorMin = new Vector2(p % 10 / 10f, p / 10 / 10f);
            panel.anchorMax = new Vector2((p % 10 + 1) / 10f, (p / 10 + 1) / 10f);
            panel.sizeDelta = new Vector2(-4, -4);
            // Half the panels clip their cells, as the scroll lists of the screens do.
            if (p % 2 == 0) panel.gameObject.AddComponent<RectMask2D>();
            for (var i = 0; i < 20; i++)
            {
                var cell = Node($"cell{i}", panel);
                cell.anchorMin = new Vector2(i % 4 / 4f, i / 4 / 5f);
                cell.anchorMax = new Vector2((i % 4 + 1) / 4f, (i / 4 + 1) / 5f);
                cell.sizeDelta = new Vector2(-2, -2);
                if (i % 3 == 0) cell.localEulerAngles = new Vector3(0, 0, 10);
                cell.gameObject.AddComponent<Image>();
            }
        }
        _canvas.UpdateLayout();
        _graphics = _canvas.GetDrawList().ToArray();
        _pointer = new PointerEventData(_events) { position = new Vector2(361, 641) };
        _host.Frame();
    }

    private static RectTransform Node(string name, Transform parent)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        return rt;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _host.Frame();

    [Benchmark]
    public int RelayoutAndRebuildAll()
    {
        _wide = !_wide;
        _host.Runtime.ScreenWidth = _wide ? 1080 : 720;
        Canvas.ForceUpdateCanvases();
        var vertices = 0;
        foreach (var g in _graphics) vertices += g.GetMesh().vertices.Count;
        return vertices;
    }

    [Benchmark]
    public float DrawPassOverUnchangedCanvas()
    {
        var sum = 0f;
        foreach (var g in _canvas.GetDrawList())
        {
            var alpha = g.inheritedAlpha;
            if (g.GetClipRect(out var clip)) sum += clip.width;
            var matrix = g.localToWorldMatrix;
            foreach (var v in g.GetMesh().vertices) sum += Vector3.Transform(v.position, matrix).X * alpha;
        }
        return sum;
    }

    [Benchmark]
    public int RaycastAll()
    {
        _events.RaycastAll(_pointer, _hits);
        return _hits.Count;
    }

    [Benchmark]
    public void FrameWithPointerMoving()
    {
        _frame++;
        _host.PointerMove(new Vector2(100 + _frame % 500, 200 + _frame % 800));
        _host.Frame();
    }
}
