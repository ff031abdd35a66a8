using PL;
using Xunit.Abstractions;
using static MainWindow;

/// <summary>
/// The main screen in a window turned landscape and back, by X input: the portrait layout stays whole in the
/// middle of the wide window, and presses land on the buttons where they are drawn in either shape.
/// </summary>
public class LandscapeWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (int R, int G, int B) MainGreen = Green;
    private static readonly (int R, int G, int B) Cream = (255, 249, 242);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>A point of the 720 by 1280 reference screen (centre origin, y up) in a window of that size, letterboxed.</summary>
    private static (int X, int Y) At(int width, int height, float x, float y)
    {
        var scale = Math.Min(width / 720f, height / 1280f);
        return ((int)(width / 2f + x * scale), (int)(height / 2f - y * scale));
    }

    [Fact]
    public void TheMainScreenAnswersPressesWhereItIsDrawnInALandscapeWindowAndBack()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        using var game = GameProcess.Start("--data-dir", _dataDir, "--scene", "Main", "--frames", "6000");
        var (window, id) = MainWindow.WaitOpen(game);

        const int wide = 1000, low = 562;
        // The wide window must stay on the virtual screen for its pixels to be read.
        Xdotool.Run("windowmove", "--sync", window, "0", "0");
        Xdotool.Run("windowsize", "--sync", window, wide.ToString(), low.ToString());
        var landscape = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => p.Width == wide && p.Height == low && Near(MainGreen, p[At(wide, low, 0, 200).X, At(wide, low, 0, 200).Y]));
        Assert.True(landscape is not null, "The window did not turn landscape with the picture in its middle:\n" + game.Output);
        Thread.Sleep(500);
        landscape = X11Capture.Window(id);
        landscape.Write(Path.Combine(shots, "landscape-1-main.png"));
        // The screens expand to the window's width: backgrounds and bars stretch, every button keeps its portrait
        // place in the middle column at the height's scale.
        var missionButton = At(wide, low, 106, 590);
        Assert.False(Near(MainGreen, landscape[missionButton.X, missionButton.Y]), "The mission button is not drawn where the portrait layout puts it");
        var beside = At(wide, low, 600, 200);
        Assert.True(Near(MainGreen, landscape[beside.X, beside.Y]), "The stage does not fill the wide window");

        Xdotool.Click(window, missionButton.X, missionButton.Y);
        var feedPoint = At(wide, low, -340, -200);
        var feed = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => Near(Cream, p[feedPoint.X, feedPoint.Y]));
        Assert.True(feed is not null, "The mission button did not answer in the landscape window:\n" + game.Output);
        Thread.Sleep(300);
        X11Capture.Window(id).Write(Path.Combine(shots, "landscape-2-feed.png"));

        Xdotool.Run("windowsize", "--sync", window, "450", "800");
        var home = At(450, 800, -240, -640 + MissionSceneBuilder.BottomBarHeight / 2 + 20);
        var portrait = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => p.Width == 450 && p.Height == 800 && Near(Cream, p[20, 700]));
        Assert.True(portrait is not null, "The window did not turn back to portrait with the feed open:\n" + game.Output);
        Thread.Sleep(500);
        Xdotool.Click(window, home.X, home.Y);
        var back = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => Near(MainGreen, p[20, 300]));
        Assert.True(back is not null, "The feed's home button did not answer after the window turned back:\n" + game.Output);
        X11Capture.Window(id).Write(Path.Combine(shots, "landscape-3-back.png"));
        output.WriteLine($"Screenshots under {shots}");
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
