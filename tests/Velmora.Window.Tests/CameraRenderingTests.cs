using System.Collections;
using System.Numerics;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// Draws a test scene in a real window: sprites placed, rotated and sorted, a camera drawing into a render texture
/// that is read back and written as PNG, a camera clipped to a viewport, and lines of text in four scripts. The window's
/// screenshot is written for a person to look at; the checks look at colours at known places.
/// </summary>
public class CameraRenderingTests(ITestOutputHelper output)
{
    private const int Width = 360;
    private const int Height = 640;
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private static readonly Color Magenta = new(1, 0, 1);

    private static readonly string[] Lines = ["Velmora Ag", "안녕하세요", "こんにちは", "สวัสดีครับ"];

    [Fact]
    public void CamerasDrawSpritesTargetsViewportsAndTextWhereExpected()
    {
        Directory.CreateDirectory(Shots);
        var screenshot = Path.Combine(Shots, "camera-scene.png");
        var targetShot = Path.Combine(Shots, "camera-target.png");
        File.Delete(screenshot);
        var data = Path.Combine(Path.GetTempPath(), "velmora-render-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Width, ScreenHeight = Height }, new SystemClock());
        using var host = new RaylibHost(runtime, Width, Height, "Velmora render test");
        var probe = BuildScene();

        var frames = 0;
        host.BeforeFrame += () =>
        {
            frames++;
            if (frames == 5) host.RequestScreenshot(screenshot);
            if (frames > 6) runtime.FinishQuit();
        };
        host.Run();
        output.WriteLine($"Screenshot: {screenshot}");
        output.WriteLine($"Render target: {targetShot}");

        // The render target, read back at the end of a frame: its camera's background above, the blue sprite below.
        Assert.NotNull(probe.ReadBack);
        File.WriteAllBytes(targetShot, probe.ReadBack!.EncodeToPNG());
        AssertNear(Color.blue, probe.ReadBack.GetPixel(32, 12), "render target, lower half");
        AssertNear(Color.yellow, probe.ReadBack.GetPixel(32, 52), "render target, upper half");

        // The window read back at the end of a frame, bottom row first like every texture.
        Assert.NotNull(probe.Screen);
        AssertNear(Color.red, probe.Screen!.GetPixel(80, 470), "window read-back, red sprite");
        AssertNear(Color.green, probe.Screen.GetPixel(280, 470), "window read-back, green sprite");
        AssertNear(new Color(0.1f, 0.1f, 0.2f), probe.Screen.GetPixel(5, 630), "window read-back, background");

        // The main camera captured by hand in a frame step into a half-size texture: the same picture at half scale.
        Assert.NotNull(probe.Capture);
        File.WriteAllBytes(Path.Combine(Shots, "camera-capture.png"), probe.Capture!.EncodeToPNG());
        AssertNear(Color.red, probe.Capture.GetPixel(40, 235), "captured red sprite");
        AssertNear(Color.green, probe.Capture.GetPixel(140, 235), "captured green sprite");
        AssertNear(new Color(0.1f, 0.1f, 0.2f), probe.Capture.GetPixel(2, 315), "captured background");

        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(screenshot)), "the screenshot does not decode");
        Assert.Equal((Width, Height), (shot.width, shot.height));
        // Pixel rows counted from the bottom, as the engine counts them. One world unit is 100 pixels.
        var background = new Color(0.1f, 0.1f, 0.2f);
        AssertNear(background, shot.GetPixel(5, 630), "background");
        AssertNear(Color.red, shot.GetPixel(80, 470), "red sprite centre");
        AssertNear(Color.red, shot.GetPixel(125, 515), "red sprite corner");
        AssertNear(background, shot.GetPixel(135, 470), "right of the red sprite");
        // The green sprite is turned 45 degrees: a diamond reaching 70 pixels from its centre along the axes.
        AssertNear(Color.green, shot.GetPixel(280, 470), "green diamond centre");
        AssertNear(Color.green, shot.GetPixel(340, 470), "green diamond tip");
        AssertNear(background, shot.GetPixel(320, 510), "outside the diamond, inside its unturned square");
        // Sorting: blue (order 1) over white (order 0); cyan on the later sorting layer over both despite order -5.
        AssertNear(Color.white, shot.GetPixel(140, 300), "white sprite alone");
        AssertNear(Color.blue, shot.GetPixel(200, 300), "blue over white");
        AssertNear(new Color(0, 1, 1), shot.GetPixel(230, 330), "cyan on the forward layer");
        AssertNear(background, shot.GetPixel(80, 180), "a sprite on a layer the camera culls");
        // Same layer and order: the nearer sprite draws over the farther one, whatever order they were made in.
        AssertNear(Color.yellow, shot.GetPixel(295, 220), "the farther sprite alone");
        AssertNear(new Color(1, 0.6f, 0.8f), shot.GetPixel(320, 220), "the nearer sprite over the farther");
        // A perspective camera over the top-right corner, two units from a one-unit sprite: 60 degrees of view over
        // 80 pixels make the sprite about 35 pixels wide.
        AssertNear(Color.white, shot.GetPixel(306, 600), "perspective sprite centre");
        AssertNear(Color.white, shot.GetPixel(321, 600), "perspective sprite, 15 pixels right");
        AssertNear(new Color(0, 0.4f, 0), shot.GetPixel(330, 600), "perspective camera background, 24 pixels right");
        // The viewport camera clears only its corner and its sprite is clipped to it.
        AssertNear(Magenta, shot.GetPixel(350, 10), "viewport camera background");
        AssertNear(new Color(1, 0.5f, 0), shot.GetPixel(200, 100), "orange sprite inside the viewport");
        AssertNear(background, shot.GetPixel(170, 100), "the orange sprite outside the viewport is clipped");
        // Each line of text leaves white pixels in its own box.
        for (var i = 0; i < Lines.Length; i++)
        {
            var bottom = 10 + 36 * (Lines.Length - 1 - i);
            var lit = 0;
            for (var y = bottom; y < bottom + 30; y++)
            for (var x = 4; x < 176; x++)
                if (((Color32)shot.GetPixel(x, y)).r > 200 && ((Color32)shot.GetPixel(x, y)).b > 200) lit++;
            Assert.True(lit > 40, $"line '{Lines[i]}' drew {lit} bright pixels");
        }
        Directory.Delete(data, true);
    }

    [Fact]
    public void TheFontChainCoversEveryScriptTheGameShows()
    {
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = Path.GetTempPath(), LogToFile = false }, new SystemClock());
        var chain = new FontChain(FontCatalog.LoadChain());
        // Latin, Cyrillic, Vietnamese, Korean, Japanese kana, Chinese, Thai.
        foreach (var codepoint in new[] { 'A', 'Ж', 'ệ', '한', 'あ', 'カ', '汉', 'ส' })
            Assert.True(chain.FaceOf(codepoint) >= 0, $"no face draws U+{(int)codepoint:X4}");
    }

    private static void AssertNear(Color expected, Color actual, string where)
    {
        var d = Math.Max(Math.Max(Math.Abs(expected.r - actual.r), Math.Abs(expected.g - actual.g)), Math.Abs(expected.b - actual.b));
        Assert.True(d < 0.08f, $"{where}: expected {expected}, got {actual}");
    }

    private static Sprite Solid(Color color, float unitsWide = 1, float unitsHigh = 1)
    {
        var t = new Texture2D(4, 4) { filterMode = FilterMode.Point };
        t.SetPixels32(Enumerable.Repeat((Color32)color, 16).ToArray());
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4 / unitsWide)!;
    }

    private static SpriteRenderer Place(string name, Sprite sprite, Vector3 position, int order = 0, int layer = 0)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        r.transform.position = position;
        r.gameObject.layer = layer;
        return r;
    }

    private static ReadBackProbe BuildScene()
    {
        SortingLayer.SetLayers("Default", "Forward");
        const int targetLayer = 12;
        LayerMask.SetLayerName(targetLayer, "RenderTest");

        var main = new GameObject("main").AddComponent<Camera>();
        main.orthographic = true;
        main.orthographicSize = 3.2f;
        main.backgroundColor = new Color(0.1f, 0.1f, 0.2f);
        main.cullingMask = ~LayerMask.GetMask("RenderTest");
        main.transform.position = new Vector3(0, 0, -10);
        main.tag = Camera.MainCameraTag;

        Place("red", Solid(Color.red), new Vector3(-1, 1.5f, 0));
        Place("green", Solid(Color.green), new Vector3(1, 1.5f, 0)).transform.eulerAngles = new Vector3(0, 0, 45);
        Place("white", Solid(Color.white), new Vector3(-0.2f, -0.2f, 0));
        Place("blue", Solid(Color.blue), new Vector3(0.2f, -0.2f, 0), order: 1);
        Place("cyan", Solid(new Color(0, 1, 1), 0.5f, 0.5f), new Vector3(0.5f, 0, 0), order: -5).sortingLayerName = "Forward";

        // A camera drawing only its own layer into a 64 x 64 target, before the main camera.
        var target = new RenderTexture(64, 64, 24) { name = "test target" };
        var offscreen = new GameObject("offscreen").AddComponent<Camera>();
        offscreen.orthographic = true;
        offscreen.orthographicSize = 1;
        offscreen.depth = -1;
        offscreen.backgroundColor = Color.yellow;
        offscreen.cullingMask = LayerMask.GetMask("RenderTest");
        offscreen.targetTexture = target;
        offscreen.transform.position = new Vector3(100, 0, -10);
        Place("target sprite", Solid(Color.blue, 2, 1), new Vector3(100, -0.5f, 0), layer: targetLayer);
        // In the main camera's view but on a layer its culling mask leaves out.
        Place("culled", Solid(Color.white), new Vector3(-1, -1.4f, 0), layer: targetLayer);

        // A camera over the lower right quarter of the lower half, drawing an orange sprite that sticks out of it.
        var corner = new GameObject("corner").AddComponent<Camera>();
        corner.orthographic = true;
        corner.orthographicSize = 0.8f;
        corner.depth = 1;
        corner.rect = new Rect(0.5f, 0, 0.5f, 0.25f);
        corner.backgroundColor = Magenta;
        corner.cullingMask = 1 << 13;
        corner.transform.position = new Vector3(200, 0, -10);
        Place("orange", Solid(new Color(1, 0.5f, 0), 1, 0.5f), new Vector3(199.2f, 0, 0), layer: 13);

        Place("near", Solid(new Color(1, 0.6f, 0.8f), 0.4f, 0.4f), new Vector3(1.4f, -1.0f, 1));
        Place("far", Solid(Color.yellow, 0.4f, 0.4f), new Vector3(1.3f, -1.0f, 5));

        var perspective = new GameObject("perspective").AddComponent<Camera>();
        perspective.fieldOfView = 60;
        perspective.depth = 2;
        perspective.rect = new Rect(0.7f, 0.875f, 0.3f, 0.125f);
        perspective.backgroundColor = new Color(0, 0.4f, 0);
        perspective.cullingMask = 1 << 14;
        perspective.transform.position = new Vector3(300, 0, -2);
        Place("in perspective", Solid(Color.white), new Vector3(300, 0, 0), layer: 14);

        var probe = new GameObject("probe").AddComponent<ReadBackProbe>();
        probe.Target = target;
        return probe;
    }

    private sealed class ReadBackProbe : Behaviour
    {
        public RenderTexture? Target;
        public Texture2D? ReadBack;
        public Texture2D? Capture;
        public Texture2D? Screen;
        private int _frames;

        protected override void Start() => StartCoroutine(Read());

        protected override void Update()
        {
            if (++_frames == 3) CaptureMainCamera();
            for (var i = 0; i < Lines.Length; i++)
                ImmediateDraw.Text(Lines[i], new Vector2(8, 12 + 36 * (Lines.Length - 1 - i)), 24, Color.white);
        }

        private void CaptureMainCamera()
        {
            var camera = Camera.main!;
            var target = new RenderTexture(Width / 2, Height / 2, 24);
            camera.targetTexture = target;
            camera.Render();
            RenderTexture.active = target;
            Capture = new Texture2D(target.width, target.height);
            Capture.ReadPixels(new Rect(0, 0, target.width, target.height), 0, 0);
            Capture.Apply();
            camera.targetTexture = null;
            RenderTexture.active = null;
            Object.Destroy(target);
        }

        private IEnumerator Read()
        {
            yield return null;
            yield return new WaitForEndOfFrame();
            var previous = RenderTexture.active;
            RenderTexture.active = Target;
            ReadBack = new Texture2D(64, 64);
            ReadBack.ReadPixels(new Rect(0, 0, 64, 64), 0, 0);
            ReadBack.Apply();
            RenderTexture.active = null;
            Screen = new Texture2D(Width, Height);
            Screen.ReadPixels(new Rect(0, 0, Width, Height), 0, 0);
            RenderTexture.active = previous;
        }
    }
}

