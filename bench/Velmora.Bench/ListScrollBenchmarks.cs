using System.Numerics;
using BenchmarkDotNet.Attributes;
using PL;

namespace Velmora.Bench;

/// <summary>
/// A recycling list scrolled by 23 units a frame for 1000 frames through its scroll area's normalised position,
/// with 1,000 and with 100,000 items in the same run: the same distance is covered in both, so a cost that grows
/// with the item count shows as a difference between the two. An empty frame of the same host is the floor.
/// </summary>
[MemoryDiagnoser]
public class ListScrollBenchmarks
{
    private const int Frames = 1000;
    private const float Step = 23;

    private HeadlessHost? _host;
    private BenchList? _list;
    private ScrollRect? _scroll;

    [Params(1_000, 100_000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(configure: o => o with { ScreenWidth = 720, ScreenHeight = 1280 });
        new GameObject("events").AddComponent<EventSystem>();
        var canvasObject = new GameObject("canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>().UpdateLayout();
        canvasObject.AddComponent<GraphicRaycaster>();

        var (listRect, content) = WidgetFactory.VerticalList("list", canvasObject.transform, Vector2.Zero, new Vector2(600, 1000));
        var listObject = listRect.gameObject;
        _scroll = listObject.GetComponent<ScrollRect>()!;
        _scroll.inertia = false;

        var template = WidgetFactory.ListRow(content, 100).gameObject;
        template.AddComponent<Image>();
        template.AddComponent<BenchCell>();

        _list = listObject.AddComponent<BenchList>();
        _list._cellBase = template;
        _host.Frame();
        _list.Fill(Items);
        _list.UpdateContents();
        _host.Frames(2);
    }

    [GlobalCleanup]
    public void CleanUp() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrames()
    {
        for (var f = 0; f < Frames; f++) _host!.Frame();
    }

    [Benchmark]
    public int ScrollFrames()
    {
        var scroll = _scroll!;
        var hidden = scroll.content!.rect.height - ((RectTransform)scroll.transform).rect.height;
        scroll.verticalNormalizedPosition = 1;
        _host!.Frame();
        for (var f = 1; f <= Frames; f++)
        {
            scroll.verticalNormalizedPosition = 1 - f * Step / hidden;
            _host.Frame();
        }
        if (_list!.CellCount > 16) throw new InvalidOperationException($"the list made {_list.CellCount} cells");
        return _list.CellCount;
    }

    /// <summary>Rows of 60 or 90 units, so the band holds a varying number of cells.</summary>
    private sealed class BenchList : TableViewController<int>
    {
        public int CellCount => _cells.Count;

        public void Fill(int count)
        {
            _tableData.Clear();
            for (var i = 0; i < count; i++) _tableData.Add(i);
        }

        public override float CellHeightAtIndex(int index) => index % 4 == 0 ? 90 : 60;
    }

    private sealed class BenchCell : TableViewCell<int>
    {
        private int _shown;

        public override void UpdateContent(int itemData) => _shown = itemData;

        public override void RefreshContent() => _shown++;
    }
}
