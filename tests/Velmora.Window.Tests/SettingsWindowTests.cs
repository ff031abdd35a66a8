using System.Text.Json.Nodes;
using PL;
using Xunit.Abstractions;
using static SettingsScreenPoints;
using static WindowPixels;

/// <summary>
/// The settings popup in the real game with real X input: it pops in over the main scene, music off writes 0 to the
/// preference file, choosing Japanese and confirming reloads the main scene in Japanese, and quit closes the window.
/// </summary>
public class SettingsWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (int R, int G, int B) MainGreen = (184, 235, 179);
    private static readonly (int R, int G, int B) ConfirmPink = (237, 107, 153);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    private static readonly (int X, int Y) SettingsButton = MainScreenPoints.SettingsButton;
    private static readonly (int X, int Y) JapaneseBadge = LanguageBadge(LanguageType.Japanese);

    [Fact]
    public void MusicOffIsStoredJapaneseConfirmedReloadsTheMainSceneInJapaneseAndQuitEndsTheGame()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        using var game = GameProcess.StartInLanguage("en_US.UTF-8", "--data-dir", _dataDir, "--scene", "Main", "--frames", "4000");
        var (window, id) = MainWindow.WaitOpen(game);
        // The first run makes its two default characters behind a capture flash; the bar answers once they are made.
        Thread.Sleep(700);
        var english = X11Capture.Window(id);
        english.Write(Path.Combine(shots, "settings-0-main-english.png"));

        Xdotool.Click(window, SettingsButton.X, SettingsButton.Y);
        var popup = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => Near(Panel, p[PanelCorner.X, PanelCorner.Y]));
        Assert.True(popup is not null, "The settings popup did not open:\n" + game.Output);
        Thread.Sleep(400);
        popup = X11Capture.Window(id);
        popup.Write(Path.Combine(shots, "settings-1-popup.png"));

        Xdotool.Click(window, MusicOff.X, MusicOff.Y);
        Assert.True(WaitFor(() => Preference("BgmVolume") is 0.0, TimeSpan.FromSeconds(5)), "The preference file does not say the music is off: " + Preferences());

        Xdotool.Click(window, LanguageButton.X, LanguageButton.Y);
        Thread.Sleep(600);
        X11Capture.Window(id).Write(Path.Combine(shots, "settings-2-languages.png"));
        Xdotool.Click(window, JapaneseBadge.X, JapaneseBadge.Y);
        var question = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => Near(ConfirmPink, p[85, 485]));
        Assert.True(question is not null, "The language question did not show:\n" + game.Output);
        question!.Write(Path.Combine(shots, "settings-3-question.png"));

        Xdotool.Click(window, 140, 500);
        Assert.True(WaitFor(() => Preference(OptionDataManager.LanguageTypeKey) is 2.0, TimeSpan.FromSeconds(5)), "The language was not stored: " + Preferences());
        // The fade-out covers the screen, then the main scene opens again.
        var dark = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => p[2, 2] is { R: < 60, G: < 60, B: < 60 });
        Assert.True(dark is not null, "The screen did not fade out:\n" + game.Output);
        var reopened = X11Capture.WaitFor(id, TimeSpan.FromSeconds(30), p => Near(MainGreen, p[2, 300]));
        Assert.True(reopened is not null, "The main scene did not open again:\n" + game.Output);
        Thread.Sleep(1200);
        var japanese = X11Capture.Window(id);
        japanese.Write(Path.Combine(shots, "settings-4-main-japanese.png"));
        output.WriteLine($"Screenshots under {shots}");

        // The popup is gone with the old scene (the bar's buttons are pictures, so the popup tells the language).
        Assert.False(Near(Panel, japanese[PanelCorner.X, PanelCorner.Y]), "The settings popup is still shown after the reload");

        // The popup built again with the scene speaks Japanese too.
        Xdotool.Run("windowfocus", "--sync", window);
        Xdotool.Click(window, SettingsButton.X, SettingsButton.Y);
        var again = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => Near(Panel, p[PanelCorner.X, PanelCorner.Y]));
        Assert.True(again is not null, "The settings popup did not open in Japanese:\n" + game.Output);
        Thread.Sleep(400);
        var japanesePopup = X11Capture.Window(id);
        japanesePopup.Write(Path.Combine(shots, "settings-5-popup-japanese.png"));
        Assert.True(Changed(popup!, japanesePopup, Title.X - 80, Title.Y - 20, Title.X + 80, Title.Y + 20) > 40, "The popup's title did not change");

        // Quit asks first; its confirm closes the window and ends the game.
        Xdotool.Click(window, Quit.X, Quit.Y);
        var quit = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => Near(ConfirmPink, p[85, 485]));
        Assert.True(quit is not null, "The quit question did not show:\n" + game.Output);
        Xdotool.Click(window, 140, 500);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(15)), "The game did not end after quit was confirmed:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
    }

    private string PreferencePath => Path.Combine(_dataDir, "prefs.json");

    private string Preferences() => File.Exists(PreferencePath) ? File.ReadAllText(PreferencePath) : "(no file)";

    private double? Preference(string key)
    {
        try
        {
            return JsonNode.Parse(Preferences())?[key]?.GetValue<double>();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException or IOException)
        {
            return null;
        }
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
