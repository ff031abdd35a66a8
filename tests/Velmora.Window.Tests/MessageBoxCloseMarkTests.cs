/*
 * Opens the game's first scene in a real window inside the test process, pops one message box and
 * checks the screenshot's pixels for the close mark. The test method blocks in the host's loop
 * while a BeforeFrame handler works in stages: wait for the fade, pop the box, request the
 * picture, quit. The two share error, and the pixels are read once host and runtime are disposed.
 */
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The message box in a real window: a box with a close button draws its "X" in the title bar, one without draws none.
/// </summary>
public class MessageBoxCloseMarkTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(MessageBoxType.Type_Confirm, true)]
    [InlineData(MessageBoxType.Type_Confirm_TimeWait, false)]
    public void CloseMarkIsDrawnOnlyWithItsButton(MessageBoxType type, bool marked)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"message-box-{type}.png");
        // An old picture has to go first, because the frame handler takes the file's existence as
        // its sign to quit.
        File.Delete(path);
        // Keeps this text until a screenshot is requested, so a box that never popped fails
        // Assert.Null below.
        string? error = "not written";

        using (var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new SystemClock()))
        using (var host = new RaylibHost(runtime, title: "Velmora message box test"))
        {
            host.Backend.ScreenshotWritten += (_, e) => error = e;
            GameEntry.RegisterScenes(runtime);
            runtime.LoadSceneNow(GameEntry.FirstSceneName);
            var shownAt = -1.0;
            // shownAt holds the stage: -1 until the box pops, then the time it popped, then
            // double.MaxValue, which no clock time passes, so the picture is requested once.
            host.BeforeFrame += () =>
            {
                var fade = FadeInOut.Instance;
                if (shownAt < 0 && fade.IsAlive() && !fade!.IsFade && fade._fadeImage is { enabled: false })
                {
                    MessageBox.Instance!.MessageBoxPop(type, "message", null, null, null, null, BtnStringType.Confirm_Cancel, 100);
                    shownAt = Time.realtimeSinceStartup;
                }
                else if (shownAt >= 0 && Time.realtimeSinceStartup > shownAt + 0.4 && error == "not written")
                {
                    error = null;
                    host.RequestScreenshot(path);
                    shownAt = double.MaxValue;
                }
                if (File.Exists(path) || Time.realtimeSinceStartup > 30) runtime.FinishQuit();
            };
            host.Run();
        }
        output.WriteLine($"Screenshot: {path}");
        Assert.Null(error);

        // At 450 by 800 the title bar spans rows 256 to 306; its caption sits in the middle, the mark at the right.
        var shot = PngImage.Read(path);
        // Checked before the mark: with no box on screen, the unmarked case could otherwise pass
        // for want of any white.
        Assert.True(WhiteIn(shot, 180, 270, 265, 297) > 30, "The title bar shows no caption: the box did not show");
        var mark = WhiteIn(shot, 362, 406, 260, 302);
        Assert.True(marked ? mark > 15 : mark == 0, $"{mark} white pixels where the close mark is drawn");
    }

    /// <summary>
    /// Both bounds are inclusive: 362 to 406 by 260 to 302 is 45 by 43, or 1935 pixels.
    /// </summary>
    private static int WhiteIn(PngImage shot, int x0, int x1, int y0, int y1)
    {
        var count = 0;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                if (shot[x, y] is { R: > 235, G: > 235, B: > 235 }) count++;
        return count;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
