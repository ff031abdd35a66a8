/*
 * Checks a list whose items repeat without end in both directions, laid out vertically or
 * horizontally. The tests build the list through ListRig with Wrap as its setup step, scroll it or
 * change its data, and then read the cells in band order. AssertChainWraps holds the shared rule
 * about neighbours and gaps, and exact positions are checked where a lap boundary is crossed.
 * After a change to Data, UpdateContents has to run before the cells are read.
 */
namespace Velmora.Game.Tests.ui;

public class ListWrapAroundTests
{
    private static void Wrap(NumberListView list) => list._infinityScroll = true;

    /// <summary>Band order runs through the items one by one, item 0 following the last, and the cells touch.</summary>
    private static void AssertChainWraps(ListRig rig, int count)
    {
        var cells = rig.List.CellsInBandOrder.ToArray();
        for (var i = 0; i < cells.Length; i++)
        {
            Assert.InRange(cells[i]._dataIndex, 0, count - 1);
            Assert.True(cells[i].gameObject.activeSelf);
            Assert.Equal(ListRig.Item(cells[i]._dataIndex), cells[i].Shown);
            if (i == 0) continue;
            // The remainder closes the lap: with ten items, index 9 must be followed by (9 + 1) %
            // 10 = 0.
            Assert.Equal((cells[i - 1]._dataIndex + 1) % count, cells[i]._dataIndex);
            // The gap of 4 must hold across the lap boundary too: item 9 of ten ends at 536 and
            // the next item 0 starts at 540.
            var gapStart = ListRig.LeadingEdge(cells[i - 1], rig.Vertical) + ListRig.Length(cells[i - 1], rig.Vertical);
            Assert.Equal(gapStart + 4, ListRig.LeadingEdge(cells[i], rig.Vertical), 3);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScrollingPastTheLastItemBringsItemZeroAndBeforeTheFirstBringsTheLast(bool vertical)
    {
        // Ten items of 50 and 4 apart: the content is 536 long.
        using var rig = ListRig.Build(vertical, _ => 50, 10, Wrap, ScrollRect.MovementType.Unrestricted);
        Assert.Equal(Enumerable.Range(0, 6), rig.List.CellsInBandOrder.Select(c => c._dataIndex));

        // The view from 400 to 700: items 7 to 9, then 0 at 540, 1 at 594 and 2 at 648 again.
        rig.ScrollTo(300);
        rig.ScrollTo(400);
        var after = rig.List.CellsInBandOrder.Where(c => ListRig.LeadingEdge(c, vertical) >= 540).ToArray();
        Assert.Equal(new[] { 0, 1, 2 }, after.Take(3).Select(c => c._dataIndex));
        Assert.Equal(540f, ListRig.LeadingEdge(after[0], vertical));
        AssertChainWraps(rig, 10);

        // And back before the start: the view from -120 shows items 7, 8 and 9 ahead of item 0.
        rig.ScrollTo(100);
        rig.ScrollTo(-120);
        var before = rig.List.CellsInBandOrder.Where(c => ListRig.LeadingEdge(c, vertical) < 0).ToArray();
        Assert.Equal(new[] { 7, 8, 9 }, before.Select(c => c._dataIndex));
        // Item 9 starts at -54, item 8 at -108 and item 7 at -162. Item 7 reaches to -112, so it
        // still shows in a view that begins at -120.
        Assert.Equal(-162f, ListRig.LeadingEdge(before[0], vertical));
        AssertChainWraps(rig, 10);
        // Six cells cover the 300-long view, so a total of at most 8 after all this scrolling
        // means that cells are reused.
        Assert.InRange(rig.AllCellObjects().Length, 6, 8);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ManyTurnsAroundAWrappingListKeepEveryCellInRange(bool vertical)
    {
        // One lap is 4 * 54 = 216, so going from 900 to 2300 skips more than six laps in one step.
        using var rig = ListRig.Build(vertical, _ => 50, 4, Wrap, ScrollRect.MovementType.Unrestricted);
        // Four items are shorter than the view, so the chain meets itself; jumps of several turns at once.
        foreach (var d in new[] { 250f, 900, 2300, 1200, -700, -2500, 10 })
        {
            rig.ScrollTo(d);
            AssertChainWraps(rig, 4);
        }
    }

    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(5, 5, 0)]
    [InlineData(-2, 5, 3)]
    [InlineData(-12, 5, 3)]
    [InlineData(6, 5, 1)]
    [InlineData(17, 5, 2)]
    [InlineData(3, 5, 3)]
    public void WrapAroundMapsAnyIndexIntoTheList(int index, int count, int expected)
    {
        using var rig = ListRig.Build(true, _ => 50, count, Wrap);
        var cell = rig.List.CellsInBandOrder.First();

        // Binds without scrolling. The C# remainder of -12 by 5 is -2, so a plain remainder is not
        // enough for negative indices: 3 is expected here.
        rig.List.Bind(cell, index);

        Assert.Equal(expected, cell._dataIndex);
        Assert.Equal(ListRig.Item(expected), cell.Shown);
        Assert.True(cell.gameObject.activeSelf);
    }

    [Fact]
    public void AWrappingListThatShrinksBelowItsFirstCellWrapsTheCellsIntoTheShorterList()
    {
        using var rig = ListRig.Build(true, _ => 50, 20, Wrap, ScrollRect.MovementType.Unrestricted);
        rig.ScrollTo(400);
        Assert.True(rig.List.CellsInBandOrder.First()._dataIndex >= 7);

        // Only items 0 to 2 remain, so the indices of 7 and up held by the cells no longer exist.
        rig.List.Data.RemoveRange(3, 17);
        rig.List.UpdateContents();

        AssertChainWraps(rig, 3);
    }

    [Fact]
    public void AnEmptyWrappingListHidesItsCells()
    {
        using var rig = ListRig.Build(true, _ => 50, 5, Wrap);
        rig.List.Data.Clear();
        // With a count of zero there is no index to wrap to, and a remainder by zero would throw,
        // so the cells must be switched off instead.
        rig.List.UpdateContents();
        Assert.All(rig.List.CellsInBandOrder, c => Assert.False(c.gameObject.activeSelf));
    }
}
