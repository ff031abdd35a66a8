using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The game's own scenes in a real window, left alone from the first scene on: each scene of the road is shown in
/// turn and photographed once its fade from black has ended, so a person can look at all four.
/// </summary>
public class SceneRoadInTheWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string[] Road = ["Logo", "Title", "Loading", "Main"];

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    private sealed record Shot(string Scene, string Path, Color Background, Color Caption, bool CoversScene);

    [Fact]
    public void EachSceneOfTheRoadIsShownInTurnAndPhotographed()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        var shots = new List<Shot>();
        var written = new List<(string Path, string? Error)>();
        var activeScenes = new List<string>();

        using (var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new SystemClock()))
        using (var host = new RaylibHost(runtime, title: "Velmora scene road test"))
        {
            host.Backend.ScreenshotWritten += (path, error) => written.Add((path, error));
            SceneManager.activeSceneChanged += (_, scene) => activeScenes.Add(scene.name);
            GameEntry.RegisterScenes(runtime);
            runtime.LoadSceneNow(GameEntry.FirstSceneName);

            host.BeforeFrame += () =>
            {
                // Each scene is photographed once, as soon as its fade from black has ended.
                var scene = SceneManager.GetActiveScene().name;
                if ((shots.Count == 0 || shots[^1].Scene != scene) && FadeHasCleared())
                {
                    var screen = Object.FindObjectOfType<PlaceholderScreen>();
                    var path = Path.Combine(folder, $"road-{shots.Count + 1}-{scene.ToLowerInvariant()}.png");
                    File.Delete(path);
                    shots.Add(new Shot(scene, path, screen?.Background ?? Color.clear, screen?.CaptionColor ?? Color.clear, screen?.CoversScene ?? true));
                    host.RequestScreenshot(path);
                }
                else if (shots.Count == Road.Length && written.Count == shots.Count) runtime.FinishQuit();
                if (Time.realtimeSinceStartup > 60) runtime.FinishQuit();
            };
            host.Run();
        }
        foreach (var shot in shots) output.WriteLine($"Screenshot of {shot.Scene}: {shot.Path}");

        Assert.Equal(Road, activeScenes);
        Assert.Equal(Road, shots.Select(s => s.Scene));
        Assert.All(written, w => Assert.Null(w.Error));
        Assert.Equal(shots.Select(s => s.Path), written.Select(w => w.Path));
        Assert.Equal(Road.Length, shots.Select(s => s.Background).Distinct().Count());
        foreach (var shot in shots)
        {
            var picture = PngImage.Read(shot.Path);
            Assert.Equal((450, 800), (picture.Width, picture.Height));
            Assert.True(Near(picture[2, 2], shot.Background), $"{shot.Scene}: the corner reads {picture[2, 2]}, not the scene's {shot.Background}");
            // A screen that covers its scene has its name written in its caption colour across the middle of the
            // screen, and nothing else is there: every pixel is the background, the caption or a blend of the two at a
            // glyph's edge. A screen that shows a scene under it (the main scene's maker) has that scene drawn there.
            var captionPixels = 0;
            var strayPixels = 0;
            var (top, bottom) = shot.CoversScene ? (picture.Height / 3, picture.Height * 2 / 3) : (30, 120);
            if (!shot.CoversScene)
            {
                var drawn = 0;
                for (var y = picture.Height / 3; y < picture.Height * 2 / 3; y++)
                    for (var x = 0; x < picture.Width; x++)
                        if (!Near(picture[x, y], shot.Background)) drawn++;
                Assert.True(drawn > 10_000, $"{shot.Scene}: only {drawn} pixels of the scene under the caption");
                continue;
            }
            for (var y = top; y < bottom; y++)
            {
                for (var x = 0; x < picture.Width; x++)
                {
                    if (Near(picture[x, y], shot.Caption)) captionPixels++;
                    if (DistanceToBlend(picture[x, y], shot.Background, shot.Caption) > 12) strayPixels++;
                }
            }
            Assert.True(captionPixels > 100, $"{shot.Scene}: only {captionPixels} pixels of the caption colour in the middle");
            Assert.True(strayPixels == 0, $"{shot.Scene}: {strayPixels} pixels in the middle are neither background nor caption");
        }
    }

    private static bool FadeHasCleared()
    {
        var fade = FadeInOut.Instance;
        return fade.IsAlive() && !fade!.IsFade && fade._fadeImage is { enabled: false };
    }

    private static bool Near((byte R, byte G, byte B, byte A) pixel, Color expected)
    {
        var c = (Color32)expected;
        return Math.Abs(pixel.R - c.r) + Math.Abs(pixel.G - c.g) + Math.Abs(pixel.B - c.b) <= 12;
    }

    /// <summary>How far a pixel lies from the nearest blend of two colours (sum of channel differences).</summary>
    private static float DistanceToBlend((byte R, byte G, byte B, byte A) pixel, Color from, Color to)
    {
        var p = new System.Numerics.Vector3(pixel.R, pixel.G, pixel.B) / 255f;
        var a = new System.Numerics.Vector3(from.r, from.g, from.b);
        var b = new System.Numerics.Vector3(to.r, to.g, to.b);
        var t = Math.Clamp(System.Numerics.Vector3.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
        var d = System.Numerics.Vector3.Abs(p - (a + t * (b - a))) * 255f;
        return d.X + d.Y + d.Z;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
