using System.Numerics;
using Velmora.Engine.Raylib;

/// <summary>
/// A texture marked not readable is uploaded by the window's render device at once and lets its CPU pixels go, and goes on
/// drawing from the device's copy (also after its sampling changes, which must not need the pixels again); an
/// ordinary texture keeps its pixels.
/// </summary>
public class TextureReadabilityTests
{
    private const int Size = 64;

    [Fact]
    public void OnlyATextureMarkedNotReadableGivesItsPixelsUpAfterUploadAndStillDraws()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-readable-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Size, ScreenHeight = Size }, new SystemClock());
        using var host = new RaylibHost(runtime, Size, Size, "Velmora readable texture test");
        var kept = Filled(Color.red);
        var givenUp = new Texture2D(2, 2) { name = "given up" };
        Assert.True(givenUp.LoadImage(Filled(Color.green).EncodeToPNG(), markNonReadable: true));
        // Uploaded at once, not at its first draw, so a picture that is not drawn yet does not hold its pixels either.
        Assert.False(givenUp.isReadable);

        Place("kept", kept, new Vector3(-0.5f, 0, 0));
        Place("given up", givenUp, new Vector3(0.5f, 0, 0));
        var target = new RenderTexture(Size, Size, 24);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 1f;
        camera.backgroundColor = Color.clear;
        camera.targetTexture = target;
        camera.transform.position = new Vector3(0, 0, -5);
        var frames = 0;
        Texture2D? picture = null;
        host.BeforeFrame += () =>
        {
            frames++;
            if (frames == 3) givenUp.filterMode = FilterMode.Point;
            if (frames == 6) picture = target.ReadBack();
            if (frames > 6) runtime.FinishQuit();
        };
        host.Run();

        Assert.True(kept.isReadable);
        Assert.Equal(Color.red, kept.GetPixel(0, 0));
        Assert.False(givenUp.isReadable);
        Assert.Throws<InvalidOperationException>(() => givenUp.GetPixel(0, 0));
        Assert.Throws<InvalidOperationException>(() => givenUp.EncodeToPNG());
        // The capture (a readable texture of its own) shows both, the one without CPU pixels drawn from its upload.
        Assert.NotNull(picture);
        Assert.True(picture!.isReadable);
        Assert.True(((Color32)picture.GetPixel(Size / 4, Size / 2)) is { r: > 200, g: < 60 }, "the readable texture is not drawn");
        Assert.True(((Color32)picture.GetPixel(Size * 3 / 4, Size / 2)) is { g: > 200, r: < 60 }, "the texture without CPU pixels is not drawn");
        Directory.Delete(data, true);
    }

    private static Texture2D Filled(Color color)
    {
        var t = new Texture2D(4, 4);
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 4; x++) t.SetPixel(x, y, color);
        t.Apply();
        return t;
    }

    private static void Place(string name, Texture2D texture, Vector3 position)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4 / 0.8f);
        r.transform.position = position;
    }
}
