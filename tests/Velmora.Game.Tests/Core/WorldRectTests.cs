/*
 * Checks how a laid-out rectangle is turned into world coordinates and how two such rectangles are
 * tested for overlap. The tests build transforms through one helper, after a HeadlessHost has been
 * created, and then change scale, pivot or anchors before measuring. The expected numbers follow
 * from the pivot point, the scaled size and the parent's size.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.core;

public class WorldRectTests
{
    /// <summary>
    /// The parent is attached first without keeping the world pose, and the world position is set
    /// last, so the given position holds whatever the parent's scale is. The size equals sizeDelta
    /// only while both anchors coincide.
    /// </summary>
    private static RectTransform Rect(string name, Vector2 size, Vector3 position, RectTransform? parent = null)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        if (parent is not null) rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.position = position;
        return rt;
    }

    [Fact]
    public void WorldRectFollowsPivotAndScale()
    {
        using var host = new HeadlessHost();
        var root = Rect("root", new Vector2(1000, 1000), Vector3.Zero);
        root.localScale = new Vector3(2, 2, 1);
        var r = Rect("r", new Vector2(100, 50), new Vector3(300, 200, 0), root);
        r.pivot = new Vector2(0, 1);
        r.position = new Vector3(300, 200, 0);

        // The parent's scale of 2 makes 100 by 50 into 200 by 100. The pivot (0, 1) is the top
        // left corner, so x is 300 and the lower edge is 200 - 100 = 100.
        var world = r.WorldRect();
        Assert.Equal(300f, world.x, 3);
        Assert.Equal(100f, world.y, 3);
        Assert.Equal(200f, world.width, 3);
        Assert.Equal(100f, world.height, 3);
    }

    [Fact]
    public void StretchedRectangleUsesItsLaidOutSize()
    {
        using var host = new HeadlessHost();
        var parent = Rect("p", new Vector2(400, 300), new Vector3(0, 0, 0));
        var child = Rect("c", Vector2.Zero, Vector3.Zero, parent);
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        // With the anchors on the parent's corners, sizeDelta is added to the parent's size: 400 -
        // 20 = 380 and 300 - 20 = 280. Centred on 0, the left edge is -380 / 2 = -190.
        child.sizeDelta = new Vector2(-20, -20);
        child.anchoredPosition = Vector2.Zero;

        var world = child.WorldRect();
        Assert.Equal(380f, world.width, 3);
        Assert.Equal(280f, world.height, 3);
        Assert.Equal(-190f, world.x, 3);
    }

    /// <summary>
    /// Both are 100 wide and centred, so at an offset of 100 they share only the edge at x = 50,
    /// which does not count. At 99.5 they share a strip 0.5 wide.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(99.5f, true)]
    [InlineData(-100f, false)]
    public void RectanglesThatOnlyTouchDoNotOverlap(float offset, bool overlap)
    {
        using var host = new HeadlessHost();
        var a = Rect("a", new Vector2(100, 100), Vector3.Zero);
        var b = Rect("b", new Vector2(100, 100), new Vector3(offset, 0, 0));
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }

    [Fact]
    public void InverseRectangleOverlapsOnlyWhenAllowed()
    {
        using var host = new HeadlessHost();
        var a = Rect("a", new Vector2(100, 100), Vector3.Zero);
        var b = Rect("b", new Vector2(100, 100), new Vector3(20, 20, 0));
        // Mirroring in x gives a rectangle of negative width. It still covers -30 to 70 against
        // a's -50 to 50, so only the flag decides the answer.
        b.localScale = new Vector3(-1, 1, 1);
        Assert.False(a.Overlaps(b, false));
        Assert.True(a.Overlaps(b, true));
    }
}
