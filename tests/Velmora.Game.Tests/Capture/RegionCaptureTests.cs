/*
 * Checks how a rectangle in the scene becomes a pixel region of the capture, and how a mission
 * picture is cut from that region. The first test feeds numbers straight to GetRectFromWorld and
 * compares the result within a small tolerance. The others build a canvas on a running host,
 * capture through the callback methods, and wait with CaptureRig.Settle before they look at the
 * alpha values or the error text.
 */
using System.Numerics;
using PL;

public class RegionCaptureTests
{
    /// <summary>
    /// The expected values fit a 720 by 1280 target centred on world zero with 100 pixels per unit.
    /// "left overflow": x of -3 puts the centre at 360 - 300 = 60, so 200 pixels span -40 to 160
    /// and are cut to 0 to 160. "fully outside" keeps its x of 1260 and gets width 0, not a
    /// negative one. For "up", OpenGL, OpenGL ES and Metal count y from the bottom, 640 + 200 - 50
    /// = 790; Direct3D and Vulkan count from the top, 1280 - 790 - 100 = 390.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, GraphicsDeviceType, Rect> Regions => new()
    {
        { "inside", 0, 0, 0.01f, 200, 100, GraphicsDeviceType.OpenGLCore, new Rect(260, 590, 200, 100) },
        { "left overflow", -3, 0, 0.01f, 200, 100, GraphicsDeviceType.OpenGLCore, new Rect(0, 590, 160, 100) },
        { "right overflow", 3, 0, 0.01f, 200, 100, GraphicsDeviceType.OpenGLCore, new Rect(560, 590, 160, 100) },
        { "both sides", 0, 0, 0.01f, 1000, 100, GraphicsDeviceType.OpenGLCore, new Rect(0, 590, 720, 100) },
        { "top and bottom", 0, 0, 0.01f, 200, 1500, GraphicsDeviceType.OpenGLCore, new Rect(260, 0, 200, 1280) },
        { "fully outside", 10, 0, 0.01f, 200, 100, GraphicsDeviceType.OpenGLCore, new Rect(1260, 590, 0, 100) },
        { "twice the scale", 0, 0, 0.02f, 100, 50, GraphicsDeviceType.OpenGLCore, new Rect(260, 590, 200, 100) },
        { "up on OpenGL", 0, 2, 0.01f, 200, 100, GraphicsDeviceType.OpenGLCore, new Rect(260, 790, 200, 100) },
        { "up on OpenGL ES 3", 0, 2, 0.01f, 200, 100, GraphicsDeviceType.OpenGLES3, new Rect(260, 790, 200, 100) },
        { "up on Metal", 0, 2, 0.01f, 200, 100, GraphicsDeviceType.Metal, new Rect(260, 790, 200, 100) },
        { "up on Direct3D", 0, 2, 0.01f, 200, 100, GraphicsDeviceType.Direct3D11, new Rect(260, 390, 200, 100) },
        { "up on Vulkan", 0, 2, 0.01f, 200, 100, GraphicsDeviceType.Vulkan, new Rect(260, 390, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void TheRegionUnderARectangleIsClippedToTheTargetOnEverySide(string name, float x, float y, float scale, float width, float height,
        GraphicsDeviceType device, Rect expected)
    {
        var region = CaptureScreenShotUtility.GetRectFromWorld(new Vector2(x, y), new Vector2(scale, scale), new Vector2(width, height), device);
        Assert.True(Near(expected, region), $"{name}: {region}");
    }

    [Fact]
    public void ARegionCutAtTheLeftEdgeIsCentredInTheSquareByItsClippedWidth()
    {
        using var host = CaptureRig.Start();
        var canvas = WidgetFactory.Canvas("Mission", null, 0);
        // The centre is 300 left of the middle and the width is 200, so on a 720 wide target the
        // region spans -40 to 160 and loses 40 pixels at the left.
        var rect = WidgetFactory.Node("Region", canvas.transform, new Vector2(-300, 0), new Vector2(200, 100));
        host.Frame();
        Texture2D? texture = null;
        string? text = null;
        CaptureScreenShotUtility.CaptureScreenShotMission(5, rect, (t, s) => (texture, text) = (t, s), CaptureRig.Format);
        // The wait is on the text, since a failed capture answers with a null texture but still
        // gives a text.
        CaptureRig.Settle(host, () => text is not null);

        Assert.Equal("", text);
        Assert.Equal((1024, 1024), (texture!.width, texture.height));
        // 160 by 100 of the default camera's opaque clear, centred in the 1280 square, then shrunk to 1024.
        Assert.Equal(255, Alpha(texture, 512, 512));
        // In the 1280 square the clipped region covers x 560 to 720 and y 590 to 690; times 0.8
        // that is 448 to 576 and 472 to 552. The points lie a few pixels either side of those
        // edges. Centring by the unclipped width of 200 would start the picture at 432, making 444
        // opaque and 573 clear.
        Assert.Equal(255, Alpha(texture, 450, 512));
        Assert.Equal(255, Alpha(texture, 573, 512));
        Assert.Equal(0, Alpha(texture, 444, 512));
        Assert.Equal(0, Alpha(texture, 580, 512));
        Assert.Equal(255, Alpha(texture, 512, 475));
        Assert.Equal(0, Alpha(texture, 512, 468));
        Assert.Equal(0, Alpha(texture, 512, 556));
    }

    [Fact]
    public void AMissionRegionNeedsARectangleInsideTheCapture()
    {
        using var host = CaptureRig.Start();
        var answers = new List<(Texture2D?, string)>();
        CaptureScreenShotUtility.CaptureScreenShotMission(1, null, (t, s) => answers.Add((t, s)), CaptureRig.Format);
        // The null rectangle is answered during the call, with no frame run, and the two checks
        // below make sure that this early exit leaves neither the capturing state nor the flash
        // switched on.
        Assert.Equal([(null, "rectTransform is nullptr.")], answers);
        Assert.False(CaptureScreenShotUtility.IsCapturing);
        Assert.False(CaptureRig.FlashShown);

        var canvas = WidgetFactory.Canvas("Mission", null, 0);
        // At 2000 from the middle with a width of 100, the rectangle lies wholly past the right
        // edge, so nothing is left after clipping.
        var outside = WidgetFactory.Node("Outside", canvas.transform, new Vector2(2000, 0), new Vector2(100, 100));
        CaptureScreenShotUtility.CaptureScreenShotMission(1, outside, (t, s) => answers.Add((t, s)), CaptureRig.Format);
        CaptureRig.Settle(host, () => answers.Count > 1);
        Assert.Equal((null, "MakeProfileTextrue Fail"), answers[1]);

        Object.DestroyImmediate(CameraManager.Instance!.gameObject);
        var calls = 0;
        // A null answer adds 1 and a texture adds 100, so a total of exactly 1 means one answer,
        // and that it was null. This must hold even with the camera manager's object destroyed.
        CaptureScreenShotUtility.MakeProfileTextrue(outside, CaptureRig.Format, t => calls += t is null ? 1 : 100, true, 64, 64);
        CaptureRig.Settle(host, () => calls > 0);
        Assert.Equal(1, calls);
    }

    private static byte Alpha(Texture2D texture, int x, int y) => ((Color32)texture.GetPixel(x, y)).a;

    /// <summary>
    /// World sizes are products of floats such as 0.01f, which are not exact, so edges are compared
    /// to within a hundredth of a pixel.
    /// </summary>
    private static bool Near(Rect a, Rect b) =>
        Math.Abs(a.x - b.x) < 0.01 && Math.Abs(a.y - b.y) < 0.01 && Math.Abs(a.width - b.width) < 0.01 && Math.Abs(a.height - b.height) < 0.01;
}
