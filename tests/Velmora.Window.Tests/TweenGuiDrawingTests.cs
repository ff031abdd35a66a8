/*
 * Checks drawing end to end by reading pixels back from a saved screenshot. The test builds the
 * whole scene first, then host.Run() blocks while Shooter counts frames, requests the picture and
 * quits. Only after that is the PNG read and sampled. The engine's data goes to a uniquely named
 * temp folder, which Dispose removes.
 */
using System.Numerics;
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>The tween engine's immediate-mode rectangles, moved by a tween and drawn in a real window.</summary>
public class TweenGuiDrawingTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    private sealed class Shooter : Behaviour
    {
        public RaylibHost? Host;
        public string Shot = "";

        protected override void Update()
        {
            ImmediateDraw.ClearColor = new Color(0.2f, 0.2f, 0.2f);
            // Host and Shot must be set before this frame; quitting waits for the next one, after
            // the request.
            if (Time.frameCount == 20) Host!.RequestScreenshot(Shot);
            if (Time.frameCount == 21) Application.Quit();
        }
    }

    [Fact]
    public void AMovedGuiTextureAndLabelAreDrawnFromTheTopOfTheWindow()
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "tween-gui.png");
        // A picture left by an earlier run could otherwise satisfy the checks below.
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new SystemClock());
        using var host = new RaylibHost(runtime, title: "Velmora tween GUI test");
        var shooter = new GameObject("shooter").AddComponent<Shooter>();
        shooter.Host = host;
        shooter.Shot = shot;
        var red = new Texture2D(2, 2);
        red.SetPixels32([.. Enumerable.Repeat(new Color32(255, 0, 0, 255), 4)]);
        var box = TarvelGUI.texture(new TarvelRect(0, 0, 80, 60), red);
        Tarvel.move(box, new Vector2(100, 200), 0.01f).setIgnoreTimeScale(true);
        TarvelGUI.label(new TarvelRect(20, 400, 200, 40), "Tween");

        Assert.Equal(0, host.Run());
        output.WriteLine($"Screenshot: {shot}");

        var picture = PngImage.Read(shot);
        // The 80 by 60 box moved to (100, 200) spans x 100 to 180 and y 200 to 260, so this is its
        // centre.
        AssertNear((255, 0, 0), picture[140, 230], "the moved texture");
        // Clear colour 0.2 * 255 = 51; the point lies inside the box's starting rectangle.
        AssertNear((51, 51, 51), picture[20, 20], "the clear colour where the texture started");
        var textPixels = 0;
        for (var y = 400; y < 440; y++)
            for (var x = 20; x < 220; x++)
                if (picture[x, y] is (> 200, > 200, > 200, _)) textPixels++;
        Assert.True(textPixels > 50, $"Only {textPixels} pixels of the label were found");
    }

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        // The three differences share one budget of 24: 8 off on each channel passes, 9 fails.
        // Alpha is ignored.
        var distance = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(distance <= 24, $"Expected {what} to be {expected}, found {actual}");
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
