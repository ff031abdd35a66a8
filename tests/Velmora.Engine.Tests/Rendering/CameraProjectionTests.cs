/*
 * Checks cameras and what they draw into, without a window: projection between world and screen,
 * the list of cameras, layer masks, reading pixels back, and canvas layout for a render texture.
 * The tests run mostly inside a HeadlessHost, whose screen size sets the numbers unless the camera
 * has a target texture. Screen points are in pixels from the bottom left, with z as the distance
 * in front of the camera. Camera.allCameras, RenderTexture.active and the layer names are static,
 * so tests can affect one another through them.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Width over height is 0.5625, which fixes the horizontal extents expected below.
    /// </summary>
    private static HeadlessHost Portrait() => new(configure: o => o with { ScreenWidth = 720, ScreenHeight = 1280 });

    private static Camera MakeCamera(bool orthographic, Vector3 position)
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.transform.position = position;
        return camera;
    }

    [Fact]
    public void OrthographicSizeSixPointFourOnAPortraitScreenIsOneHundredthOfAUnitPerPixel()
    {
        using var host = Portrait();
        var camera = MakeCamera(true, new Vector3(0, 0, -10));
        // The size is half the view's height: 12.8 units over 1280 pixels is 0.01 a pixel. Half
        // the width is 6.4 * 0.5625 = 3.6, hence the corner at (-3.6, -6.4).
        camera.orthographicSize = 6.4f;

        Assert.Equal(new Vector3(360, 640, 10), camera.WorldToScreenPoint(Vector3.Zero));
        var a = camera.ScreenToWorldPoint(new Vector3(100, 200, 10));
        var b = camera.ScreenToWorldPoint(new Vector3(101, 201, 10));
        Assert.Equal(0.01f, b.X - a.X, 5);
        Assert.Equal(0.01f, b.Y - a.Y, 5);
        Assert.Equal(new Vector3(-3.6f, -6.4f, 0), camera.ScreenToWorldPoint(new Vector3(0, 0, 10)), new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// Each row holds the orthographic flag, camera position, Euler angles and world point. The
    /// points lie in front of the camera: in the last row a yaw of 90 degrees faces it along +x, so
    /// the point is 6 units ahead.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3> RoundTrips => new()
    {
        { true, new Vector3(0, 0, -10), Vector3.Zero, new Vector3(1.5f, -2, 3) },
        { false, new Vector3(0, 0, -10), Vector3.Zero, new Vector3(1.5f, -2, 3) },
        { false, new Vector3(2, 1, -5), new Vector3(10, 30, 5), new Vector3(0.5f, 1, 2) },
        { true, new Vector3(-4, 3, 0), new Vector3(0, 90, 0), new Vector3(2, 3.5f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ScreenToWorldUndoesWorldToScreen(bool orthographic, Vector3 position, Vector3 euler, Vector3 world)
    {
        using var host = Portrait();
        var camera = MakeCamera(orthographic, position);
        camera.transform.eulerAngles = euler;
        var screen = camera.WorldToScreenPoint(world);
        // Guards the row itself: a point behind the camera would make the round trip meaningless.
        Assert.True(screen.Z > 0);
        Assert.Equal(world, camera.ScreenToWorldPoint(screen), new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void PerspectiveShrinksWithDistanceByTheFieldOfView()
    {
        using var host = Portrait();
        var camera = MakeCamera(false, Vector3.Zero);
        camera.fieldOfView = 90;
        // At distance d the view is 2d high: the top edge of the screen at distance 4 is y = 4.
        Assert.Equal(1280, camera.WorldToScreenPoint(new Vector3(0, 4, 4)).Y, 2);
        // At distance 8 the half height is 8, so y = 4 is halfway from the centre to the top: 640
        // + 320 = 960.
        Assert.Equal(960, camera.WorldToScreenPoint(new Vector3(0, 4, 8)).Y, 2);
        // The field of view is vertical, so the half width at distance 4 is 4 * 720 / 1280 = 2.25,
        // which lands on the right edge.
        Assert.Equal(720, camera.WorldToScreenPoint(new Vector3(4 * 720f / 1280f, 0, 4)).X, 2);
    }

    [Fact]
    public void RaysStartOnTheNearPlaneAndPointIntoTheScene()
    {
        using var host = Portrait();
        var ortho = MakeCamera(true, new Vector3(0, 0, -10));
        ortho.orthographicSize = 6.4f;
        // 460 is 100 pixels right of the centre at 360, which is 1 unit at this size.
        var ray = ortho.ScreenPointToRay(new Vector3(460, 640, 0));
        Assert.Equal(new Vector3(1, 0, -10 + ortho.nearClipPlane), ray.origin, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.UnitZ, ray.direction, new Vector3Comparer(1e-5f));

        var persp = MakeCamera(false, Vector3.Zero);
        var corner = persp.ScreenPointToRay(new Vector3(720, 1280, 0));
        // A point far along the ray must project back onto the pixel the ray was cast from.
        var through = corner.GetPoint(100);
        var screen = persp.WorldToScreenPoint(through);
        Assert.Equal(new Vector3(720, 1280, 0), new Vector3(screen.X, screen.Y, 0), new Vector3Comparer(0.05f));
    }

    [Fact]
    public void AViewportRectAndATargetTextureDecideThePixelArea()
    {
        using var host = Portrait();
        var camera = MakeCamera(true, new Vector3(0, 0, -10));
        camera.rect = new Rect(0.5f, 0, 0.5f, 0.5f);
        Assert.Equal(new Rect(360, 0, 360, 640), camera.pixelRect);
        // Screen points count from the corner of the whole screen, not of the viewport: 360 + 360
        // / 2 = 540 across and 640 / 2 = 320 up.
        Assert.Equal(new Vector3(540, 320, 10), camera.WorldToScreenPoint(Vector3.Zero));

        camera.targetTexture = new RenderTexture(512, 256, 24);
        camera.rect = new Rect(0, 0, 1, 1);
        // With a target texture the size comes from the texture, no longer from the 720 x 1280
        // screen.
        Assert.Equal((512, 256), (camera.pixelWidth, camera.pixelHeight));
        Assert.Equal(2f, camera.aspect);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and so need equal hashes; a constant is
        /// the simple way to ensure it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class CameraRegistryTests
{
    [Fact]
    public void AllCamerasAreTheEnabledOnesByDepthAndMainIsTheTaggedOne()
    {
        using var host = new HeadlessHost();
        var back = new GameObject("back").AddComponent<Camera>();
        back.depth = 5;
        var front = new GameObject("front").AddComponent<Camera>();
        front.depth = -1;
        var off = new GameObject("off").AddComponent<Camera>();
        off.enabled = false;
        var hidden = new GameObject("hidden").AddComponent<Camera>();
        hidden.gameObject.SetActive(false);

        // Sorted by rising depth, -1 before 5, although "back" was created first.
        Assert.Equal(new[] { front, back }, Camera.allCameras);
        Assert.Null(Camera.main);
        // An enabled camera is not enough for Camera.main; it also needs this tag.
        back.tag = Camera.MainCameraTag;
        Assert.Same(back, Camera.main);

        Object.Destroy(back.gameObject);
        host.Frame();
        Assert.Null(Camera.main);
        Assert.Equal(new[] { front }, Camera.allCameras);
    }

    [Fact]
    public void EachHostStartsWithoutCameras()
    {
        // The first host is disposed at the end of this statement with its camera never destroyed,
        // so the static list must be emptied between hosts.
        using (var first = new HeadlessHost()) new GameObject("c").AddComponent<Camera>();
        using var second = new HeadlessHost();
        Assert.Empty(Camera.allCameras);
    }
}

public class LayerCullingTests
{
    [Fact]
    public void LayerNamesMapToNumbersAndMasks()
    {
        // Names are static and nothing in this test clears them, so another test that names layers
        // should pick other numbers.
        LayerMask.SetLayerName(9, "DefaultCameraLayer");
        LayerMask.SetLayerName(10, "PopUpCameraLayer");
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(9, LayerMask.NameToLayer("DefaultCameraLayer"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        Assert.Equal("PopUpCameraLayer", LayerMask.LayerToName(10));
        Assert.Equal("", LayerMask.LayerToName(40));
        // An unknown name must add no bits. Shifting by its -1 would set bit 31, as C# takes only
        // the low five bits of the shift count.
        Assert.Equal((1 << 5) | (1 << 10), LayerMask.GetMask("UI", "PopUpCameraLayer", "Nowhere"));
    }

    [Fact]
    public void BuiltInLayersAndTakenNamesCannotBeReassigned()
    {
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(5, "Mine"));
        LayerMask.SetLayerName(20, "Unique");
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(21, "Unique"));
        // Clearing the name of layer 20 frees it, so the lookup finds nothing. The clash above
        // needs it still taken.
        LayerMask.SetLayerName(20, "");
        Assert.Equal(-1, LayerMask.NameToLayer("Unique"));
    }

    [Fact]
    public void ACameraSeesOnlyTheLayersOfItsMask()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("c").AddComponent<Camera>();
        Assert.True(camera.IsLayerVisible(31));
        // "UI" is layer 5 and "Water" layer 4. Until this line the mask lets even layer 31
        // through.
        camera.cullingMask = LayerMask.GetMask("UI", "Water");
        Assert.True(camera.IsLayerVisible(5));
        Assert.True(camera.IsLayerVisible(4));
        Assert.False(camera.IsLayerVisible(0));
        Assert.False(camera.IsLayerVisible(32));
    }
}

public class RenderTargetReadBackTests
{
    [Fact]
    public void ACameraClearsItsViewportOfTheTargetAndReadPixelsCopiesIt()
    {
        using var host = new HeadlessHost();
        var target = new RenderTexture(8, 4, 24);
        var camera = new GameObject("c").AddComponent<Camera>();
        camera.targetTexture = target;
        camera.backgroundColor = Color.red;
        camera.Render();

        var overlay = new GameObject("o").AddComponent<Camera>();
        overlay.targetTexture = target;
        // The right half of the 8-wide target, columns 4 to 7; the red must survive in columns 0
        // to 3.
        overlay.rect = new Rect(0.5f, 0, 0.5f, 1);
        overlay.backgroundColor = Color.blue;
        overlay.Render();
        // Depth-only and nothing clear no colour.
        overlay.clearFlags = CameraClearFlags.Depth;
        overlay.backgroundColor = Color.green;
        overlay.Render();

        RenderTexture.active = target;
        var picture = new Texture2D(10, 6);
        // Copies to an offset of (1, 1), so target column 4, the first blue one, lands in picture
        // column 5. The picture is larger than the copy by one texel on each side, and that border
        // must stay untouched.
        picture.ReadPixels(new Rect(0, 0, 8, 4), 1, 1);
        RenderTexture.active = null;

        Assert.Equal(default(Color32), (Color32)picture.GetPixel(0, 0));
        Assert.Equal(Color.red, picture.GetPixel(1, 1));
        Assert.Equal(Color.red, picture.GetPixel(4, 4));
        Assert.Equal(Color.blue, picture.GetPixel(5, 1));
        Assert.Equal(Color.blue, picture.GetPixel(8, 4));
        Assert.Equal(default(Color32), (Color32)picture.GetPixel(9, 5));
    }

    [Fact]
    public void ReadingPastTheSourceCopiesOnlyWhatExists()
    {
        using var host = new HeadlessHost();
        var target = new RenderTexture(4, 4, 0);
        var camera = new GameObject("c").AddComponent<Camera>();
        camera.targetTexture = target;
        camera.backgroundColor = Color.white;
        camera.Render();
        RenderTexture.active = target;
        var picture = new Texture2D(6, 6);
        // The rectangle asks for source rows 2 to 7 but only 2 and 3 exist, so picture rows from 2
        // up keep their default.
        picture.ReadPixels(new Rect(-2, 2, 6, 6), 0, 0);
        // Source columns -2..-1 do not exist: the copy starts at destination column 2; rows 2..3 only.
        Assert.Equal(default(Color32), (Color32)picture.GetPixel(1, 0));
        Assert.Equal(Color.white, picture.GetPixel(2, 0));
        Assert.Equal(Color.white, picture.GetPixel(5, 1));
        Assert.Equal(default(Color32), (Color32)picture.GetPixel(2, 2));
    }

    [Fact]
    public void ADestroyedRenderTextureIsNoLongerActiveAndFreesItsTarget()
    {
        using var host = new HeadlessHost();
        var target = new RenderTexture(4, 4, 0);
        Assert.True(target.Create());
        // Made active first, so that destroying it must also clear the static reference; otherwise
        // later reads would go to a freed target.
        RenderTexture.active = target;
        Object.Destroy(target);
        host.Frame();
        Assert.False(target.IsCreated());
        Assert.Null(RenderTexture.active);
    }
}

public class HeadlessCaptureLayoutTests
{
    [Fact]
    public void RenderingACameraIntoATextureLaysItsCanvasesOutForThatTexture()
    {
        using var host = new HeadlessHost(configure: o => o with { ScreenWidth = 720, ScreenHeight = 1280 });
        var camera = new GameObject("c").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 6.4f;
        var go = new GameObject("canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        host.Frame();
        Assert.Equal(new System.Numerics.Vector2(720, 1280), canvas.laidOutTargetSize);

        camera.targetTexture = new RenderTexture(512, 512, 24);
        // No frame runs between setting the texture and this call, so Render itself must lay the
        // canvas out again before drawing.
        camera.Render();
        Assert.Equal(new System.Numerics.Vector2(512, 512), canvas.laidOutTargetSize);
        // The last entry in the headless device's record shows the draw went to the texture and
        // not to the screen.
        Assert.Equal(camera.targetTexture, ((HeadlessRenderDevice)Graphics.device).Rendered[^1].target);
    }
}
