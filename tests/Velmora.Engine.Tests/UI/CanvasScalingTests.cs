/*
 * Checks how canvases get their scale, layout, drawing order and camera. A test creates its host
 * before any scene object, changes properties, and then either queries the scaler and the canvas
 * lists directly or runs a frame so that layout takes place. CameraCanvas is the shared set-up for
 * tests that need a canvas bound to a camera. Where world corners are read, index 0 is the bottom
 * left and index 2 the top right.
 */
using System.Numerics;

public class CanvasScalingTests
{
    /// <summary>
    /// Against the 720 by 1280 reference, a 1440 by 1280 screen has a width ratio of 2 and a height
    /// ratio of 1. Match 0 takes the width ratio, match 1 the height ratio, and 0.5 blends them as
    /// powers: 2^0.5 * 1^0.5 = 1.4142. So 1440 by 640, with ratios 2 and 0.5, gives 1 and not the
    /// plain average of 1.25. Expand takes the smaller ratio and Shrink the larger: 512 by 512
    /// gives 0.4 and 0.7111.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 720f, 1280f, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1440f, 2560f, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1080f, 1920f, 1.5f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1440f, 1280f, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1440f, 1280f, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1440f, 1280f, 1.4142135f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1440f, 640f, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 512f, 512f, 0.4f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 0f, 1440f, 1280f, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 0f, 512f, 512f, 0.4f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 0f, 1440f, 1280f, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 0f, 512f, 512f, 0.7111111f)]
    public void ScaleWithScreenSizeFollowsTheMatchMode(CanvasScaler.ScreenMatchMode mode, float match, float w, float h, float expected)
    {
        using var host = UiTestScene.Host();
        var scaler = new GameObject("c", typeof(RectTransform)).AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        // The factor comes from the size passed in, so no frame is needed. The last argument
        // compares to four decimal places, which lets rounded values such as 0.7111111 pass.
        Assert.Equal(expected, scaler.GetScaleFactor(new Vector2(w, h)), 4);
    }

    [Fact]
    public void ConstantPixelSizeUsesItsOwnFactor()
    {
        using var host = UiTestScene.Host();
        var scaler = new GameObject("c", typeof(RectTransform)).AddComponent<CanvasScaler>();
        // uiScaleMode keeps its default, under which the screen size plays no part: even 3000 by
        // 10 returns the factor set here.
        scaler.scaleFactor = 1.25f;
        Assert.Equal(1.25f, scaler.GetScaleFactor(new Vector2(3000, 10)));
    }

    [Fact]
    public void OverlayCanvasCoversTheScreenInCanvasUnits()
    {
        using var host = UiTestScene.Host(1080, 1920);
        var go = new GameObject("canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        // No scaling is set up yet, so one canvas unit is one pixel and the rectangle equals the
        // screen.
        Assert.Equal(new Vector2(1080, 1920), canvas.rectTransform.rect.size);
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        var topRight = UiTestScene.Node("corner", go.transform, Vector2.Zero, new Vector2(100, 100));
        // With anchors and pivot at the top right and a zero position, the node's corner must meet
        // the screen's corner, so a wrong scale or canvas size would shift it.
        topRight.anchorMin = topRight.anchorMax = topRight.pivot = Vector2.One;
        host.Frame();

        // 1080 / 720 and 1920 / 1280 both give 1.5, so the match setting cannot change the result.
        Assert.Equal(1.5f, canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(720, 1280), canvas.GetComponent<RectTransform>()!.rect.size);
        var corners = new Vector3[4];
        topRight.GetWorldCorners(corners);
        // World corners of an overlay canvas are in screen pixels: 100 units at a factor of 1.5
        // reach 150 pixels back from the corner.
        RectLayoutTests.AssertNear(new Vector3(1080 - 150, 1920 - 150, 0), corners[0]);
        RectLayoutTests.AssertNear(new Vector3(1080, 1920, 0), corners[2]);

        // A new screen size is picked up by the next frame's layout.
        host.Runtime.ScreenWidth = 720;
        host.Runtime.ScreenHeight = 1280;
        host.Frame();
        topRight.GetWorldCorners(corners);
        // The screen now equals the reference, so the factor is 1 and the box starts at 720 - 100
        // = 620 and 1280 - 100 = 1180.
        RectLayoutTests.AssertNear(new Vector3(620, 1180, 0), corners[0]);
    }

    [Fact]
    public void NestedCanvasesSortByTheirOwnOrderOnlyWhenOverriding()
    {
        using var host = UiTestScene.Host();
        var low = UiTestScene.OverlayCanvas("low", 5);
        var high = UiTestScene.OverlayCanvas("high", 1);
        var a = UiTestScene.Add<Image>("a", low.transform, Vector2.Zero, new Vector2(10, 10));
        var nested = UiTestScene.Add<Canvas>("nested", low.transform, Vector2.Zero, new Vector2(10, 10));
        var b = UiTestScene.Add<Image>("b", nested.transform, Vector2.Zero, new Vector2(10, 10));
        var c = UiTestScene.Add<Image>("c", low.transform, Vector2.Zero, new Vector2(10, 10));
        // The value is stored but has no effect while overrideSorting is off; until then
        // sortingOrder reads as the 5 of the canvas above.
        nested.sortingOrder = -3;

        Assert.Equal(new[] { "high", "low" }, Canvas.GetSortedCanvases().Select(x => x.name));
        // Without an override, the nested canvas's graphics join the parent's list in hierarchy
        // order, so b falls between a and c.
        Assert.Equal(new Graphic[] { a, b, c }, low.GetDrawList());
        Assert.Equal(5, nested.sortingOrder);

        // Overriding makes nested a sorted canvas in its own right: the stored -3 puts it ahead of
        // 1 and 5, and b moves from low's list to its own.
        nested.overrideSorting = true;
        Assert.Equal(new[] { "nested", "high", "low" }, Canvas.GetSortedCanvases().Select(x => x.name));
        Assert.Equal(new Graphic[] { a, c }, low.GetDrawList());
        Assert.Equal(new Graphic[] { b }, nested.GetDrawList());
        Assert.Equal(-3, nested.sortingOrder);

        // Draw order follows sibling order, so as first child c is drawn before a and gets depth
        // 0.
        c.transform.SetAsFirstSibling();
        Assert.Equal(new Graphic[] { c, a }, low.GetDrawList());
        Assert.Equal(0, c.depth);
    }

    [Fact]
    public void SortingLayerComesBeforeOrder()
    {
        using var host = UiTestScene.Host();
        // The layer list is static and outlives this test, so the names are kept here and put back
        // in the finally block even when an assertion fails.
        var before = SortingLayer.layers.Select(l => l.name).ToArray();
        SortingLayer.SetLayers("Back", "Default", "Forward");
        try
        {
            var popup = UiTestScene.OverlayCanvas("popup", -50);
            popup.sortingLayerName = "Forward";
            var scene = UiTestScene.OverlayCanvas("scene", 100);
            var backdrop = UiTestScene.OverlayCanvas("backdrop", 500);
            backdrop.sortingLayerID = SortingLayer.NameToID("Back");

            // Layers are compared first, in the order given to SetLayers, so backdrop at 500 still
            // precedes popup at -50. The scene canvas was given no layer and sorts as Default.
            Assert.Equal(new[] { "backdrop", "scene", "popup" }, Canvas.GetSortedCanvases().Select(c => c.name));
            Assert.Equal("Back", backdrop.sortingLayerName);
        }
        finally
        {
            SortingLayer.SetLayers(before);
        }
    }

    [Fact]
    public void EachCameraDrawsItsOwnCanvasesAndTheOverlayDrawsTheRest()
    {
        using var host = UiTestScene.Host();
        var (cam, onCamera) = CameraCanvas();
        var other = new GameObject("other camera").AddComponent<Camera>();
        var overlay = UiTestScene.OverlayCanvas("overlay");
        var world = UiTestScene.OverlayCanvas("world");
        world.renderMode = RenderMode.WorldSpace;
        var lost = UiTestScene.OverlayCanvas("lost");
        // No worldCamera is assigned, so no camera draws this canvas and it is listed with the
        // overlay canvases, under null.
        lost.renderMode = RenderMode.ScreenSpaceCamera;

        // Names are sorted before comparing, so this checks which canvases a camera gets and not
        // their order. The world-space canvas is listed for both cameras.
        Assert.Equal(new[] { "canvas", "world" }, Canvas.GetSortedCanvases(cam).Select(c => c.name).Order());
        Assert.Equal(new[] { "world" }, Canvas.GetSortedCanvases(other).Select(c => c.name));
        Assert.Equal(new[] { "lost", "overlay" }, Canvas.GetSortedCanvases(null).Select(c => c.name).Order());
        Assert.Same(cam, onCamera.eventCamera);
        Assert.Null(lost.eventCamera);
    }

    /// <summary>
    /// Builds a camera canvas with a round world scale. An orthographic size of 6.4 shows 12.8
    /// world units vertically, so a canvas 1280 units high gets 0.01 world units per canvas unit.
    /// The camera stands at z = -10 and the plane lies 10 in front of it, which puts the canvas at
    /// z = 0.
    /// </summary>
    private static (Camera Camera, Canvas Canvas) CameraCanvas()
    {
        var cam = new GameObject("ui camera").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 6.4f;
        cam.transform.position = new Vector3(0, 0, -10);
        var go = new GameObject("canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 10;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        return (cam, canvas);
    }

    [Fact]
    public void CameraCanvasMakesOneHundredthOfAUnitPerCanvasUnit()
    {
        using var host = UiTestScene.Host(1080, 1920);
        var (cam, canvas) = CameraCanvas();
        var box = UiTestScene.Node("box", canvas.transform, new Vector2(100, 0), new Vector2(200, 100));
        host.Frame();

        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        // The box spans 0 to 200 by -50 to 50 canvas units around the canvas centre, which at 0.01
        // becomes 0 to 2 by -0.5 to 0.5 world units.
        RectLayoutTests.AssertNear(new Vector3(0, -0.5f, 0), corners[0]);
        RectLayoutTests.AssertNear(new Vector3(2, 0.5f, 0), corners[2]);
        Assert.Equal(new Vector2(720, 1280), canvas.rectTransform.rect.size);
        // The box's centre seen through the camera is where a pointer must go to hit it.
        var screen = RectTransformUtility.WorldToScreenPoint(cam, box.position);
        // The screen's centre is (540, 960). The box's centre lies 100 units to its right, and at
        // 1.5 pixels per unit that is 150 pixels.
        Assert.Equal(540 + 150, screen.X, 2);
        Assert.Equal(960, screen.Y, 2);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, screen, cam));
    }

    [Fact]
    public void AFrameLaysOutAChangeDeepInATreeThatStoodStill()
    {
        using var host = UiTestScene.Host(720, 1280);
        var canvas = UiTestScene.OverlayCanvas();
        var panel = UiTestScene.Node("panel", canvas.transform, Vector2.Zero, new Vector2(300, 200));
        var stretch = UiTestScene.Node("stretch", panel, Vector2.Zero, Vector2.Zero);
        stretch.anchorMin = Vector2.Zero;
        stretch.anchorMax = Vector2.One;
        var sizes = new List<Vector2>();
        // Three frames add a single entry, 300 by 200, because a rectangle that stays the same
        // raises no further event.
        stretch.RectChanged += r => sizes.Add(r.rect.size);
        host.Frames(3);

        // Nobody reads the stretched rectangle: only the frame's layout pass can tell it that its parent grew.
        panel.sizeDelta = new Vector2(500, 200);
        host.Frame();
        var moved = UiTestScene.Node("moved", canvas.transform, Vector2.Zero, new Vector2(80, 80));
        var inner = UiTestScene.Node("inner", moved, Vector2.Zero, Vector2.Zero);
        inner.anchorMin = Vector2.Zero;
        inner.anchorMax = Vector2.One;
        host.Frame();
        // The 80 by 80 size was laid out before this subscription, so it is not recorded. The move
        // and the resize that follow are reported once, as 40 by 40.
        inner.RectChanged += r => sizes.Add(r.rect.size);
        moved.SetParent(panel, false);
        moved.sizeDelta = new Vector2(40, 40);
        host.Frame();

        Assert.Equal(new[] { new Vector2(300, 200), new Vector2(500, 200), new Vector2(40, 40) }, sizes);
    }

    [Fact]
    public void CanvasIsLaidOutForTheTargetItsCameraRendersInto()
    {
        using var host = UiTestScene.Host(720, 1280);
        var (cam, canvas) = CameraCanvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        // Matching the height keeps the canvas 1280 units high, so a target of another shape shows
        // in its width alone.
        scaler.matchWidthOrHeight = 1;
        var stretch = UiTestScene.Node("full", canvas.transform, Vector2.Zero, Vector2.Zero);
        stretch.anchorMin = Vector2.Zero;
        stretch.anchorMax = Vector2.One;
        var sizes = new List<Vector2>();
        stretch.RectChanged += r => sizes.Add(r.rect.size);
        host.Frame();
        Assert.Equal(new Vector2(720, 1280), stretch.rect.size);

        var target = new RenderTexture(512, 512, 0);
        cam.targetTexture = target;
        // Lays out at once: no frame runs between setting the target and the checks, so this call
        // has to pick it up.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(512, 512), canvas.laidOutTargetSize);
        Assert.Equal(0.4f, canvas.scaleFactor, 4);
        // 512 / 1280 gives a factor of 0.4, and 512 / 0.4 = 1280 units across.
        Assert.Equal(new Vector2(1280, 1280), stretch.rect.size);

        cam.targetTexture = null;
        host.Frame();
        Assert.Equal(new Vector2(720, 1280), stretch.rect.size);
        // Removing the texture brings back the screen's size, and each change of target raised
        // exactly one event.
        Assert.Equal(new[] { new Vector2(720, 1280), new Vector2(1280, 1280), new Vector2(720, 1280) }, sizes);
    }
}
