using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The back key in the main scene asks the quit question in the message box, and its confirm button, clicked as a
/// person would, ends the game cleanly.
/// </summary>
public class QuitQuestionTests(ITestOutputHelper output) : IDisposable
{
    // The main scene's placeholder green, and the panel and button colours of the box (the box's scene data).
    private static readonly (int R, int G, int B) MainGreen = (184, 235, 179);
    private static readonly (int R, int G, int B) Panel = (252, 245, 247);
    private static readonly (int R, int G, int B) ConfirmPink = (237, 107, 153);
    private static readonly (int R, int G, int B) CancelGrey = (158, 153, 168);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void BackKeyInTheMainSceneAsksTheQuitQuestionAndConfirmEndsTheGame()
    {
        var shotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        var mainShot = Path.Combine(shotFolder, "quit-before.png");
        var questionShot = Path.Combine(shotFolder, "quit-question.png");

        // A bound of 90 s at 40 frames a second, so only the answer ends the game. The run starts in the main scene:
        // the road there waits at the title for the start-up sequence and the player (StartUpRoadInTheWindowTests).
        using var game = GameProcess.StartInLanguage("en_US.UTF-8", "--data-dir", _dataDir, "--frames", "3600", "--scene", "Main");
        var window = Xdotool.FindWindow("Velmora");
        Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear:\n" + game.Output);
        var id = ulong.Parse(window);

        var main = X11Capture.WaitFor(id, TimeSpan.FromSeconds(40), p => Near(MainGreen, p[2, 300]) && Near(MainGreen, p[p.Width - 3, 160]));
        Assert.True(main is not null, "The main scene did not show (fully faded in):\n" + game.Output);
        main!.Write(mainShot);
        output.WriteLine($"Screenshot: {mainShot}");

        Xdotool.Run("windowfocus", "--sync", window);
        // The main scene opens on the character list: the first back key closes the picker, so the next reaches the scene.
        Xdotool.Run("key", "Escape");
        Assert.True(X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => Near(MainGreen, p[225, 650])) is not null, "The back key did not close the picker:\n" + game.Output);
        Thread.Sleep(500);
        Xdotool.Run("key", "Escape");
        // The box opens in 0.15 s; its backdrop dims the green left edge (the top corner is the theme's band).
        var question = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => Darker(p[2, 300], MainGreen) && Near(ConfirmPink, p[85, 485]));
        var shown = question ?? X11Capture.Window(id);
        shown.Write(questionShot);
        output.WriteLine($"Screenshot: {questionShot}");
        Assert.True(question is not null, "The quit question did not show:\n" + game.Output);

        // Layout at 450 by 800: the panel is centred, confirm lower left, cancel lower right, all under a dimmed screen.
        Assert.True(Darker(shown[2, 300], MainGreen), $"The left edge reads {shown[2, 300]}: no dimmed backdrop");
        Assert.True(Near(Panel, shown[225, 462]), $"The panel reads {shown[225, 462]}");
        Assert.True(Near(ConfirmPink, shown[85, 485]), $"The confirm button reads {shown[85, 485]}");
        Assert.True(Near(CancelGrey, shown[255, 485]), $"The cancel button reads {shown[255, 485]}");
        Assert.True(CountUnlike(shown, Panel, 60, 330, 390, 380) > 50, "The panel shows no message text");
        var (inkLeft, inkRight) = InkSpan(shown, Panel, 40, 340, 410, 420);
        Assert.False(game.HasExited, "The game ended before the question was answered:\n" + game.Output);

        Xdotool.Click(window, 140, 500);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "Confirming the quit question did not end the game:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");

        // The message line is as wide as the quit question's English text from the language table, drawn at the
        // message label's size, and not as wide as its key, which is what a missing text would show.
        var (text, key, textWidth, keyWidth) = MeasureQuitQuestion();
        var inkWidth = inkRight - inkLeft + 1;
        output.WriteLine($"Message ink {inkWidth} px; \"{text}\" measures {textWidth:0.0} px, its key {keyWidth:0.0} px");
        Assert.True(Math.Abs(inkWidth - textWidth) <= 6, $"The message line is {inkWidth} px wide; \"{text}\" is {textWidth:0.0} px");
        Assert.True(Math.Abs(inkWidth - keyWidth) > 6, $"The message line is as wide as the key {key}");
        Assert.InRange((inkLeft + inkRight) / 2.0, 225 - 4, 225 + 4);
    }

    // The message label's font size is 34 on the 720 by 1280 reference screen; the window of 450 by 800 draws it at 0.625.
    private const float MessagePixelSize = 34 * 0.625f;

    private static (string Question, string Key, float QuestionWidth, float KeyWidth) MeasureQuitQuestion()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-measure-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false }, new SystemClock());
            PL.CSVDataManager.Instance.DefaultLoadCSVData();
            var key = PL.SceneBase.QuitQuestionKey;
            var question = PL.LanguageUtility.GetDescription(key, PL.LanguageType.English);
            Assert.NotEqual(key, question);
            // Labels draw in the display font, the faces its descriptor names.
            var font = Resources.Load<Font>(PL.FontUtility.GetFontResourceFilePath(PL.LanguageType.English))!;
            using var painter = new TextPainter(new FontChain(FontCatalog.StartLoading(font.families, font.weight)));
            return (question, key, painter.Measure(question, MessagePixelSize), painter.Measure(key, MessagePixelSize));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    // The leftmost and rightmost columns in a region that hold a pixel unlike the background.
    private static (int Left, int Right) InkSpan(PngImage picture, (int R, int G, int B) background, int x0, int y0, int x1, int y1)
    {
        var left = int.MaxValue;
        var right = int.MinValue;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (!Near(background, picture[x, y]))
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
        Assert.True(left <= right, "The message line holds no ink");
        return (left, right);
    }

    private static bool Near((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual) =>
        Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;

    // The backdrop is black at 0.6: what shows through is well under half of the colour beneath.
    private static bool Darker((byte R, byte G, byte B, byte A) actual, (int R, int G, int B) under) =>
        actual.R < under.R * 0.55 && actual.G < under.G * 0.55 && actual.B < under.B * 0.55;

    private static int CountUnlike(PngImage picture, (int R, int G, int B) background, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (!Near(background, picture[x, y])) count++;
        return count;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
