using PL;
using Xunit.Abstractions;

/// <summary>
/// Stickers and bubbles in the real game: picked from the icon bar's lists, dragged by the mouse, the bin lighting
/// under the pointer while dragging, and a drop on the bin taking the bubble off the stage.
/// </summary>
public class StageStickerWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (int R, int G, int B) MainGreen = (184, 235, 179);
    private static readonly (int R, int G, int B) ButtonPink = (237, 107, 153);

    // In the 450 by 800 window: the icon bar's sticker and bubble icons, the picker's first cell, the stage's middle.
    private static readonly (int X, int Y) StickersButton = MainScreenPoints.BottomIcon(BottomIcon_Type.Decoration_2D);
    private static readonly (int X, int Y) BubblesButton = MainScreenPoints.BottomIcon(BottomIcon_Type.SpeechBubble);
    private static readonly (int X, int Y) FirstCell = (42, MainScreenPoints.FirstRowY);
    private static readonly (int X, int Y) Middle = (225, 400);
    private static readonly (int X, int Y) OverBin = (225, 760);
    // Left of the bin, where the bubble dragged onto it lies and the stage shows once it has gone.
    private static readonly (int X, int Y) BesideBin = (90, 720);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void ABubbleDraggedOntoTheLitBinLeavesTheStage()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        using var game = GameProcess.StartInLanguage("en_US.UTF-8", "--data-dir", _dataDir, "--scene", "Main", "--frames", "4000");
        var window = Xdotool.FindWindow("Velmora");
        Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear:\n" + game.Output);
        var id = ulong.Parse(window);
        var opened = X11Capture.WaitFor(id, TimeSpan.FromSeconds(60), p => Near(ButtonPink, p[StickersButton.X, StickersButton.Y]));
        X11Capture.Window(id).Write(Path.Combine(shots, "stage-0-open.png"));
        Assert.True(opened is not null, $"The icon bar did not show ({X11Capture.Window(id)[StickersButton.X, StickersButton.Y]}):\n" + game.Output);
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
        var placed = X11Capture.Window(id);
        placed.Write(Path.Combine(shots, "stage-1-placed.png"));
        Assert.False(Near(MainGreen, placed[Middle.X, Middle.Y]), "Nothing stands in the stage's middle");

        Xdotool.Run("mousemove", "--window", window, "--sync", Middle.X.ToString(), Middle.Y.ToString());
        Thread.Sleep(200);
        Xdotool.Run("mousedown", "1");
        for (var i = 1; i <= 10; i++)
        {
            Thread.Sleep(60);
            Xdotool.Run("mousemove", "--window", window, "--sync", Middle.X.ToString(), (Middle.Y + (OverBin.Y - Middle.Y) * i / 10).ToString());
        }
        Thread.Sleep(500);
        var dragging = X11Capture.Window(id);
        dragging.Write(Path.Combine(shots, "stage-2-over-bin.png"));
        var bin = dragging[190, 737];
        output.WriteLine($"bin under the pointer: {bin}");
        Assert.True(Lit(bin), $"The bin did not light up under the pointer: {bin}");

        Xdotool.Run("mouseup", "1");
        Thread.Sleep(800);
        var after = X11Capture.Window(id);
        after.Write(Path.Combine(shots, "stage-3-deleted.png"));
        // Where the bubble lay beside the bin, the stage shows again; the bin has gone with the drag.
        Assert.False(Near(MainGreen, dragging[BesideBin.X, BesideBin.Y]), "The dragged bubble was not drawn above the stage");
        Assert.True(Near(MainGreen, after[BesideBin.X, BesideBin.Y]), $"The bubble is still on the stage: {after[BesideBin.X, BesideBin.Y]}");
        Assert.False(Lit(after[190, 737]), "The bin stayed lit after the drop");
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

    private static bool Lit((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 120 && p.B < 130;

    private static bool Near((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual) =>
        Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;

    private static void Click(string window, (int X, int Y) at) => Xdotool.Click(window, at.X, at.Y);
}
