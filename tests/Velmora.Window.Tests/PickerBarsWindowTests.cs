/*
 * Drives the game as a separate process with X clicks and judges it from captures of its window. A
 * step clicks, waits until a chosen pixel takes the expected colour, saves a picture and then
 * asserts. The steps build on one another: the character list holds the plus cell, which opens the
 * maker, whose slot tabs are tested last. TileCorner picks the pixel to look at and Near decides
 * how far its colour may stray.
 */
using PL;
using Xunit.Abstractions;

/// <summary>
/// The bars that steer the picker in the real game, driven by X input: the bottom bar's background and character
/// icons switch the list and take the pressed look, the character list's plus cell starts a character, and a slot
/// tab switches the parts list and takes the pressed look from the default tab.
/// </summary>
public class PickerBarsWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (int R, int G, int B) MainGreen = (184, 235, 179);
    /// <summary>
    /// Pink is the tile colour of a pressed button, white that of one not pressed.
    /// </summary>
    private static readonly (int R, int G, int B) Pink = (237, 107, 153);
    private static readonly (int R, int G, int B) White = (255, 255, 255);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>A point inside a bar button's tile but clear of its glyph, which shows the tile's own colour.</summary>
    private static (int X, int Y) TileCorner((int X, int Y) middle, int by) => (middle.X - by, middle.Y + by);

    [Fact]
    public void TheBackgroundAndCharacterIconsSwitchTheListThePlusCellStartsACharacterAndASlotTabSwitchesItsList()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        using var game = GameProcess.StartInLanguage("en_US.UTF-8", "--data-dir", _dataDir, "--scene", "Main", "--frames", "4000");
        var window = Xdotool.FindWindow("Velmora");
        Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear:\n" + game.Output);
        // The name found for the window is its X id in decimal, which the captures take as a
        // number.
        var id = ulong.Parse(window);
        var bg = MainScreenPoints.BottomIcon(BottomIcon_Type.BG);
        var character = MainScreenPoints.BottomIcon(BottomIcon_Type.Character);
        // The main scene opens on the character list, its icon pressed in.
        var opened = X11Capture.WaitFor(id, TimeSpan.FromSeconds(60), p => Near(Pink, p[TileCorner(character, 14).X, TileCorner(character, 14).Y]));
        // Saved before the assert, so that a wait that timed out still leaves a picture to look
        // at.
        X11Capture.Window(id).Write(Path.Combine(shots, "bars-1-open.png"));
        Assert.True(opened is not null, "The character list did not open with its icon pressed:\n" + game.Output);
        // With an offset of 14, a button whose middle is (100, 700) is probed at (86, 714), to the
        // left and below.
        Assert.True(Near(White, opened![TileCorner(bg, 14).X, TileCorner(bg, 14).Y]), "The background icon looks pressed");
        Thread.Sleep(800);
        Xdotool.Run("windowfocus", "--sync", window);

        Click(window, bg);
        var backgrounds = X11Capture.WaitFor(id, TimeSpan.FromSeconds(5), p => Near(Pink, p[TileCorner(bg, 14).X, TileCorner(bg, 14).Y]));
        X11Capture.Window(id).Write(Path.Combine(shots, "bars-2-backgrounds.png"));
        Assert.True(backgrounds is not null, "The background icon did not take the pressed look");
        Assert.True(Near(White, backgrounds![TileCorner(character, 14).X, TileCorner(character, 14).Y]), "The character icon still looks pressed");
        // Compares only the picker's area, 450 by 240 or 108000 pixels, so changes on the stage
        // above don't count.
        Assert.True(PngImage.Changed(opened, backgrounds, 0, 560, 450, 800) > 2000, "The list did not change to the backgrounds");

        Click(window, character);
        var list = X11Capture.WaitFor(id, TimeSpan.FromSeconds(5), p => Near(Pink, p[TileCorner(character, 14).X, TileCorner(character, 14).Y]));
        X11Capture.Window(id).Write(Path.Combine(shots, "bars-3-characters.png"));
        Assert.True(list is not null, "The character icon did not switch the list back");
        var plus = MainScreenPoints.CharacterCell(0);
        Assert.True(Near(Pink, list![plus.X, plus.Y + 20]), "The plus cell does not show");

        Click(window, plus);
        // The main stage's green leaving this point is the sign that the maker came up. The wait
        // can match in the middle of the change, so a fresh capture is taken 600 ms later; it
        // serves the tab checks and is the base for the jacket comparison.
        var maker = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => !Near(MainGreen, p[225, 200]));
        Thread.Sleep(600);
        var dressing = X11Capture.Window(id);
        dressing.Write(Path.Combine(shots, "bars-4-maker.png"));
        Assert.True(maker is not null, "The plus cell did not start a character on the maker:\n" + game.Output);
        var hair = MainScreenPoints.SlotTab(Parts.Hair);
        var jacket = MainScreenPoints.SlotTab(Parts.Jacket);
        // Slot tabs are probed 9 pixels from their middle, not 14 as the bottom icons are.
        Assert.True(Near(Pink, dressing[TileCorner(hair, 9).X, TileCorner(hair, 9).Y]), "The default hair tab is not pressed in");
        Assert.True(Near(White, dressing[TileCorner(jacket, 9).X, TileCorner(jacket, 9).Y]), "The jacket tab looks pressed");

        Click(window, jacket);
        // This capture only proves that the tab turned pink. The list and the hair tab are judged
        // on the one taken 300 ms later, which gives the new cells time to appear.
        var jackets = X11Capture.WaitFor(id, TimeSpan.FromSeconds(5), p => Near(Pink, p[TileCorner(jacket, 9).X, TileCorner(jacket, 9).Y]));
        Thread.Sleep(300);
        var after = X11Capture.Window(id);
        after.Write(Path.Combine(shots, "bars-5-jackets.png"));
        output.WriteLine($"Screenshots under {shots}");
        Assert.True(jackets is not null, "The jacket tab did not take the pressed look");
        Assert.True(Near(White, after[TileCorner(hair, 9).X, TileCorner(hair, 9).Y]), "The hair tab still looks pressed");
        Assert.True(PngImage.Changed(dressing, after, 0, 570, 450, 800) > 1500, "The list did not change to the jackets");
    }

    private static void Click(string window, (int X, int Y) at) => Xdotool.Click(window, at.X, at.Y);

    /// <summary>
    /// Each channel may be off by up to 14, inclusive: for Pink, a green value from 93 to 121
    /// passes, far from the 255 of White.
    /// </summary>
    private static bool Near((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual) =>
        Math.Abs(expected.R - actual.R) <= 14 && Math.Abs(expected.G - actual.G) <= 14 && Math.Abs(expected.B - actual.B) <= 14;

    /// <summary>
    /// A folder that can't be deleted because it is in use raises IOException and is left behind
    /// without failing the test; other kinds of exception still surface.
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
}
