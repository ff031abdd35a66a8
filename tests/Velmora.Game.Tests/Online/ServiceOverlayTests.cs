/*
 * Checks the achievement, leaderboard and share overlays from outside: the host sends clicks and
 * keys, and the tests read what was drawn from ImmediateDraw.Commands. A frame therefore has to
 * run between opening an overlay and reading its texts. The game services screens need a signed-in
 * player, so the tests open one once, let the sign-in settle, and then open the screen they
 * examine.
 */
using PL;

namespace Velmora.Game.Tests.Online;

public class ServiceOverlayTests
{
    /// <summary>
    /// Copies the texts into a list, so they stay available after later frames have drawn something
    /// else.
    /// </summary>
    private static List<string> DrawnTexts() => ImmediateDraw.Commands.OfType<TextCommand>().Select(t => t.Text).ToList();

    [Fact]
    public void TheScreensShowTheTiersAndTheBestAndTakeEveryPressUntilEscCloses()
    {
        using var host = GameRun.Start(SceneType.Main);
        SocialToolUtility.ShowAchievementUI();
        GameServicesTests.Settle(host);
        // This score is the "14" looked for on the leaderboard further down.
        SocialToolUtility.UpdateLeaderBord(LeaderboardType.CreateCharacter, 14);
        GameServicesTests.Settle(host);
        var canvas = WidgetFactory.Canvas("Under", null, 0);
        var clicked = 0;
        // Lies under the overlay and counts its clicks, so a press that leaks through shows up in
        // clicked.
        var button = WidgetFactory.Button("Under", canvas.transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400, 400), () => clicked++, out _);
        var centre = Box.ScreenPoint(button.gameObject);

        SocialToolUtility.ShowAchievementUI();
        host.Frame();
        var texts = DrawnTexts();
        Assert.Contains("Achievements", texts);
        Assert.Equal(10, texts.Count(t => t.StartsWith("Tier ", StringComparison.Ordinal)));
        Assert.Contains(ImmediateDraw.Commands.OfType<FillRectCommand>(), f => f.Color.g > 0.8f && f.Color.r < 0.5f);
        host.Click(centre);
        host.Frames(3);
        Assert.Equal(0, clicked);

        host.PressKey(KeyCode.Escape);
        host.Frames(3);
        Assert.Equal(GameServicesScreen.None, GameServicesClient.Screen);
        // Escape must be used up by the overlay; if it also reached the game, a message box would
        // be waiting here.
        Assert.Empty(MessageBoxUtility.Waiting);

        SocialToolUtility.ShowLeaderboardUI();
        host.Frame();
        Assert.Contains("14", DrawnTexts());
        host.Click(ServiceOverlay.CloseRect.center);
        Assert.Equal(GameServicesScreen.None, GameServicesClient.Screen);
        // The same point now reaches the button, which proves that the earlier zero came from the
        // overlay and not from a click that missed.
        host.Click(centre);
        host.Frames(3);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void TheSheetShowsItsPictureAndRunsTheTargetClicked()
    {
        using var host = GameRun.Start(SceneType.Main);
        var picture = Path.Combine(host.DataPath, "shot.png");
        var texture = new Texture2D(4, 8);
        // 32 is 4 by 8, one colour for every pixel. The uneven size lets the drawn quad be
        // recognised by its width and height.
        texture.SetPixels32(Enumerable.Repeat(new Color32(200, 40, 90, 255), 32).ToArray());
        File.WriteAllBytes(picture, texture.EncodeToPNG());
        ShareUtility.ShareTexture("My stage", "Look!", "Share", picture);
        host.Frame();

        Assert.Contains(ImmediateDraw.Commands.OfType<TextureQuadCommand>(), q => (q.Width, q.Height) == (4, 8));
        Assert.Contains("Copy text", DrawnTexts());
        // Target 1 is the text copy, which puts the title and the message on the clipboard with a
        // line break between them.
        host.Click(ServiceOverlay.TargetRect(1).center);
        Assert.Equal("My stage\nLook!", Clipboard.Text);
        host.PressKey(KeyCode.Escape);
        host.Frame();
        Assert.Null(ShareService.Sheet);
        Assert.Empty(MessageBoxUtility.Waiting);
    }

    [Theory]
    [InlineData(LanguageType.Korean)]
    [InlineData(LanguageType.German)]
    public void TheOverlaysSpeakThePlayersLanguageFromTheirNextOpening(LanguageType language)
    {
        using var host = GameRun.Start(SceneType.Main);
        var picture = Path.Combine(host.DataPath, "shot.png");
        File.WriteAllBytes(picture, new Texture2D(4, 4).EncodeToPNG());
        // Set before the sheet opens, because the overlays take their language when they are
        // opened.
        OptionDataManager.Instance.LanguageType = language;
        ShareUtility.ShareTexture("", "", "Share", picture);
        host.Frame();
        var sheet = DrawnTexts();
        ShareService.Close();
        // The first opening signs in first; the screen shows from the next frame.
        SocialToolUtility.ShowAchievementUI();
        GameServicesTests.Settle(host);
        SocialToolUtility.ShowAchievementUI();
        host.Frame();
        var screen = DrawnTexts();

        string Text(string key) => LanguageUtility.GetDescription(key, language);
        // Assert.Subset takes the larger set first: the drawn texts must include all four
        // translated labels but may hold others.
        Assert.Subset(sheet.ToHashSet(), new[] { ServiceOverlayLanguage.CopyPictureKey, ServiceOverlayLanguage.CopyTextKey, ServiceOverlayLanguage.SaveCopyKey,
            ServiceOverlayLanguage.OpenKey }.Select(Text).ToHashSet());
        // Guards against a missing translation that falls back to English, which the check above
        // would accept because it uses the same lookup.
        Assert.DoesNotContain("Copy picture", sheet);
        Assert.Contains(Text(ServiceOverlayLanguage.AchievementsTitleKey), screen);
        // Fills the translated pattern with 10, which gives the label of the tenth tier.
        Assert.Contains(string.Format(Text(ServiceOverlayLanguage.TierFormatKey), 10), screen);
    }
}
