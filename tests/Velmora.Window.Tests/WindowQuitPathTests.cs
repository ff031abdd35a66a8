/// <summary>
/// Esc is the game's back key, and only the close button (or the game itself) ends it. These tests use real X events
/// (xdotool through the XTest extension, a window-manager close message), so they see what raylib does with them.
/// </summary>
public class WindowQuitPathTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void EscapeDoesNotCloseTheWindow()
    {
        // 200 frames at 40 a second: long enough to press keys in, short enough to end by itself.
        using var game = GameProcess.Start("--data-dir", _dataDir, "--frames", "200");
        var window = FindWindow(game);
        Xdotool.Run("windowfocus", "--sync", window);
        Assert.Equal(window, Xdotool.Run("getwindowfocus").Trim());

        for (var i = 0; i < 3; i++)
        {
            Xdotool.Run("key", "Escape");
            Thread.Sleep(150);
        }
        Thread.Sleep(500);
        Assert.False(game.HasExited, "Esc closed the game:\n" + game.Output);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not end its frames:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
    }

    [Fact]
    public void CloseButtonQuitsThroughTheQuitPath()
    {
        using var game = GameProcess.Start("--data-dir", _dataDir, "--frames", "2000");
        var window = FindWindow(game);

        X11Window.RequestClose(ulong.Parse(window));

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "The close request did not end the game:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
    }

    private static string FindWindow(GameProcess game)
    {
        var window = Xdotool.FindWindow("Velmora");
        Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear:\n" + game.Output);
        return window;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
