/// <summary>A canvas's nearest canvas above follows the ancestors' re-parenting and their canvases coming and going.</summary>
public class ParentCanvasTests
{
    [Fact]
    public void TheCanvasAboveFollowsAPlainAncestorsMoveAndAnAncestorCanvasBeingSwitched()
    {
        using var host = UiTestScene.Host();
        var outer = UiTestScene.OverlayCanvas("outer");
        var plain = new GameObject("plain").transform;
        var inner = UiTestScene.Add<Canvas>("inner", plain, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10, 10));
        Assert.True(inner.isRootCanvas);

        // Only the plain node above the inner canvas moves.
        plain.SetParent(outer.transform, false);
        Assert.Same(outer, inner.parentCanvas);
        Assert.Same(outer, inner.rootCanvas);

        outer.enabled = false;
        Assert.Null(inner.parentCanvas);
        outer.enabled = true;
        Assert.Same(outer, inner.parentCanvas);

        plain.SetParent(null, false);
        Assert.True(inner.isRootCanvas);
    }
}
