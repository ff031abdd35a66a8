/*
 * Checks how transforms combine position, rotation and scale down a parent chain, and what
 * reparenting does to placement, activity and sibling order. Make builds each object from local
 * values, and the tests then compare world values through Approx, which suits results that pass
 * through rotations. Each test opens a HeadlessHost before it makes objects. Only the activity
 * test uses the shared Journal.
 */
using System.Numerics;

public class HierarchyPlacementTests
{
    /// <summary>
    /// Attaches to the parent first, without keeping the world placement, and then sets the local
    /// values, so the arguments are always relative to the parent.
    /// </summary>
    private static Transform Make(string name, Vector3 position, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        if (parent is not null) t.SetParent(parent, false);
        t.localPosition = position;
        t.localEulerAngles = euler;
        t.localScale = scale;
        return t;
    }

    /// <summary>
    /// The local position is scaled, then turned, then moved by the parent's (10, 0, 0). In the
    /// third row (0, 0, 3) doubles to (0, 0, 6), a yaw of 90 turns it to (6, 0, 0), and the sum is
    /// (16, 0, 0). The second row shows that the same yaw takes +X to -Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f, 0f, 0f, 12f, 0f, 0f)]
    [InlineData(90f, 1f, 1f, 0f, 0f, 10f, 0f, -1f)]
    [InlineData(90f, 2f, 0f, 0f, 3f, 16f, 0f, 0f)]
    [InlineData(180f, 0.5f, 2f, 0f, 0f, 9f, 0f, 0f)]
    public void WorldPositionIsTheLocalPositionScaledTurnedAndMovedByTheParent(float parentYaw, float parentScale,
        float lx, float ly, float lz, float wx, float wy, float wz)
    {
        using var host = new HeadlessHost();
        var parent = Make("p", new Vector3(10, 0, 0), new Vector3(0, parentYaw, 0), Vector3.One * parentScale);
        var child = Make("c", new Vector3(lx, ly, lz), Vector3.Zero, Vector3.One, parent);

        Approx.Equal(new Vector3(wx, wy, wz), child.position);
        Approx.Equal(child.position, parent.TransformPoint(child.localPosition));
        Approx.Equal(child.localPosition, parent.InverseTransformPoint(child.position));
        // The child's own scale is one, so its world scale is just the parent's.
        Approx.Equal(Vector3.One * parentScale, child.lossyScale);
    }

    [Fact]
    public void SettingWorldValuesUnderATurnedScaledParentLandsThere()
    {
        using var host = new HeadlessHost();
        var parent = Make("p", new Vector3(1, 2, 3), new Vector3(10, 70, 20), new Vector3(2, 2, 2));
        var child = Make("c", Vector3.Zero, Vector3.Zero, Vector3.One, parent);
        var target = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);

        child.position = new Vector3(-4, 5, 6);
        child.rotation = target;

        Approx.Equal(new Vector3(-4, 5, 6), child.position);
        Approx.SameRotation(target, child.rotation);
        // World rotation is the parent's rotation times the local one, in that order; swapping the
        // factors would give another turn.
        Approx.SameRotation(parent.rotation * child.localRotation, child.rotation);
    }

    [Fact]
    public void MovingAParentMovesItsChildren()
    {
        using var host = new HeadlessHost();
        var parent = Make("p", Vector3.Zero, Vector3.Zero, Vector3.One);
        var child = Make("c", new Vector3(1, 0, 0), Vector3.Zero, Vector3.One, parent);
        var grandchild = Make("g", new Vector3(0, 1, 0), Vector3.Zero, Vector3.One, child);
        // Reading the world position before the move means that a value kept from this read would
        // show up as a wrong result below.
        _ = grandchild.position;

        parent.position = new Vector3(0, 0, 5);
        parent.eulerAngles = new Vector3(0, 0, 90);

        // The grandchild stood at (1, 1, 0); a quarter turn about Z takes that to (-1, 1, 0), and
        // the parent's move adds 5 on Z.
        Approx.Equal(new Vector3(-1, 1, 5), grandchild.position);
    }

    /// <summary>
    /// With worldPositionStays the local values are recomputed to fit the new parent, so under its
    /// scale of 2 the child's local scale has to halve. Without it the local values are left alone,
    /// which is why they are compared exactly.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPlacementOrTheLocalOne(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var oldParent = Make("a", new Vector3(5, 0, 0), new Vector3(0, 30, 0), Vector3.One);
        var newParent = Make("b", new Vector3(0, 3, 0), new Vector3(0, 0, 45), new Vector3(2, 2, 2));
        var child = Make("c", new Vector3(1, 1, 1), new Vector3(0, 10, 0), Vector3.One, oldParent);
        var world = (child.position, child.rotation, child.lossyScale);
        var local = (child.localPosition, child.localRotation, child.localScale);

        child.SetParent(newParent.transform, worldPositionStays);

        Assert.Same(newParent, child.parent);
        Assert.Equal(new[] { child }, newParent.GetChildren());
        Assert.Equal(0, oldParent.childCount);
        if (worldPositionStays)
        {
            Approx.Equal(world.position, child.position);
            Approx.SameRotation(world.rotation, child.rotation);
            Approx.Equal(world.lossyScale, child.lossyScale);
        }
        else
        {
            Assert.Equal(local, (child.localPosition, child.localRotation, child.localScale));
        }
    }

    [Fact]
    public void DetachingToTheTopLevelKeepsTheWorldPlacementAndMakesARootObject()
    {
        using var host = new HeadlessHost();
        var parent = Make("p", new Vector3(5, 0, 0), new Vector3(0, 90, 0), Vector3.One * 3);
        var child = Make("c", new Vector3(1, 0, 0), Vector3.Zero, Vector3.One, parent);
        var world = child.position;

        child.SetParent(null);

        Assert.Null(child.parent);
        Approx.Equal(world, child.position);
        // SetParent(null) keeps the world placement by default, so the parent's scale of 3 moves
        // into the child's local scale.
        Approx.Equal(Vector3.One * 3, child.localScale);
        Assert.Contains(child.gameObject, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendantsChild()
    {
        using var host = new HeadlessHost();
        var a = Make("a", Vector3.Zero, Vector3.Zero, Vector3.One);
        var b = Make("b", Vector3.Zero, Vector3.Zero, Vector3.One, a);

        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // The refused calls leave the hierarchy as it was.
        Assert.Null(a.parent);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesAndBackEnables()
    {
        // This class has no constructor that clears the static Journal, so entries from other
        // tests are dropped here.
        Journal.Clear();
        using var host = new HeadlessHost();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var go = new GameObject("c");
        go.AddComponent<LifecycleProbe>();

        // The object's own active flag is not touched; the inactive parent alone disables the
        // probe, at once and without a frame.
        go.transform.SetParent(hidden.transform);
        Assert.Equal("c:disable", Journal.Entries[^1]);
        go.transform.SetParent(null);
        Assert.Equal("c:enable", Journal.Entries[^1]);
    }

    [Fact]
    public void PathsAndSiblingOrderFindChildrenByName()
    {
        using var host = new HeadlessHost();
        var root = Make("root", Vector3.Zero, Vector3.Zero, Vector3.One);
        var panel = Make("Panel", Vector3.Zero, Vector3.Zero, Vector3.One, root);
        var first = Make("Button", Vector3.Zero, Vector3.Zero, Vector3.One, panel);
        var second = Make("Label", Vector3.Zero, Vector3.Zero, Vector3.One, panel);

        Assert.Same(second, root.Find("Panel/Label"));
        Assert.Null(root.Find("Panel/Nothing"));
        // Find follows the path from direct children and does not search deeper, so a grandchild's
        // bare name gives null.
        Assert.Null(root.Find("Label"));

        second.SetAsFirstSibling();
        Assert.Equal(new[] { second, first }, panel.GetChildren());
        Assert.Equal(1, first.GetSiblingIndex());
        first.SetSiblingIndex(0);
        Assert.Same(first, panel.GetChild(0));
    }
}
