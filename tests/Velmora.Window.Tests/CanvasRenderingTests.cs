/*
 * Builds one scene of canvases, runs the host for a few frames, and compares the saved screenshot
 * with colours worked out from the layout. BuildScene places everything through Node and ImageAt
 * in offsets from the window's centre, so a node at (x, y) is centred on pixel (180 + x, 320 + y).
 * The checks repeat that arithmetic as fixed numbers, so moving or resizing anything in the scene
 * means changing its checks too. The runtime and host are closed before the picture is read.
 */
using System.Numerics;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// Draws canvases in a real window: images plain, nine-sliced and turned, a canvas group's alpha, nested rect masks, a
/// scroll list under a mask, a raw image of a render texture and an overlay canvas on top. The screenshot is written
/// for a person to look at; the checks look at colours at known places (pixel rows counted from the bottom).
/// </summary>
public class CanvasRenderingTests(ITestOutputHelper output)
{
    private const int Width = 360;
    private const int Height = 640;
    private static readonly Color Background = new(0.1f, 0.1f, 0.2f);
    private static readonly string[] Labels =
    [
        "Velmora Ag Жж Tiếng Việt Velmora Ag Жж Tiếng Việt",
        "안녕하세요 반갑습니다 안녕하세요 반갑습니다",
        "こんにちは世界、こんにちは世界、こんにちは",
        "สวัสดีครับ ยินดีต้อนรับ สวัสดีครับ ยินดีต้อนรับ",
    ];

    /// <summary>
    /// Row k takes colour k % 3, so neighbouring rows differ and a list scrolled by one row too
    /// many or too few shows the wrong colour.
    /// </summary>
    private static readonly Color[] RowColors = [new(0.9f, 0.2f, 0.2f), new(0.2f, 0.9f, 0.2f), new(0.2f, 0.2f, 0.9f)];

    [Fact]
    public void CanvasGraphicsDrawWithTheirTransformsAlphaAndMasks()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        var screenshot = Path.Combine(shots, "canvas-scene.png");
        // Removes the picture of an earlier run, which could otherwise pass the checks if this run
        // wrote none. A missing file is no error here.
        File.Delete(screenshot);
        var data = Path.Combine(Path.GetTempPath(), "velmora-canvas-" + Guid.NewGuid().ToString("N"));
        using (var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Width, ScreenHeight = Height }, new SystemClock()))
        using (var host = new RaylibHost(runtime, Width, Height, "Velmora canvas test"))
        {
            BuildScene();
            var frames = 0;
            host.BeforeFrame += () =>
            {
                frames++;
                // Asked for in frame 4 and ended in frame 6, which leaves frames in between for
                // the picture to be taken.
                if (frames == 4) host.RequestScreenshot(screenshot);
                if (frames > 5) runtime.FinishQuit();
            };
            host.Run();
        }
        output.WriteLine($"Screenshot: {screenshot}");

        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(screenshot)));
        // Points are picked to tell right from nearly right. The sliced image spans y 530 to 610
        // with a 10-pixel border, so 595 is white; stretched whole, its frame would be about 27
        // pixels thick and 595 would be blue. The turned bar spans x 50 to 70, and (90, 440) would
        // lie on it unturned. The masks cover x 230 to 330 and x 260 to 360, so 295 is in both,
        // 245 only in the outer and 345 only in the inner.
        var checks = new (int x, int y, Color expected, string what)[]
        {
            (60, 570, Color.red, "plain image"),
            (125, 535, Color.blue, "nine-slice corner"),
            (220, 570, Color.white, "nine-slice middle"),
            (220, 605, Color.blue, "nine-slice top edge keeps its 10 pixels"),
            (220, 595, Color.white, "just inside the top edge"),
            (60, 480, Color.green, "turned bar, upper end"),
            (90, 440, Background, "beside the turned bar"),
            (180, 440, Color.Lerp(Background, Color.white, 0.5f), "half-transparent group"),
            (295, 455, new Color(0.5f, 1, 0), "inside both masks"),
            (245, 455, Background, "inside the outer mask only"),
            (345, 455, Background, "inside the inner mask only"),
            (295, 505, Background, "above the outer mask"),
            (90, 310, RowColors[1], "second row, partly scrolled out"),
            (90, 290, RowColors[2], "third row"),
            (90, 205, RowColors[2], "sixth row, partly visible"),
            (90, 330, Background, "first row, scrolled above the viewport"),
            (90, 190, Background, "rows below the viewport"),
            (280, 240, Color.blue, "raw image of the render target, lower half"),
            (280, 280, Color.yellow, "raw image of the render target, upper half"),
            (315, 600, new Color(1, 0.5f, 1), "overlay canvas over the camera's canvas"),
        };
        // Collects every mismatch before asserting, so that one run reports them all.
        var failures = checks.Where(c => !Near(c.expected, shot.GetPixel(c.x, c.y)))
            .Select(c => $"{c.what} at ({c.x}, {c.y}): expected {c.expected}, got {shot.GetPixel(c.x, c.y)}").ToList();
        // Each label is longer than its masked box: it draws inside the box and nothing beyond the mask's right edge.
        for (var k = 0; k < Labels.Length; k++)
        {
            // Upper edge of label k's 30-pixel band: the text mask spans y 30 to 150, so label 0
            // fills 120 to 149 and label 3 fills 30 to 59.
            var top = 150 - 30 * k;
            int inside = 0, beyond = 0;
            for (var y = top - 30; y < top; y++)
            for (var x = 0; x < Width; x++)
            {
                Color32 p = shot.GetPixel(x, y);
                if (p.r < 200 || p.g < 200 || p.b < 200) continue;
                // The mask spans x 30 to 330. Columns 330 and 331 are counted on neither side,
                // which leaves its edge two pixels of tolerance.
                if (x >= 30 && x < 330) inside++;
                else if (x >= 332) beyond++;
            }
            if (inside < 60) failures.Add($"label '{Labels[k]}' drew only {inside} bright pixels");
            if (beyond > 0) failures.Add($"label '{Labels[k]}' drew {beyond} pixels past its mask");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Directory.Delete(data, true);
    }

    /// <summary>
    /// Compares the largest difference of the three colour channels, about 20 steps of 255, and
    /// leaves alpha out.
    /// </summary>
    private static bool Near(Color expected, Color actual) =>
        Math.Max(Math.Max(Math.Abs(expected.r - actual.r), Math.Abs(expected.g - actual.g)), Math.Abs(expected.b - actual.b)) < 0.08f;

    private static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Anchors a node to its parent's whole top edge. Its sizeDelta.x is then added to the parent's
    /// width, so 0 means full width, and a negative y moves it down from the top.
    /// </summary>
    private static void TopStretched(RectTransform rt)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
    }

    private static Image ImageAt(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var image = Node(name, parent, position, size).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    private static void BuildScene()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 3.2f;
        camera.backgroundColor = Background;
        // Leaves out layer 12, which holds the blue sprite meant only for the offscreen camera.
        camera.cullingMask = ~(1 << 12);
        camera.transform.position = new Vector3(0, 0, -10);

        var canvasObject = new GameObject("canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 5;
        var root = canvas.transform;

        ImageAt("plain", root, new Vector2(-120, 250), new Vector2(80, 60), Color.red);

        // 30 x 30 pixels: a 10-pixel blue frame round a white middle.
        var frame = new Texture2D(30, 30) { filterMode = FilterMode.Point };
        for (var y = 0; y < 30; y++)
        for (var x = 0; x < 30; x++)
            frame.SetPixel(x, y, x < 10 || y < 10 || x >= 20 || y >= 20 ? Color.blue : Color.white);
        frame.Apply();
        var sliced = ImageAt("sliced", root, new Vector2(40, 250), new Vector2(200, 80), Color.white);
        // The border of 10 on each side matches the frame painted above; the corners keep that
        // size while the middle stretches.
        sliced.sprite = Sprite.Create(frame, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, new Vector4(10, 10, 10, 10));
        sliced.type = Image.Type.Sliced;

        ImageAt("turned", root, new Vector2(-120, 120), new Vector2(100, 20), Color.green).transform.localEulerAngles = new Vector3(0, 0, 90);

        var group = Node("group", root, new Vector2(0, 120), new Vector2(60, 60));
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        ImageAt("faded", group, Vector2.Zero, new Vector2(60, 60), Color.white);

        var outer = Node("outer mask", root, new Vector2(100, 120), new Vector2(100, 100));
        outer.gameObject.AddComponent<RectMask2D>();
        var inner = Node("inner mask", outer, new Vector2(30, 30), new Vector2(100, 100));
        inner.gameObject.AddComponent<RectMask2D>();
        // Larger than both masks together, so only their overlap decides where it shows.
        ImageAt("masked", inner, Vector2.Zero, new Vector2(400, 400), new Color(0.5f, 1, 0));

        // A scroll list of ten 30-pixel rows in a 140 x 120 viewport, scrolled down by 45 of its 180 pixels of travel.
        var viewport = Node("viewport", root, new Vector2(-90, -60), new Vector2(140, 120));
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Node("content", viewport, Vector2.Zero, new Vector2(0, 300));
        TopStretched(content);
        for (var k = 0; k < 10; k++)
        {
            var row = ImageAt($"row {k}", content, Vector2.Zero, new Vector2(0, 30), RowColors[k % 3]);
            TopStretched(row.rectTransform);
            // Set after the anchoring, so that the offset counts from the content's top: row 5
            // starts 150 pixels down.
            row.rectTransform.anchoredPosition = new Vector2(0, -30 * k);
        }
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        // 1 is the top and 0 the bottom, so 0.75 scrolls down a quarter of the 180 pixels, 45. Row
        // 0 then lies wholly above the viewport, row 1 shows its lower 15 pixels and row 5 its
        // upper 15. Viewport and content are assigned first because the travel comes from their
        // sizes.
        scroll.verticalNormalizedPosition = 0.75f;

        // A camera drawing a yellow background and a blue lower half into a texture that a raw image shows.
        var target = new RenderTexture(64, 64, 24);
        var offscreen = new GameObject("offscreen").AddComponent<Camera>();
        offscreen.orthographic = true;
        offscreen.orthographicSize = 1;
        // Draws before the main camera, whose depth stays at the default, so the texture is filled
        // by the time the raw image shows it.
        offscreen.depth = -1;
        offscreen.backgroundColor = Color.yellow;
        offscreen.cullingMask = 1 << 12;
        offscreen.targetTexture = target;
        offscreen.transform.position = new Vector3(100, 0, -10);
        var blue = new Texture2D(2, 2);
        blue.SetPixels32(Enumerable.Repeat(new Color32(0, 0, 255, 255), 4).ToArray());
        blue.Apply();
        var lower = new GameObject("lower half").AddComponent<SpriteRenderer>();
        // At one pixel per unit the sprite is 2 x 2 units. Halved in height and centred at -0.5,
        // it covers -1 to 0, the lower half of a view that reaches from -1 to 1.
        lower.sprite = Sprite.Create(blue, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 1);
        lower.transform.position = new Vector3(100, -0.5f, 0);
        lower.transform.localScale = new Vector3(1, 0.5f, 1);
        lower.gameObject.layer = 12;
        var raw = Node("raw", root, new Vector2(100, -60), new Vector2(64, 64)).gameObject.AddComponent<RawImage>();
        raw.texture = target;

        // Labels longer than their masked box, one per script.
        var textMask = Node("text mask", root, new Vector2(0, -230), new Vector2(300, 120));
        textMask.gameObject.AddComponent<RectMask2D>();
        for (var k = 0; k < Labels.Length; k++)
        {
            var label = Node($"label {k}", textMask, new Vector2(0, 45 - 30 * k), new Vector2(300, 30)).gameObject.AddComponent<Text>();
            label.text = Labels[k];
            label.fontSize = 20;
            label.color = Color.white;
            // Lets the text run past its 300-pixel box without wrapping, so that only the mask can
            // cut it.
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
            label.verticalOverflow = VerticalWrapMode.Overflow;
        }

        var overlayObject = new GameObject("overlay", typeof(RectTransform));
        overlayObject.AddComponent<Canvas>();
        // Spans x 310 to 350 and y 590 to 630, overlapping the sliced image's top right corner.
        // The check at (315, 600) lies on both and so shows which canvas is on top.
        ImageAt("badge", overlayObject.transform, new Vector2(150, 290), new Vector2(40, 40), new Color(1, 0.5f, 1));
    }
}
