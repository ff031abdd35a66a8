/*
 * Checks the optional layer containers of a recycling list and its behaviour with incomplete or
 * extreme settings. ListRig runs the configure callback before it fills the list, so layer,
 * spacing and padding settings are in place when cells are first made. Logged entries are
 * collected for the length of a test, which lets a test require one error, or none. Cell templates
 * are instead swapped on an empty list, before any cell has been made from the valid one.
 */
using System.Numerics;

namespace Velmora.Game.Tests.ui;

public class ListLayerAndConfigurationTests : IDisposable
{
    private readonly List<LogEntry> _log = new();

    public ListLayerAndConfigurationTests() => Debug.Logged += _log.Add;

    /// <summary>
    /// Removal works although this is a new delegate, because delegates with the same target and
    /// method compare equal. Left subscribed, the static event would keep this instance's list
    /// alive and filling.
    /// </summary>
    public void Dispose() => Debug.Logged -= _log.Add;

    private IEnumerable<LogEntry> Errors => _log.Where(e => e.Type == LogType.Error);

    /// <summary>A layer container spanning the content's width, its top at the content's top once it is moved half its height down.</summary>
    private static void WithLayers(NumberListView list)
    {
        list._useLayer = true;
        var layer = new GameObject("layer", typeof(RectTransform));
        var rt = (RectTransform)layer.transform;
        rt.SetParent(list.CachedScrollRect!.content, false);
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = Vector2.One;
        // With a centred pivot and a height of 50, the layer's top meets the content's top when
        // its local Y is -25, the value the layer test expects.
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(0, 50);
        list._layerBase = layer;
    }

    /// <summary>The distance from the content's top to the cell's top, whatever container the cell is in.</summary>
    private static float TopInContent(ListRig rig, NumberCell cell)
    {
        // GetWorldCorners puts the top left corner at index 1. Going through world space cancels
        // the layer's own offset, so item 3 gives 162 with or without a layer.
        var corners = new Vector3[4];
        cell.CachedRectTransform.GetWorldCorners(corners);
        var inContent = rig.Content.InverseTransformPoint(corners[1]);
        return -(inContent.Y - rig.Content.rect.yMax);
    }

    [Fact]
    public void EachBandPositionHasItsOwnLayerContainer()
    {
        using var rig = ListRig.Build(true, _ => 50, 30, WithLayers);
        var layers = rig.List.Layers!;
        var cells = rig.List.CellsInBandOrder.ToArray();

        Assert.Equal(cells.Length, layers.Count);
        Assert.All(layers, l => Assert.Equal(-25f, l.transform.localPosition.Y));
        for (var i = 0; i < cells.Length; i++) Assert.Same(layers[i].transform, cells[i].transform.parent);
        Assert.Equal(cells.Select(c => c._dataIndex * 54f), cells.Select(c => TopInContent(rig, c)));

        // After scrolling the next rebinding walks the band again: the first band position's container holds the
        // first cell, wherever that cell came from.
        rig.ScrollTo(400);
        rig.List.UpdateContents();
        cells = rig.List.CellsInBandOrder.ToArray();
        Assert.Equal(cells.Length, layers.Count);
        for (var i = 0; i < cells.Length; i++) Assert.Same(layers[i].transform, cells[i].transform.parent);
        Assert.Equal(cells.Select(c => c._dataIndex * 54f), cells.Select(c => TopInContent(rig, c)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AMissingLayerTemplateIsLoggedAndTheListWorksWithoutLayers()
    {
        // Layers are switched on with no template assigned. The list is updated during the build
        // and again below, yet a single error is expected, so the message must not repeat.
        using var rig = ListRig.Build(true, _ => 50, 30, l => l._useLayer = true);

        rig.ScrollTo(400);
        rig.List.UpdateContents();

        var error = Assert.Single(Errors);
        Assert.Contains("_layerBase", error.Message);
        Assert.Same(rig.List, error.Context);
        Assert.All(rig.List.CellsInBandOrder, c => Assert.Same(rig.Content, c.transform.parent));
        Assert.Contains(rig.ActiveCells(), c => c._dataIndex == 8);
    }

    [Theory]
    [InlineData(false, "no cell template")]
    [InlineData(true, "carries no")]
    public void ABrokenCellTemplateIsLoggedAndMakesNoCells(bool templateWithoutCell, string expected)
    {
        // The list starts empty because cells made from the rig's valid template would spoil the
        // check that none exist.
        using var rig = ListRig.Build(true, _ => 50, 0);
        if (templateWithoutCell)
        {
            var plain = new GameObject("plain", typeof(RectTransform));
            plain.transform.SetParent(rig.Content, false);
            rig.List._cellBase = plain;
        }
        else
        {
            rig.List._cellBase = null;
        }
        rig.List.Data.AddRange([1, 2, 3]);
        // Counted after the plain template joins the content, so a difference later can come from
        // nothing but a clone left behind.
        var children = rig.Content.childCount;

        rig.List.UpdateContents();
        rig.Host.Frame();

        Assert.Empty(rig.List.Cells);
        Assert.Contains(expected, Assert.Single(Errors).Message);
        Assert.Equal(children, rig.Content.childCount);
    }

    /// <summary>
    /// Empty cells without spacing never advance the edge that placement works toward, so the item
    /// count has to bound the loop. With a spacing of 4, thirty cells still span just 116 of the
    /// 300 in view.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(true, 4)]
    public void CellsThatTakeNoRoomDoNotLoopForEver(bool vertical, float spacing)
    {
        // Every cell is empty; a bottom padding gives the content room to scroll.
        using var rig = ListRig.Build(vertical, _ => 0, 30, l =>
        {
            l._spacingHeight = l._spacingWidth = spacing;
            l._padding = vertical ? new RectOffset(0, 0, 0, 1000) : new RectOffset(0, 1000, 0, 0);
        }, ScrollRect.MovementType.Unrestricted);
        var made = rig.AllCellObjects().Length;
        Assert.InRange(made, 1, 30);

        // The stops include places before the start and past the end, where recycling could also
        // run on without progress. The number of cell objects must not grow, and the indexes must
        // stay consecutive.
        foreach (var d in new[] { 500f, 1200, -400, 0, 900 })
            rig.ScrollTo(d);

        Assert.Equal(made, rig.AllCellObjects().Length);
        var indexes = rig.List.CellsInBandOrder.Select(c => c._dataIndex).ToArray();
        Assert.Equal(Enumerable.Range(indexes[0], indexes.Length), indexes);
    }
}
