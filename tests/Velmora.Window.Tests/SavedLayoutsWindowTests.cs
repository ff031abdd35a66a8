using PL;
using Xunit.Abstractions;

/// <summary>
/// Saved layouts in the real game: a sticker and a bubble placed from the icon bar, saved from the grid's plus cell
/// into a 512 by 512 thumbnail and a record, the stage cleared, and the layout tapped back onto it.
/// </summary>
public class SavedLayoutsWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (int R, int G, int B) MainGreen = (184, 235, 179);
    private static readonly (int R, int G, int B) ButtonPink = (237, 107, 153);

    // The 450 by 800 window draws the 720 by 1280 reference screen at 0.625, its middle at (225, 400).
    private static (int X, int Y) WindowPoint(float x, float y) => ((int)(225 + x * 0.625f), (int)(400 - y * 0.625f));

    private static readonly (int X, int Y) StickersButton = (386, 352);
    private static readonly (int X, int Y) BubblesButton = (386, 404);
    private static readonly (int X, int Y) FirstCell = (42, 550);
    private static readonly (int X, int Y) Middle = (225, 400);
    private static readonly (int X, int Y) SaveLayoutsButton = WindowPoint(-110, 500);
    private static readonly (int X, int Y) ResetButton = WindowPoint(-2, 500);
    // The grid's first row, with the picker raised for the saved-layouts view.
    private static readonly (int X, int Y) PlusCell = WindowPoint(-700f / 3, 20);
    private static readonly (int X, int Y) FirstLayout = WindowPoint(0, 20);
    private static readonly (int X, int Y) BoxConfirm = (140, 500);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void ALayoutSavedFromTheGridComesBackOntoTheClearedStage()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        using var game = GameProcess.StartInLanguage("en_US.UTF-8", "--data-dir", _dataDir, "--scene", "Main", "--frames", "6000");
        var window = Xdotool.FindWindow("Velmora");
        Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear:\n" + game.Output);
        var id = ulong.Parse(window);
        var opened = X11Capture.WaitFor(id, TimeSpan.FromSeconds(60), p => Near(ButtonPink, p[StickersButton.X, StickersButton.Y]));
        Assert.True(opened is not null, "The icon bar did not show:\n" + game.Output);
        Thread.Sleep(500);
        Xdotool.Run("windowfocus", "--sync", window);

        Click(window, StickersButton);
        Thread.Sleep(1200);
        Click(window, FirstCell);
        Thread.Sleep(1200);
        Click(window, BubblesButton);
        Thread.Sleep(1200);
        Click(window, FirstCell);
        Thread.Sleep(1200);
        Xdotool.Run("key", "Escape");
        Thread.Sleep(800);
        var placed = X11Capture.Window(id);
        placed.Write(Path.Combine(shots, "layouts-1-placed.png"));
        Assert.False(Near(MainGreen, placed[Middle.X, Middle.Y]), "Nothing stands in the stage's middle");

        Click(window, SaveLayoutsButton);
        Thread.Sleep(1200);
        var grid = X11Capture.Window(id);
        grid.Write(Path.Combine(shots, "layouts-2-grid.png"));
        Click(window, PlusCell);
        var thumbnail = Path.Combine(_dataDir, "LocalScreenShot", "ScreendShot_1.png");
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!File.Exists(thumbnail) && DateTime.UtcNow < until) Thread.Sleep(100);
        Thread.Sleep(1500);
        var saved = X11Capture.Window(id);
        saved.Write(Path.Combine(shots, "layouts-3-saved.png"));
        Assert.True(File.Exists(thumbnail), "No thumbnail was written:\n" + game.Output);
        var picture = PngImage.Read(thumbnail);
        Assert.Equal((512, 512), (picture.Width, picture.Height));
        Assert.True(Changed(grid, saved, FirstLayout.X - 40, FirstLayout.Y - 40, FirstLayout.X + 40, FirstLayout.Y + 40) > 500,
            "The grid shows no new thumbnail after the save");

        Xdotool.Run("key", "Escape");
        Thread.Sleep(800);
        Click(window, ResetButton);
        Thread.Sleep(1000);
        Click(window, BoxConfirm);
        Thread.Sleep(1000);
        var cleared = X11Capture.Window(id);
        cleared.Write(Path.Combine(shots, "layouts-4-cleared.png"));
        Assert.True(Near(MainGreen, cleared[Middle.X, Middle.Y]), $"The stage was not cleared: {cleared[Middle.X, Middle.Y]}");

        Click(window, SaveLayoutsButton);
        Thread.Sleep(1200);
        Click(window, FirstLayout);
        Thread.Sleep(1000);
        var question = X11Capture.Window(id);
        question.Write(Path.Combine(shots, "layouts-5-question.png"));
        Click(window, BoxConfirm);
        Thread.Sleep(1000);
        Xdotool.Run("key", "Escape");
        Thread.Sleep(1000);
        var loaded = X11Capture.Window(id);
        loaded.Write(Path.Combine(shots, "layouts-6-loaded.png"));
        output.WriteLine($"Screenshots under {shots}");
        Assert.False(Near(MainGreen, loaded[Middle.X, Middle.Y]), "The saved layout did not come back onto the stage");
        Assert.True(Changed(placed, loaded, 100, 250, 350, 550) < 2000, "The stage came back different from what was saved");
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
    }

    private static int Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        var changed = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
            }
        return changed;
    }

    private static bool Near((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual) =>
        Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;

    private static void Click(string window, (int X, int Y) at) => Xdotool.Click(window, at.X, at.Y);
}
