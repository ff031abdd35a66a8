using System.Numerics;

namespace Velmora.Game.Tests.ui;

public class ListPlacementTests
{
    /// <summary>Cells of 50, 30 and 70 in turn, 4 apart, after a leading padding of 10.</summary>
    private static float Size(int i) => (i % 3) switch { 0 => 50, 1 => 30, _ => 70 };

    private static void Pad(NumberListView list, int trailingBand)
    {
        if (list._isVertical)
        {
            list._padding = new RectOffset(0, 0, 10, 6);
            list.visibleRectPadding = new RectOffset(0, 0, 0, trailingBand);
        }
        else
        {
            list._padding = new RectOffset(10, 6, 0, 0);
            list.visibleRectPadding = new RectOffset(0, trailingBand, 0, 0);
        }
    }

    [Theory]
    [InlineData(true, 0, new float[] { 10, 64, 98, 172, 226, 260 })]
    [InlineData(false, 0, new float[] { 10, 64, 98, 172, 226, 260 })]
    // Widening the band past the list's end by 40 reaches the candidate at 334.
    [InlineData(true, 40, new float[] { 10, 64, 98, 172, 226, 260, 334 })]
    [InlineData(false, 40, new float[] { 10, 64, 98, 172, 226, 260, 334 })]
    public void FirstPlacementStacksCellsFromThePaddingUntilTheBandIsCovered(bool vertical, int trailingBand, float[] leading)
    {
        using var rig = ListRig.Build(vertical, Size, 20, l => Pad(l, trailingBand));
        var cells = rig.List.CellsInBandOrder.ToArray();

        Assert.Equal(leading, cells.Select(c => ListRig.LeadingEdge(c, vertical)));
        Assert.Equal(Enumerable.Range(0, leading.Length), cells.Select(c => c._dataIndex));
        Assert.Equal(cells.Select(c => Size(c._dataIndex)), cells.Select(c => ListRig.Length(c, vertical)));
        Assert.Equal(cells.Select(c => ListRig.Item(c._dataIndex)), cells.Select(c => c.Shown));
        // Across the axis every cell sits at the content's edge and keeps the template's stretch.
        Assert.All(cells, c => Assert.Equal(0f, vertical ? c.Top.X : c.Left.Y));
        Assert.All(cells, c => Assert.Equal(ListRig.Across, vertical ? c.Width : c.Height));
        // Content: 20 cells (6 periods of 150 plus 50 and 30), 19 gaps of 4, paddings 10 and 6.
        Assert.Equal(1072f, vertical ? rig.Content.rect.height : rig.Content.rect.width);
        Assert.Equal(rig.Template.transform.parent, cells[0].transform.parent);
        Assert.False(rig.Template.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EdgePositionsAreAnchoredPositionPlusTheEdgeOffsetFromThePivot(bool vertical)
    {
        using var rig = ListRig.Build(vertical, _ => 50, 1);
        var cell = rig.List.CellsInBandOrder.Single();
        var rt = cell.CachedRectTransform;

        // The template's pivot is in its middle: a 50 unit cell's edges lie 25 units from its anchored position.
        if (vertical)
        {
            Assert.Equal(new Vector2(0, -25), rt.anchoredPosition);
            Assert.Equal(Vector2.Zero, cell.Top);
            Assert.Equal(new Vector2(0, -50), cell.Bottom);
            cell.Bottom = new Vector2(3, -100);
            Assert.Equal(new Vector2(3, -75), rt.anchoredPosition);
        }
        else
        {
            Assert.Equal(new Vector2(25, 0), rt.anchoredPosition);
            Assert.Equal(Vector2.Zero, cell.Left);
            Assert.Equal(new Vector2(50, 0), cell.Right);
            cell.Right = new Vector2(100, 3);
            Assert.Equal(new Vector2(75, 3), rt.anchoredPosition);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnItemLargerThanTheBandStillGetsItsCell(bool vertical)
    {
        // Items 100, 1000, 100, ...: the view rests in the middle of item 1, both of whose edges lie outside it.
        using var rig = ListRig.Build(vertical, i => i == 1 ? 1000 : 100, 0);
        for (var i = 0; i < 5; i++) rig.List.Data.Add(ListRig.Item(i));
        // Size the content first so the view can rest inside item 1 before any cell exists.
        rig.Content.SetSizeWithCurrentAnchors(vertical ? RectTransform.Axis.Vertical : RectTransform.Axis.Horizontal, 1316);
        rig.Content.anchoredPosition = vertical ? new Vector2(0, 400) : new Vector2(-400, 0);
        rig.List.UpdateContents();

        var cells = rig.List.CellsInBandOrder.ToArray();
        Assert.Single(cells);
        Assert.Equal(1, cells[0]._dataIndex);
        Assert.Equal(104f, ListRig.LeadingEdge(cells[0], vertical));
        Assert.Equal(1000f, ListRig.Length(cells[0], vertical));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEmptyListHasOnlyItsPaddingAndNoCells(bool vertical)
    {
        using var rig = ListRig.Build(vertical, Size, 0, l => Pad(l, 0));
        Assert.Empty(rig.List.Cells);
        Assert.Empty(rig.AllCellObjects());
        Assert.Equal(16f, vertical ? rig.Content.rect.height : rig.Content.rect.width);
    }
}
