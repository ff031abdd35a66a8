using System.Numerics;

namespace Velmora.Game.Tests.ui;

public class ListRecyclingTests
{
    private const float Spacing = 4;
    private const float LeadPadding = 10;

    private static float Size(int i) => (i % 3) switch { 0 => 50, 1 => 30, _ => 70 };

    private static void Pad(NumberListView list) =>
        list._padding = list._isVertical ? new RectOffset(0, 0, (int)LeadPadding, 0) : new RectOffset((int)LeadPadding, 0, 0, 0);

    /// <summary>Where item i's cell starts along the axis, from the sizes alone.</summary>
    private static float Leading(int index)
    {
        var edge = LeadPadding;
        for (var i = 0; i < index; i++) edge += Size(i) + Spacing;
        return edge;
    }

    /// <summary>
    /// Every shown cell sits where its item belongs, has its item's size and shows its item; every item that meets the
    /// view has a shown cell; the band order is the index order.
    /// </summary>
    private static void AssertBandIsCovered(ListRig rig)
    {
        var vertical = rig.Vertical;
        var count = rig.List.Data.Count;
        var shown = rig.ActiveCells();
        foreach (var cell in shown)
        {
            Assert.InRange(cell._dataIndex, 0, count - 1);
            Assert.Equal(ListRig.Item(cell._dataIndex), cell.Shown);
            Assert.Equal(Leading(cell._dataIndex), ListRig.LeadingEdge(cell, vertical), 3);
            Assert.Equal(Size(cell._dataIndex), ListRig.Length(cell, vertical), 3);
        }
        var indexes = rig.List.CellsInBandOrder.Select(c => c._dataIndex).ToArray();
        Assert.Equal(Enumerable.Range(indexes[0], indexes.Length), indexes);

        var from = rig.Scrolled;
        var to = from + ListRig.Along;
        for (var i = 0; i < count; i++)
        {
            var start = Leading(i);
            if (start <= to && start + Size(i) >= from)
                Assert.Contains(shown, c => c._dataIndex == i);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScrollingHalfWayRecyclesTheCellsThatLeftTheBand(bool vertical)
    {
        using var rig = ListRig.Build(vertical, Size, 40, Pad);
        var before = rig.AllCellObjects();

        rig.ScrollTo(200);

        // Items 0 to 2 end above 200 (item 2 ends at 168); item 9 starts at 496, inside the view that ends at 500.
        Assert.Equal(Enumerable.Range(3, 7), rig.List.CellsInBandOrder.Select(c => c._dataIndex));
        Assert.Equal(172f, ListRig.LeadingEdge(rig.List.CellsInBandOrder.First(), vertical));
        Assert.Equal(496f, ListRig.LeadingEdge(rig.List.CellsInBandOrder.Last(), vertical));
        // The three cells that left were reused; only the seventh is new.
        Assert.Subset(rig.AllCellObjects().ToHashSet(), before.ToHashSet());
        Assert.Equal(7, rig.AllCellObjects().Length);
        AssertBandIsCovered(rig);
    }

    [Theory]
    [InlineData(true, 13)]
    [InlineData(false, 13)]
    [InlineData(true, 97)]
    [InlineData(false, 97)]
    public void ScrollingToTheEndAndBackKeepsTheBandCoveredWithABoundedSetOfCells(bool vertical, int step)
    {
        using var rig = ListRig.Build(vertical, Size, 40, Pad);
        var end = (vertical ? rig.Content.rect.height : rig.Content.rect.width) - ListRig.Along;
        var seen = new HashSet<NumberCell>();

        for (var d = 0f; d <= end; d += step)
        {
            rig.ScrollTo(d);
            AssertBandIsCovered(rig);
            seen.UnionWith(rig.AllCellObjects());
        }
        for (var d = end; d >= 0; d -= step)
        {
            rig.ScrollTo(d);
            AssertBandIsCovered(rig);
            seen.UnionWith(rig.AllCellObjects());
        }
        rig.ScrollTo(0);
        AssertBandIsCovered(rig);

        // Seven items meet a view of 300 at most (three short ones and four long ones never fit), and one cell more
        // may linger at the trailing end between reuses; no cell was ever made and then dropped.
        Assert.InRange(rig.AllCellObjects().Length, 7, 8);
        Assert.Equal(seen.Count, rig.AllCellObjects().Length);
        Assert.Equal(rig.AllCellObjects().Length, rig.List.Cells.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstScrollOfAListFilledBeforeItsFirstFrameReusesCells(bool vertical)
    {
        // No scroll event came before this jump, so the list must know where the scroll area started.
        using var rig = ListRig.Build(vertical, Size, 400, Pad, fillBeforeFirstFrame: true);
        Assert.Equal(6, rig.AllCellObjects().Length);

        rig.ScrollTo(Leading(300));

        Assert.InRange(rig.AllCellObjects().Length, 6, 8);
        Assert.Contains(rig.ActiveCells(), c => c._dataIndex == 300);
        AssertBandIsCovered(rig);
    }

    [Fact]
    public void ADragOnTheListScrollsItAndTheCellsFollow()
    {
        using var rig = ListRig.Build(true, Size, 40, Pad);
        var cellsBefore = rig.AllCellObjects().ToHashSet();
        var firstCell = rig.List.CellsInBandOrder.First();
        var from = ScreenPoint(firstCell.CachedRectTransform);

        // Pressing on a cell and pulling up moves the content up: the list scrolls toward its end.
        rig.Host.PointerDown(from);
        rig.Host.Frame();
        for (var i = 1; i <= 8; i++)
        {
            rig.Host.PointerMove(from + new Vector2(0, 30 * i));
            rig.Host.Frame();
        }
        rig.Host.PointerUp();
        rig.Host.Frame();

        Assert.True(rig.Scrolled > 200, $"scrolled {rig.Scrolled}");
        Assert.DoesNotContain(rig.List.CellsInBandOrder, c => c._dataIndex == 0);
        AssertBandIsCovered(rig);
        Assert.True(rig.AllCellObjects().Length <= 8);
        Assert.Subset(rig.AllCellObjects().ToHashSet(), cellsBefore);

        // And back down past the start: this list is clamped, so item 0 is back at its place.
        var back = ScreenPoint(rig.Scroll.rectTransform);
        rig.Host.Drag(back, back - new Vector2(0, 600), steps: 6);
        Assert.Equal(0f, rig.Scrolled, 3);
        // Cells the chain no longer needs at its end went before item 0, hidden.
        Assert.Equal(0, rig.ActiveCells().First()._dataIndex);
        Assert.Equal(10f, ListRig.LeadingEdge(rig.ActiveCells().First(), true));
        AssertBandIsCovered(rig);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScrollingPastTheEndsOfAnUnclampedListHidesTheCellsBeyondThem(bool vertical)
    {
        using var rig = ListRig.Build(vertical, _ => 50, 10, movement: ScrollRect.MovementType.Unrestricted);
        var content = 10 * 50 + 9 * 4;

        rig.ScrollTo(content - 100);
        // The cells beyond item 9 keep their slots in the sequence but are hidden.
        var cells = rig.List.CellsInBandOrder.ToArray();
        Assert.Contains(cells, c => c._dataIndex == 9 && c.gameObject.activeSelf);
        Assert.All(cells.Where(c => c._dataIndex > 9), c => Assert.False(c.gameObject.activeSelf));
        Assert.All(cells.Where(c => c._dataIndex > 9), c => Assert.True(c.Disabled > 0));
        Assert.Equal(Enumerable.Range(cells[0]._dataIndex, cells.Length), cells.Select(c => c._dataIndex));

        rig.ScrollTo(-120);
        cells = rig.List.CellsInBandOrder.ToArray();
        Assert.True(cells[0]._dataIndex <= -2, $"first index {cells[0]._dataIndex}");
        Assert.Equal(cells[0]._dataIndex * 54f, ListRig.LeadingEdge(cells[0], vertical));
        Assert.All(cells.Where(c => c._dataIndex < 0), c => Assert.False(c.gameObject.activeSelf));
        Assert.Contains(cells, c => c._dataIndex == 0 && c.gameObject.activeSelf);
    }

    private static Vector2 ScreenPoint(RectTransform rt)
    {
        Canvas.ForceUpdateCanvases();
        var r = rt.rect;
        var world = rt.TransformPoint(new Vector3(r.x + r.width / 2, r.y + r.height / 2, 0));
        return RectTransformUtility.WorldToScreenPoint(null, world);
    }
}
