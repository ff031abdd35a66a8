using System.Numerics;
using Velmora.Engine.Raylib;

/// <summary>
/// Pictures piled on one another on a canvas, as stickers and speech bubbles are on the stage: discs with clear
/// margins and soft rims at small offsets, a label under them, mirrored, turned, nine-sliced and half-clear ones among
/// them, one under a mask, and a second camera drawing a solid panel over the pile's lower part. The canvases leave out
/// what is wholly covered and draw only the shown parts of what is partly covered; the picture must come out byte for
/// byte as when every graphic is drawn whole.
/// </summary>
public class PiledPicturesTests
{
    private const int Size = 256;

    [Fact]
    public void APileDrawsTheSameAsEveryGraphicFilledWhole()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-pile-" + Guid.NewGuid().ToString("N"));
        using (var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Size, ScreenHeight = Size }, new SystemClock()))
        using (var host = new RaylibHost(runtime, Size, Size, "Velmora pile test"))
        {
            var target = new RenderTexture(Size, Size, 24) { name = "pile" };
            BuildPile(target);
            var plan = host.Device.CanvasPlan;
            for (var i = 0; i < 4; i++) host.Step();
            var planned = target.ReadBack().GetPixels32();
            Assert.True(plan.LeftOut > 0 && plan.Cut > 0, $"the pile left out {plan.LeftOut} graphics and cut {plan.Cut}: nothing to compare");
            plan.LeaveOutUnseen = false;
            for (var i = 0; i < 2; i++) host.Step();
            var whole = target.ReadBack().GetPixels32();
            var differing = Enumerable.Range(0, whole.Length).Where(i => !whole[i].Equals(planned[i])).ToList();
            Assert.True(differing.Count == 0,
                $"{differing.Count} pixels differ, the first at ({differing.FirstOrDefault() % Size}, {differing.FirstOrDefault() / Size}): " +
                $"{(differing.Count > 0 ? planned[differing[0]] + " against " + whole[differing[0]] : "")}");
        }
        Directory.Delete(data, true);
    }

    private static void BuildPile(RenderTexture target)
    {
        var camera = CanvasCamera("camera", target, out var root);
        camera.backgroundColor = new Color(0.2f, 0.5f, 0.3f);

        var big = Disc(96, new Color32(40, 50, 120, 255));
        var small = Disc(64, new Color32(250, 200, 60, 255));
        Picture("under all", root, big, new Vector2(3, -2), new Vector2(230, 200));
        var label = new GameObject("label", typeof(RectTransform)).AddComponent<Text>();
        label.rectTransform.SetParent(root, false);
        label.rectTransform.sizeDelta = new Vector2(120, 40);
        label.text = "under the pile";
        label.fontSize = 20;
        for (var i = 0; i < 10; i++)
        {
            var offset = new Vector2(i * 0.7f - 3, i * 0.45f - 2);
            Picture("small " + i, root, small, offset, new Vector2(90, 90));
            Picture("big " + i, root, big, -offset, new Vector2(180, 150));
        }
        Picture("mirrored", root, big, new Vector2(-20, 10), new Vector2(160, 140)).transform.localScale = new Vector3(-1, 1, 1);
        Picture("turned", root, small, new Vector2(30, -30), new Vector2(80, 80)).transform.localEulerAngles = new Vector3(0, 0, 30);
        var sliced = Picture("sliced", root, big, new Vector2(-60, 60), new Vector2(120, 60));
        sliced.sprite = Sprite.Create(big.texture, new Rect(0, 0, 96, 96), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, new Vector4(30, 30, 30, 30));
        sliced.type = Image.Type.Sliced;
        var mask = new GameObject("mask", typeof(RectTransform));
        mask.transform.SetParent(root, false);
        ((RectTransform)mask.transform).sizeDelta = new Vector2(70, 200);
        mask.AddComponent<RectMask2D>();
        Picture("masked", mask.transform, big, new Vector2(5, 0), new Vector2(200, 170));
        Picture("half clear", root, small, new Vector2(8, 8), new Vector2(100, 100)).color = new Color(1, 1, 1, 0.5f);
        Picture("front", root, small, new Vector2(1, 0), new Vector2(95, 95));

        // A camera after it on the same target keeps its picture and lays a solid panel over the pile's lower part.
        var over = CanvasCamera("camera over", target, out var panels);
        over.clearFlags = CameraClearFlags.Depth;
        over.depth = 1;
        var solid = new Texture2D(16, 16);
        for (var y = 0; y < 16; y++)
        for (var x = 0; x < 16; x++)
            solid.SetPixel(x, y, new Color32((byte)(x * 16), 90, (byte)(y * 16), 255));
        solid.Apply();
        Picture("panel", panels, Sprite.Create(solid, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f))!, new Vector2(10, -75), new Vector2(236, 90));
    }

    /// <summary>A camera seeing the whole target, 100 pixels a unit, with a canvas of its own.</summary>
    private static Camera CanvasCamera(string name, RenderTexture target, out Transform canvasRoot)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 1.28f;
        camera.targetTexture = target;
        camera.transform.position = new Vector3(0, 0, -10);
        var canvas = new GameObject(name + " canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 5;
        canvasRoot = canvas.transform;
        return camera;
    }

    private static Image Picture(string name, Transform parent, Sprite sprite, Vector2 position, Vector2 size)
    {
        var image = new GameObject(name, typeof(RectTransform)).AddComponent<Image>();
        image.rectTransform.SetParent(parent, false);
        image.rectTransform.anchoredPosition = position;
        image.rectTransform.sizeDelta = size;
        image.sprite = sprite;
        return image;
    }

    /// <summary>A disc with a soft rim, clear round it, a darker ring inside and a clear margin of a tenth.</summary>
    private static Sprite Disc(int side, Color32 color)
    {
        var texture = new Texture2D(side, side);
        var radius = side * 0.4f;
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(side / 2f)) - radius;
            var alpha = Math.Clamp(0.5f - d / 1.5f, 0, 1);
            var ring = d > -4 && d < -2;
            texture.SetPixel(x, y, new Color32(ring ? (byte)(color.r / 3) : color.r, ring ? (byte)(color.g / 3) : color.g, color.b, (byte)MathF.Round(alpha * 255)));
        }
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, side, side), new Vector2(0.5f, 0.5f))!;
    }
}
