/// <summary>The real game's window on its main scene: waiting for it to open, and comparing its pixels.</summary>
internal static class MainWindow
{
    /// <summary>The main scene's stage background.</summary>
    public static readonly (int R, int G, int B) Green = (184, 235, 179);

    /// <summary>
    /// Waits until the game's window shows the main scene (stage at the top, picker below), then focuses it;
    /// gives the window's name for xdotool and its id for captures.
    /// </summary>
    public static (string Window, ulong Id) WaitOpen(GameProcess game)
    {
        var window = Xdotool.FindWindow("Velmora");
        Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear:\n" + game.Output);
        var id = ulong.Parse(window);
        var opened = X11Capture.WaitFor(id, TimeSpan.FromSeconds(60), p => Near(Green, p[2, 300]) && !Near(Green, p[225, 650]));
        Assert.True(opened is not null, "The main scene did not open:\n" + game.Output);
        Thread.Sleep(800);
        Xdotool.Run("windowfocus", "--sync", window);
        return (window, id);
    }

    public static bool Near((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual) =>
        Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;
}
