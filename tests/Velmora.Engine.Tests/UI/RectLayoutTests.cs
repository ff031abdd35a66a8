/*
 * Checks how a rect transform derives its rectangle, position and corners from anchors, pivot,
 * anchored position and size, without any canvas. Most tests hang a child under a 400 by 300
 * parent, set layout values and compare the results with numbers worked out by hand. Others
 * resize, swap or copy to a new parent and check which values stay and which are recomputed. Plain
 * layout arithmetic is compared exactly, while results that pass through world space go through a
 * small tolerance.
 */
using System.Numerics;

public class RectLayoutTests
{
    private static RectTransform Rect(string name, RectTransform? parent = null)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        // Passing false keeps the layout values as they are instead of adjusting them to preserve
        // the world placement.
        if (parent is not null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// With its pivot in the centre, the parent's rectangle runs from (-200, -150) to (200, 150).
    /// The expected numbers in these tests are measured from there.
    /// </summary>
    private static RectTransform Parent400By300()
    {
        var p = Rect("parent");
        p.sizeDelta = new Vector2(400, 300);
        return p;
    }

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect (x, y, w, h) and local position (x, y)
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 0f, 0f, 100f, 50f, -190f, -130f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, -100f, -50f, 100f, 50f, 190f, 130f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -200f, -150f, 400f, 300f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, -190f, -130f, 380f, 260f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 30f, -200f, 0f, 400f, 30f, 0f, -145f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 1f, 3f, 0f, 10f, 40f, 0f, -40f, 210f, 40f, -97f, 0f)]
    public void RectFollowsAnchorsPivotPositionAndSize(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY, float apX, float apY, float sdX, float sdY,
        float rx, float ry, float rw, float rh, float lx, float ly)
    {
        using var host = new HeadlessHost();
        // The last row worked through: anchors at 0.25 and 0.75 of 400 span 200, plus 10 makes the
        // width 210, and with no vertical span the height is 40. Pivot (0, 1) puts the rectangle
        // at (0, -40) from the pivot. The left anchor lies at 100 - 200 = -100, and adding 3 gives
        // the local x of -97.
        var child = Rect("child", Parent400By300());
        child.anchorMin = new Vector2(aminX, aminY);
        child.anchorMax = new Vector2(amaxX, amaxY);
        child.pivot = new Vector2(pivX, pivY);
        child.sizeDelta = new Vector2(sdX, sdY);
        child.anchoredPosition = new Vector2(apX, apY);

        Assert.Equal(new Rect(rx, ry, rw, rh), child.rect);
        Assert.Equal(new Vector3(lx, ly, 0), child.localPosition);
        Assert.Equal(new Vector2(apX, apY), child.anchoredPosition);
    }

    /// <summary>
    /// The lower corner is the anchored position minus size times pivot, the upper one adds the
    /// size. In the second row that is (10 - 0, -10 - 20) = (10, -30) and then (50, -10).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, 100f, 100f, -50f, -50f, 50f, 50f)]
    [InlineData(0f, 1f, 10f, -10f, 40f, 20f, 10f, -30f, 50f, -10f)]
    public void OffsetsAreTheCornersRelativeToTheAnchors(float pivX, float pivY, float apX, float apY, float sdX, float sdY,
        float minX, float minY, float maxX, float maxY)
    {
        using var host = new HeadlessHost();
        var child = Rect("child", Parent400By300());
        child.pivot = new Vector2(pivX, pivY);
        child.sizeDelta = new Vector2(sdX, sdY);
        child.anchoredPosition = new Vector2(apX, apY);
        Assert.Equal(new Vector2(minX, minY), child.offsetMin);
        Assert.Equal(new Vector2(maxX, maxY), child.offsetMax);

        // Moving one corner leaves the other where it was.
        child.offsetMin = new Vector2(minX - 5, minY - 7);
        Assert.Equal(new Vector2(maxX, maxY), child.offsetMax);
        // Pulling the lower corner out by (5, 7) grows the size by as much. The anchored position
        // has to shift along with it, or the opposite corner would move.
        Assert.Equal(new Vector2(sdX + 5, sdY + 7), child.sizeDelta);
        child.offsetMax = new Vector2(maxX + 1, maxY + 2);
        Assert.Equal(new Vector2(minX - 5, minY - 7), child.offsetMin);
    }

    [Fact]
    public void ParentResizeKeepsAnchoredPositionAndRaisesRectChanged()
    {
        using var host = new HeadlessHost();
        var parent = Parent400By300();
        var child = Rect("child", parent);
        child.anchorMin = child.anchorMax = new Vector2(1, 1);
        child.pivot = new Vector2(1, 1);
        child.sizeDelta = new Vector2(50, 50);
        child.anchoredPosition = new Vector2(-10, -10);
        // Reading the rectangle before subscribing settles the first layout, so the notices
        // gathered below come from the parent's resize.
        _ = child.rect;
        var stretch = Rect("stretch", parent);
        stretch.anchorMin = Vector2.Zero;
        stretch.anchorMax = Vector2.One;
        stretch.sizeDelta = Vector2.Zero;
        _ = stretch.rect;
        var changed = new List<string>();
        child.RectChanged += r => changed.Add(r.name);
        stretch.RectChanged += r => changed.Add(r.name);

        parent.sizeDelta = new Vector2(600, 300);
        parent.ForceUpdateRectTransforms();

        // The parent's top right corner is now at (300, 150), and the child keeps its (-10, -10)
        // from it.
        Assert.Equal(new Vector3(290, 140, 0), child.localPosition);
        Assert.Equal(new Vector2(-10, -10), child.anchoredPosition);
        Assert.Equal(new Rect(-300, -150, 600, 300), stretch.rect);
        // The child is reported although its own size stayed 50 by 50: being moved by the parent's
        // resize is enough. The notices come in sibling order.
        Assert.Equal(new[] { "child", "stretch" }, changed);

        // Nothing changed since: no second notice.
        parent.ForceUpdateRectTransforms();
        Assert.Equal(2, changed.Count);
    }

    [Fact]
    public void WorldCornersFollowRotationAndScaleOfParents()
    {
        using var host = new HeadlessHost();
        var parent = Parent400By300();
        parent.localPosition = new Vector3(100, 50, 0);
        parent.localScale = new Vector3(2, 2, 1);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        var child = Rect("child", parent);
        child.sizeDelta = new Vector2(20, 10);
        child.anchoredPosition = new Vector2(5, 0);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Local bottom-left (-5, -5) scaled by 2 is (-10, -10); a quarter turn counter-clockwise makes it (10, -10).
        AssertNear(new Vector3(110, 40, 0), corners[0]);
        // Corners run bottom left, top left, top right, bottom right in the rectangle's own frame.
        // The turn moves them in the world, so the local top left ends up with a smaller x and the
        // same y as the first.
        AssertNear(new Vector3(90, 40, 0), corners[1]);
        AssertNear(new Vector3(90, 80, 0), corners[2]);
        AssertNear(new Vector3(110, 80, 0), corners[3]);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementOrLocalLayoutAsAsked()
    {
        using var host = new HeadlessHost();
        var a = Parent400By300();
        var b = Rect("b");
        b.sizeDelta = new Vector2(200, 200);
        b.localPosition = new Vector3(1000, 0, 0);
        var child = Rect("child", a);
        child.anchorMin = child.anchorMax = Vector2.Zero;
        child.anchoredPosition = new Vector2(30, 40);

        child.SetParent(b, true);
        AssertNear(new Vector3(-200 + 30, -150 + 40, 0), child.position);
        // The world position (-170, -110) is kept, and the new parent's bottom left corner is at
        // (900, -100), which leaves (-1070, -10) as the anchored position.
        Assert.Equal(new Vector2(-1200 + 30 + 100, -150 + 40 + 100), child.anchoredPosition);

        // Returns to the first parent and restores the anchored position, which the
        // world-preserving move had rewritten, so the second case starts from the same layout.
        child.SetParent(a, false);
        child.anchoredPosition = new Vector2(30, 40);
        child.SetParent(b, false);
        Assert.Equal(new Vector2(30, 40), child.anchoredPosition);
        AssertNear(new Vector3(1000 - 100 + 30, -100 + 40, 0), child.position);
    }

    [Fact]
    public void CopyKeepsLayoutAndLaysOutAgainstItsNewParent()
    {
        using var host = new HeadlessHost();
        var a = Parent400By300();
        var child = Rect("child", a);
        child.anchorMin = Vector2.Zero;
        child.anchorMax = new Vector2(1, 0);
        child.sizeDelta = new Vector2(-20, 30);
        child.anchoredPosition = new Vector2(0, 15);
        var b = Rect("b");
        b.sizeDelta = new Vector2(100, 100);

        var copy = (RectTransform)Object.Instantiate(child.gameObject, b).transform;

        Assert.Equal(new Vector2(0, 15), copy.anchoredPosition);
        // The width follows the new parent, 100 - 20 = 80, where the source under its 400 wide
        // parent has 380. The local y below is the parent's bottom edge plus the anchored offset,
        // -50 + 15 = -35.
        Assert.Equal(new Rect(-40, -15, 80, 30), copy.rect);
        Assert.Equal(new Vector3(0, -35, 0), copy.localPosition);
    }

    [Fact]
    public void SizeWithCurrentAnchorsAbsorbsTheAnchorSpan()
    {
        using var host = new HeadlessHost();
        var child = Rect("child", Parent400By300());
        child.anchorMin = new Vector2(0, 0.5f);
        child.anchorMax = new Vector2(0.5f, 0.5f);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 150);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 20);
        // The anchors already span half of 400, so a width of 150 needs 150 - 200 = -50.
        // Vertically they coincide and the size is taken as it is.
        Assert.Equal(new Vector2(-50, 20), child.sizeDelta);
        Assert.Equal(new Vector2(150, 20), child.rect.size);
    }

    /// <summary>
    /// With no camera, screen coordinates equal world x and y. In the second row (90, 80) lies
    /// (-10, 30) from the centre, and undoing the quarter turn gives (30, 10). The third row comes
    /// to (10, -30), beyond the half height of 20, yet the conversion still succeeds because it
    /// works on the whole plane.
    /// </summary>
    [Theory]
    [InlineData(0f, 130f, 60f, true, 30f, 10f)]
    [InlineData(90f, 90f, 80f, true, 30f, 10f)]
    [InlineData(90f, 130f, 60f, false, 10f, -30f)]
    [InlineData(45f, 100f, 50f, true, 0f, 0f)]
    public void ScreenPointsMapOntoTheRectanglePlane(float angle, float sx, float sy, bool inside, float lx, float ly)
    {
        using var host = new HeadlessHost();
        var r = Rect("r");
        r.sizeDelta = new Vector2(80, 40);
        r.localPosition = new Vector3(100, 50, 7);
        r.localEulerAngles = new Vector3(0, 0, angle);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(r, new Vector2(sx, sy), null, out var local));
        Assert.True(Vector2.Distance(new Vector2(lx, ly), local) < 1e-3f, $"got {local}");
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(r, new Vector2(sx, sy), null));
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(r, new Vector2(sx, sy), null, out var world));
        // The point must lie on the rectangle's own plane at z = 7, not at z = 0.
        Assert.Equal(7f, world.Z, 3);
    }

    /// <summary>
    /// Compares by distance because rotations leave rounding errors that exact equality would
    /// reject.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
