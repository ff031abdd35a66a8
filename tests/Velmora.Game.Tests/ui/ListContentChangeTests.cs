/*
 * Checks what a recycling list does to its existing cells when its data, sizes or selection
 * change. ListRig builds a list with a view of 300 and gaps of 4, and the tests then edit Data
 * directly. Such edits reach bound cells through UpdateContents or one of the refresh calls.
 * Expected positions follow from the sizes: cells of 50 start 54 apart.
 */
namespace Velmora.Game.Tests.ui;

public class ListContentChangeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AListThatShrinksBelowItsFirstCellHidesEveryCellAndKeepsTheirPlaces(bool vertical)
    {
        using var rig = ListRig.Build(vertical, _ => 50, 30);
        // Item 10 ends at 590 and item 11 at 644, so a view starting at 600 lies far beyond the
        // five items kept below.
        rig.ScrollTo(600);
        var first = rig.List.CellsInBandOrder.First();
        var firstIndex = first._dataIndex;
        var places = rig.List.CellsInBandOrder.Select(c => ListRig.LeadingEdge(c, vertical)).ToArray();
        Assert.True(firstIndex > 5);

        // Five items remain, 266 long with their gaps, while the bound cells still carry indexes
        // past the end. UpdateContents hides them but leaves index and position alone until the
        // scroll area has moved.
        rig.List.Data.RemoveRange(5, 25);
        rig.List.UpdateContents();

        Assert.Same(first, rig.List.CellsInBandOrder.First());
        Assert.Equal(firstIndex, first._dataIndex);
        Assert.All(rig.List.CellsInBandOrder, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(places, rig.List.CellsInBandOrder.Select(c => ListRig.LeadingEdge(c, vertical)));
        Assert.Equal(5 * 50 + 4 * 4f, vertical ? rig.Content.rect.height : rig.Content.rect.width);

        // The scroll area clamps to the shorter content on the next frames, and the cells come back into range.
        rig.Host.Frames(2);
        Assert.Equal(Enumerable.Range(0, 5), rig.ActiveCells().Select(c => c._dataIndex));
        Assert.Equal(new[] { 0f, 54, 108, 162, 216 }, rig.ActiveCells().Select(c => ListRig.LeadingEdge(c, vertical)));
    }

    [Fact]
    public void ChangedItemsAreRedrawnInPlaceByTheNextUpdate()
    {
        // With item 2 at 90, item 5 would start at 310, outside the view of 300, so five cells
        // exist at first.
        using var rig = ListRig.Build(true, i => i == 2 ? 90 : 50, 20);
        var cells = rig.List.CellsInBandOrder.ToArray();

        rig.List.Size = _ => 50;
        rig.List.Data[1] = 77;
        rig.List.UpdateContents();

        Assert.Equal(cells, rig.List.CellsInBandOrder.Take(cells.Length));
        Assert.Equal(77, cells[1].Shown);
        // Item 2 shrank from 90 to 50, so every cell after it moved up by 40 and item 5 now fits in the band.
        Assert.Equal(new[] { 0f, 54, 108, 162, 216, 270 }, rig.List.CellsInBandOrder.Select(c => ListRig.LeadingEdge(c, true)));
    }

    [Fact]
    public void RefreshingAnItemRedrawsOnlyTheShownCellsOfThatItem()
    {
        // Eight items are 428 long, so a clamped list would stop at 128; unrestricted movement
        // lets the view start at 300.
        using var rig = ListRig.Build(true, _ => 50, 8, movement: ScrollRect.MovementType.Unrestricted);
        // Items 1 and 6 now hold the same value, 1007. Item 6 starts at 324, outside the first
        // view, so it is first bound after this change.
        rig.List.Data[6] = rig.List.Data[1];
        // The view from 300 shows items 5 to 7; the cells after them are bound past the end and hidden.
        rig.ScrollTo(300);
        var cells = rig.List.CellsInBandOrder.ToArray();
        Assert.Contains(cells, c => !c.gameObject.activeSelf);
        foreach (var c in cells) c.Refreshed = 0;

        rig.List.RefreshContent(ListRig.Item(1));

        foreach (var c in cells)
            Assert.Equal(c._dataIndex == 6 ? 1 : 0, c.Refreshed);

        // Unlike the refresh by item, this one reaches hidden cells too: the cell of item 6 goes
        // from 1 to 2 and the others from 0 to 1.
        rig.List.RefreshContentList();
        Assert.All(cells, c => Assert.Equal(c._dataIndex == 6 ? 2 : 1, c.Refreshed));
    }

    [Fact]
    public void SelectionAndInitialisationReachEveryCellHiddenOrNot()
    {
        // Removing the third item leaves its cell bound past the end and hidden, which gives the
        // calls below a hidden cell to reach.
        using var rig = ListRig.Build(true, _ => 50, 3);
        rig.List.Data.RemoveAt(2);
        rig.List.UpdateContents();
        var cells = rig.List.CellsInBandOrder.ToArray();
        Assert.Contains(cells, c => !c.gameObject.activeSelf);

        rig.List.SelectContent(42);
        rig.List.InitializeList();

        Assert.All(cells, c => Assert.Equal(new[] { 42 }, c.Selections));
        Assert.All(cells, c => Assert.Equal(1, c.Initialized));
    }

    [Fact]
    public void RefreshingARowRedrawsTheCellsOfThatRowObjectOnly()
    {
        using var rig = ListRig.Build(true, _ => 50, 0);
        var template = new GameObject("row", typeof(RectTransform));
        template.transform.SetParent(rig.Content, false);
        template.AddComponent<RowCell>();
        var rows = rig.List.gameObject.AddComponent<RowListView>();
        rows._cellBase = template;
        var a = new List<int> { 1, 2 };
        // Equal contents in a different list object must not match, so the middle row keeps a
        // count of 0.
        var sameNumbers = new List<int> { 1, 2 };
        rows.Data.AddRange([a, sameNumbers, a]);
        rows.UpdateContents();

        rows.RefreshContent(a);

        Assert.Equal(new[] { 1, 0, 1 }, rows.CellsInBandOrder.Select(c => c.Refreshed));
    }
}
