/*
 * Covers three separate behaviours of UI objects: a copied button calls the component on its own
 * copy, a second finger presses and clicks independently of the first pointer, and a RawImage
 * derives its size and texture coordinates from the part of the texture it shows. The first two
 * need an EventSystem, a raycast Image on each button and frames between input steps; the third
 * reads the mesh directly without a frame.
 */
using System.Numerics;

public class UiCopyAndTouchTests
{
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Counted per component, so the original and its copy can be told apart by who was called.
        /// </summary>
        public int Count { get; private set; }
        public void Press() => Count++;
    }

    [Fact]
    public void CopiedButtonCallsTheCopiedTargetAndKeepsItsLayout()
    {
        using var host = UiTestScene.Host();
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = UiTestScene.OverlayCanvas();
        var button = UiTestScene.Add<Button>("button", canvas.transform, new Vector2(-200, 0), new Vector2(120, 60));
        button.gameObject.AddComponent<Image>();
        var counter = button.gameObject.AddComponent<Counter>();
        // The target is handed over apart from the call, not captured in the lambda, so copying
        // the object can swap in the copy's own Counter.
        button.onClick.AddPersistentListener(counter, c => c.Press());

        var copy = Object.Instantiate(button.gameObject, canvas.transform).GetComponent<Button>()!;
        // Moved away from the original at -200; both are 120 wide, so the click can hit only the
        // copy.
        copy.rectTransform.anchoredPosition = new Vector2(200, 0);
        host.Frame();
        host.Click(UiTestScene.ScreenPoint(copy.rectTransform));

        Assert.Equal(0, counter.Count);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Count);
        Assert.Equal(new Vector2(120, 60), copy.rectTransform.rect.size);
        // One entry for each of the two button images.
        Assert.Equal(2, canvas.GetDrawList().Count);
    }

    [Fact]
    public void SecondFingerIsAPointerOfItsOwn()
    {
        using var host = UiTestScene.Host();
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = UiTestScene.OverlayCanvas();
        var left = UiTestScene.Add<Button>("left", canvas.transform, new Vector2(-200, 0), new Vector2(120, 60));
        left.gameObject.AddComponent<Image>();
        var right = UiTestScene.Add<Button>("right", canvas.transform, new Vector2(200, 0), new Vector2(120, 60));
        right.gameObject.AddComponent<Image>();
        var clicks = new List<string>();
        left.onClick.AddListener(() => clicks.Add("left"));
        right.onClick.AddListener(() => clicks.Add("right"));

        host.PointerDown(UiTestScene.ScreenPoint(left.rectTransform));
        host.Frame();
        var second = UiTestScene.ScreenPoint(right.rectTransform);
        // Finger 1 goes down while the first pointer still holds the left button.
        host.Runtime.Input.SetFinger(1, second, true);
        host.Frame();
        Assert.True(right.IsPressed());
        host.Runtime.Input.SetFinger(1, second, false);
        host.Frame();
        host.PointerUp();
        host.Frame();

        // The right button clicks on its own release, and that neither ends nor cancels the press
        // on the left one, which clicks afterwards.
        Assert.Equal(new[] { "right", "left" }, clicks);
    }

    [Fact]
    public void RawImageShowsThePartOfItsTextureGiven()
    {
        using var host = UiTestScene.Host();
        var canvas = UiTestScene.OverlayCanvas();
        var raw = UiTestScene.Add<RawImage>("raw", canvas.transform, Vector2.Zero, new Vector2(10, 10));
        var target = new RenderTexture(64, 32, 0);
        raw.texture = target;
        // The right half of a 64 by 32 texture, so the native size becomes 32 by 32 in place of
        // the 10 by 10 given above.
        raw.uvRect = new Rect(0.5f, 0, 0.5f, 1);
        raw.SetNativeSize();

        var mesh = raw.GetMesh();
        Assert.Same(target, raw.mainTexture);
        Assert.Equal(new Vector2(32, 32), raw.rectTransform.rect.size);
        // Vertex 0 is the lower left corner and vertex 2 the upper right; with the pivot in the
        // centre the latter lies at half the size, (16, 16).
        Assert.Equal(new Vector2(0.5f, 0), mesh.vertices[0].uv0);
        Assert.Equal(new Vector2(1, 1), mesh.vertices[2].uv0);
        Assert.Equal(new Vector3(16, 16, 0), mesh.vertices[2].position);
    }
}
