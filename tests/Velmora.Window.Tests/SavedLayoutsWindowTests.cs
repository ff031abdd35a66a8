/*
 * Drives a started game process with xdotool clicks and keys, and judges each step by the pixels
 * of its window. The test keeps two reference pictures, the empty stage and the stage with both
 * items on it, and compares later captures against them with a count of changed pixels. Its local
 * Wait polls the window until a colour probe holds, while fixed sleeps cover animations no probe
 * can see. The steps depend on their order: each click assumes the picker, grid or question box
 * that the step before it left open or closed.
 */
using PL;
using Xunit.Abstractions;

/// <summary>
/// Saved layouts in the real game: a sticker and a vehicle placed from the icon bar, saved from the grid's plus cell
/// into a 512 by 512 thumbnail and a record, the stage cleared, and the layout tapped back onto it.
/// </summary>
public class SavedLayoutsWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The three colours stay apart under the tolerance of 12 in Near: pink's green channel is far
    /// below the others, and the stage green has much less red than the white. No pixel can match
    /// two of them.
    /// </summary>
    private static readonly (int R, int G, int B) MainGreen = (184, 235, 179);
    private static readonly (int R, int G, int B) ButtonPink = (237, 107, 153);
    private static readonly (int R, int G, int B) PanelWhite = (250, 245, 247);

    // The 450 by 800 window draws the 720 by 1280 reference screen at 0.625, its middle at (225, 400).
    private static (int X, int Y) WindowPoint(float x, float y) => ((int)(225 + x * 0.625f), (int)(400 - y * 0.625f));

    private static readonly (int X, int Y) StickersButton = MainScreenPoints.BottomIconAtFoot(BottomIcon_Type.Decoration_2D);
    /// <summary>
    /// Unlike the stickers button, this one is clicked while the picker is open, when the icon bar
    /// sits higher.
    /// </summary>
    private static readonly (int X, int Y) RidesButton = MainScreenPoints.BottomIcon(BottomIcon_Type.Decoration_3D);
    private static readonly (int X, int Y) FirstCell = (42, MainScreenPoints.FirstRowY);
    /// <summary>
    /// Reference coordinates run upwards from the middle, so 500 lands near the top: (156, 87)
    /// after truncation.
    /// </summary>
    private static readonly (int X, int Y) SaveLayoutsButton = WindowPoint(-110, 500);
    private static readonly (int X, int Y) ResetButton = WindowPoint(-2, 500);
    // The grid's first row, with the picker raised for the saved-layouts view.
    private static readonly (int X, int Y) PlusCell = WindowPoint(-700f / 3, -60);
    private static readonly (int X, int Y) FirstLayout = WindowPoint(0, -60);
    private static readonly (int X, int Y) BoxConfirm = (140, 500);

    /// <summary>
    /// A new folder for each test instance, so the thumbnail awaited later cannot be left over from
    /// an earlier run.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void ALayoutSavedFromTheGridComesBackOntoTheClearedStage()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        using var game = GameProcess.StartInLanguage("en_US.UTF-8", "--data-dir", _dataDir, "--scene", "Main", "--frames", "6000");
        var window = Xdotool.FindWindow("Velmora");
        // Checked before the parse, which would throw on an empty id and hide the game's output.
        Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear:\n" + game.Output);
        var id = ulong.Parse(window);
        // Every look at the window first makes sure the game still runs: reading a window that is gone ends the test process.
        PngImage Wait(string what, Func<PngImage, bool> condition, double seconds = 20)
        {
            var end = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < end)
            {
                Assert.False(game.HasExited, $"The game ended while waiting for {what}:\n" + game.Output);
                var picture = X11Capture.Window(id);
                if (condition(picture)) return picture;
                Thread.Sleep(100);
            }
            Assert.Fail($"No {what} within {seconds} s:\n" + game.Output);
            // Never reached, since Assert.Fail throws; the compiler still wants a return value.
            return null!;
        }
        bool PickerShown(PngImage p) => Near(PanelWhite, p[225, 780]);
        bool GridShown(PngImage p) => Near(ButtonPink, p[PlusCell.X, PlusCell.Y]);
        bool BoxShown(PngImage p) => Near(ButtonPink, p[85, 485]);
        // Bare means free of picker, grid and box, not empty: it also holds with items placed, as
        // long as none covers the probed pixel.
        bool StageBare(PngImage p) => Near(MainGreen, p[225, 650]) && !GridShown(p) && !BoxShown(p);

        Wait("icon bar", p => Near(ButtonPink, p[SaveLayoutsButton.X - 25, SaveLayoutsButton.Y - 18]), 60);
        Thread.Sleep(500);
        // The key presses name no window, so they go to whichever one has the focus.
        Xdotool.Run("windowfocus", "--sync", window);
        // The main scene opens on the character list; the back key closes it over the empty stage.
        Wait("opened picker", PickerShown);
        Xdotool.Run("key", "Escape");
        Wait("closed picker", StageBare);
        Thread.Sleep(500);
        // The baseline for the placed, cleared and loaded checks, so it must be taken before
        // anything is placed.
        var empty = X11Capture.Window(id);

        Click(window, StickersButton);
        Wait("sticker list", PickerShown);
        Thread.Sleep(500);
        Click(window, FirstCell);
        Thread.Sleep(800);
        Click(window, RidesButton);
        // The picker is already open, so no probe would tell the new list from the old; the pause
        // lets it switch before the same cell is clicked again.
        Thread.Sleep(1000);
        Click(window, FirstCell);
        Thread.Sleep(1200);
        Xdotool.Run("key", "Escape");
        Wait("closed picker", StageBare);
        Thread.Sleep(500);
        var placed = X11Capture.Window(id);
        placed.Write(Path.Combine(shots, "layouts-1-placed.png"));
        Assert.True(StageChanged(empty, placed) > 500, "Nothing was placed on the stage");

        Click(window, SaveLayoutsButton);
        var grid = Wait("saved-layouts grid", GridShown);
        grid.Write(Path.Combine(shots, "layouts-2-grid.png"));
        Click(window, PlusCell);
        var thumbnail = Path.Combine(_dataDir, "LocalScreenShot", "ScreendShot_1.png");
        // Both signs are needed: the file on disk, and over 500 of the 6,400 pixels around the
        // first layout cell changed since the grid was pictured.
        var saved = Wait("new thumbnail", p => File.Exists(thumbnail) && Changed(grid, p, FirstLayout.X - 40, FirstLayout.Y - 40, FirstLayout.X + 40, FirstLayout.Y + 40) > 500);
        Thread.Sleep(800);
        saved = X11Capture.Window(id);
        saved.Write(Path.Combine(shots, "layouts-3-saved.png"));
        var picture = PngImage.Read(thumbnail);
        Assert.Equal((512, 512), (picture.Width, picture.Height));
        // The vehicle stands on the stage's green in the thumbnail.
        var vehicle = 0;
        // Every second pixel each way gives 65,536 samples, and any that is off the green counts,
        // whatever drew it.
        for (var y = 0; y < 512; y += 2)
            for (var x = 0; x < 512; x += 2)
                if (!Near(MainGreen, picture[x, y])) vehicle++;
        Assert.True(vehicle > 200, $"The thumbnail shows only the stage ({vehicle} other pixels)");

        Xdotool.Run("key", "Escape");
        Wait("closed grid", StageBare);
        Click(window, ResetButton);
        Wait("reset question", BoxShown);
        Click(window, BoxConfirm);
        // Under 200 changed pixels passes as empty, well below the 500 that counted as something
        // placed.
        var cleared = Wait("cleared stage", p => !BoxShown(p) && StageChanged(empty, p) < 200);
        cleared.Write(Path.Combine(shots, "layouts-4-cleared.png"));

        Click(window, SaveLayoutsButton);
        Wait("saved-layouts grid", GridShown);
        Thread.Sleep(300);
        Click(window, FirstLayout);
        var question = Wait("load question", BoxShown);
        question.Write(Path.Combine(shots, "layouts-5-question.png"));
        Click(window, BoxConfirm);
        Wait("answered question", p => !BoxShown(p));
        Thread.Sleep(800);
        // Answering the question leaves the grid open, so it has to be closed before the stage can
        // be compared.
        Xdotool.Run("key", "Escape");
        Wait("closed grid", StageBare);
        Thread.Sleep(800);
        var loaded = X11Capture.Window(id);
        loaded.Write(Path.Combine(shots, "layouts-6-loaded.png"));
        output.WriteLine($"Screenshots under {shots}");
        Assert.True(StageChanged(empty, loaded) > 500, "The saved layout did not come back onto the stage");
        // Coming back is not enough: an item restored at another place or size would change pixels
        // against the picture taken before saving.
        Assert.True(StageChanged(placed, loaded) < 300, "The stage came back different from what was saved");
    }

    /// <summary>
    /// Runs after the test method, whose using has by then disposed the game. A folder that cannot
    /// be deleted for an IOException is left behind without failing the test.
    /// </summary>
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

    /// <summary>Pixels that differ on the stage, between the icon bar and the bottom bar at the foot of the screen.</summary>
    private static int StageChanged(PngImage a, PngImage b) => Changed(a, b, 0, 190, 450, 740);

    /// <summary>
    /// The upper bounds are exclusive. Channel differences are summed, so 20 on each channel (60)
    /// is ignored and 21 on each (63) counts.
    /// </summary>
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

    /// <summary>
    /// Each channel must be within 12, inclusive, so a red of 184 accepts 172 to 196; alpha is
    /// ignored.
    /// </summary>
    private static bool Near((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual) =>
        Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;

    private static void Click(string window, (int X, int Y) at) => Xdotool.Click(window, at.X, at.Y);
}
