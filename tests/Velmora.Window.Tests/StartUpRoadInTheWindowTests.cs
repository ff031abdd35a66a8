/*
 * Drives the real game through its start-up by looking at pictures of its window and clicking at
 * fixed points. Each launch is paired with a data folder: reusing one makes the second launch a
 * returning player, while a new one brings back the consent and download questions. WaitFor
 * captures the window until a predicate from StartUpScreens holds, and only then does the test
 * click, so each step depends on the screen before it. The content server is stopped and restarted
 * during the test to bring up the error box.
 */
using static StartUpScreens;
using Xunit.Abstractions;

/// <summary>
/// The real game, started fresh against the content server process (rate-limited, so the download takes a while):
/// the logo, the push-consent question, the download question, the overlay counting while start already shows, then start leads to the loading
/// scene. A second launch asks nothing. With the server down the error box shows, and confirming it once the server
/// is back goes on. Input is real X input through xdotool; every step is photographed.
/// </summary>
public class StartUpRoadInTheWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Filled by NewDataFolder, which only makes up a path and does not create it, and read by
    /// Dispose for deletion.
    /// </summary>
    private readonly List<string> _folders = new();
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private string NewDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-startup-window-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return folder;
    }

    /// <summary>A fresh install's start-up sequence asks the push-consent question first; the player agrees.</summary>
    private void AnswerConsent(ulong window, GameProcess game, string? shot)
    {
        var asked = WaitFor(window, ConsentShows, "push-consent question", game, 30);
        if (shot is not null) Save(asked, shot);
        Click(window, AgreeX, AgreeY);
        // Waiting for the question to go keeps the next step from acting on a screen it still
        // covers.
        WaitFor(window, p => !ConsentShows(p), "the consent question to close", game, 10);
    }

    /// <summary>
    /// Returns the very picture that met the condition, so a caller can save it or check more on
    /// the same frame. An exception thrown by the condition ends the wait at once. On timeout the
    /// last picture is kept, so a missed "download box" leaves startup-missed-download-box.png.
    /// </summary>
    private PngImage WaitFor(ulong window, Func<PngImage, bool> condition, string what, GameProcess game, double seconds = 60)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        PngImage? last = null;
        while (watch.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (game.HasExited) throw new InvalidOperationException($"The game ended while waiting for {what}:\n{game.Output}");
            last = X11Capture.Window(window);
            if (condition(last)) return last;
            Thread.Sleep(50);
        }
        if (last is not null) Save(last, "startup-missed-" + what.Replace(' ', '-') + ".png");
        throw new TimeoutException($"No {what} within {seconds} s:\n{game.Output}");
    }

    private void Save(PngImage picture, string name)
    {
        Directory.CreateDirectory(_shots);
        var path = Path.Combine(_shots, name);
        picture.Write(path);
        output.WriteLine($"Screenshot: {path}");
    }

    /// <summary>
    /// The coordinates are relative to the window, but the button events carry no position and land
    /// where the pointer is, so the move has to finish first.
    /// </summary>
    private static void Click(ulong window, int x, int y)
    {
        var id = window.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Xdotool.Run("mousemove", "--window", id, "--sync", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(100);
        Xdotool.Run("mouseup", "1");
    }

    private static GameProcess Launch(string server, string data) =>
        GameProcess.StartWithEnvironment(new Dictionary<string, string> { ["VELMORA_BUNDLE_SERVER_LIVE"] = server }, "--data-dir", data);

    /// <summary>
    /// An empty id from the search makes the parse throw, which ends the test here.
    /// </summary>
    private static ulong Window() => ulong.Parse(Xdotool.FindWindow("Velmora"), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Waits for the process to end, so the next launch does not share the data folder with a game
    /// still running.
    /// </summary>
    private static void Close(GameProcess game, ulong window)
    {
        X11Window.RequestClose(window);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not close:\n" + game.Output);
    }

    [Fact]
    public void FirstLaunchDownloadsWhileStartShowsALaterLaunchAsksNothingAndAServerDownAsksToRetry()
    {
        var data = NewDataFolder();
        // Null while no server runs, so the finally block disposes only a live one. The low rate
        // stretches the download until the start button shows.
        ContentServerProcess? server = ContentServerProcess.Start(rateLimit: 4);
        var address = server.BaseAddress;
        try
        {
            using (var game = Launch(address, data))
            {
                var window = Window();
                Save(WaitFor(window, LogoShows, "logo", game), "startup-1-logo.png");
                AnswerConsent(window, game, "startup-1-consent.png");
                Save(WaitFor(window, BoxShows, "download box", game), "startup-2-download-box.png");
                Click(window, ConfirmX, ConfirmY);
                var counting = WaitFor(window, OverlayShows, "download overlay", game, 20);
                Save(counting, "startup-3-overlay.png");
                var start = WaitFor(window, StartShows, "start button", game, 20);
                // Tests the same frame that showed the start button, so both were on screen
                // together.
                Assert.True(OverlayShows(start), "start shows while the download still runs");
                Save(start, "startup-4-start.png");
                Click(window, StartX, StartY);
                Save(WaitFor(window, CharacterShows, "loading scene", game, 30), "startup-5-loading.png");
                // The download finishes in the scenes that follow, and the overlay goes.
                WaitFor(window, p => MainShows(p) && !OverlayPanel(p), "main scene without the overlay", game, 60);
                Close(game, window);
            }

            using (var again = Launch(address, data))
            {
                var window = Window();
                WaitFor(window, p =>
                {
                    // Runs on each captured picture, so a box seen before the start button fails
                    // the test.
                    Assert.False(BoxShows(p), "a launch with every bundle current asks nothing");
                    return StartShows(p);
                }, "start button of the second launch", again);
                Close(again, window);
            }

            // Read before the server goes, because the running game keeps the address it was
            // launched with and the restarted server must answer there.
            var port = server.Port;
            server.Dispose();
            server = null;
            var fresh = NewDataFolder();
            using (var down = Launch(address, fresh))
            {
                var window = Window();
                AnswerConsent(window, down, null);
                Save(WaitFor(window, BoxShows, "error box", down), "startup-6-error-box.png");
                server = ContentServerProcess.Start(port: port, rateLimit: 100);
                Click(window, ConfirmX, ConfirmY);
                // The error box and the download box both satisfy BoxShows, so without seeing the
                // first one close, the next wait could match it again.
                WaitFor(window, p => !BoxShows(p), "the error box to close", down, 10);
                // The retry reaches the server: the download question of a fresh install follows.
                WaitFor(window, BoxShows, "download box after the retry", down, 30);
                Click(window, ConfirmX, ConfirmY);
                WaitFor(window, StartShows, "start button after the retry", down, 30);
                Close(down, window);
            }
        }
        finally
        {
            server?.Dispose();
        }
    }

    public void Dispose()
    {
        // A folder the game did not create is skipped.
        foreach (var folder in _folders)
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
