/*
 * Checks how FontUtility loads and remembers the display font for a language, and how labels react
 * when the language changes. FontUtility keeps its state statically (loaded font, its language, a
 * load count, the change callback), so each test starts a host before touching it. The last test
 * goes through real labels, which hear of a change only when ChangeFont is called.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public sealed class DisplayFontTests
{
    [Fact]
    public void TheFontIsLoadedAgainOnlyForAnotherLanguage()
    {
        using var host = new HeadlessHost();
        // Max stands for "no language loaded yet".
        Assert.Equal(LanguageType.Max, FontUtility.LoadedFontType);
        var korean = FontUtility.GetFontResource(LanguageType.Korean);
        Assert.NotNull(korean);
        Assert.Equal((700, "Noto Sans"), (korean.weight, korean.families[0]));
        Assert.Same(korean, FontUtility.GetFontResource(LanguageType.Korean));
        Assert.Equal(1, FontUtility.LoadCount);
        // The count rises although the same Font object comes back: it counts switches of
        // language, not distinct fonts.
        Assert.Same(korean, FontUtility.GetFontResource(LanguageType.English));
        Assert.Equal(2, FontUtility.LoadCount);
        Assert.Equal("Font/NotoSans-Bold", FontUtility.GetFontResourceFilePath(LanguageType.Thai));
        Assert.Equal("Font/NotoSans-Bold", FontUtility.GetFontResourceFilePath(LanguageType.Korean));

        // Passes if calling without any subscriber does not throw.
        FontUtility.ChangeFontCallback = null;
        FontUtility.ChangeFont();
    }

    [Fact]
    public void AFontThatDoesNotLoadIsKeptAsNoneForItsLanguage()
    {
        // An empty content folder with a unique name guarantees that the font is not found.
        var content = Path.Combine(Path.GetTempPath(), "velmora-nofont-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(content);
        try
        {
            using var host = new HeadlessHost(configure: o => o with { ContentPath = content });
            Assert.Null(FontUtility.GetFontResource(LanguageType.Japanese));
            // The failure is remembered: the second request returns null without another load, so
            // the count stays at 1.
            Assert.Null(FontUtility.GetFontResource(LanguageType.Japanese));
            Assert.Equal((1, LanguageType.Japanese), (FontUtility.LoadCount, FontUtility.LoadedFontType));
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    [Fact]
    public void AChangeOfLanguageRefontsLabelsThatAskedAndLeavesTheirText()
    {
        using var host = GameRun.Start();
        OptionDataManager.Instance.LanguageType = LanguageType.Korean;
        var canvas = WidgetFactory.Canvas("Canvas", null, 0);
        var follows = WidgetFactory.Label("Follows", canvas.transform, Vector2.Zero, new Vector2(300, 60), 20, Color.white, "CONFIRM");
        follows._wrapMode = true;
        var stays = WidgetFactory.Label("Stays", canvas.transform, Vector2.Zero, new Vector2(300, 60), 20, Color.white, "CONFIRM");
        // Opts this label out of the callback, so it keeps "ko" after the switch.
        stays._useChangeFontCallback = false;
        var own = WidgetFactory.Label("Own", canvas.transform, Vector2.Zero, new Vector2(300, 60), 20, Color.white);
        var mine = new Font("Mine");
        own.font = mine;
        // Keeps the label on the font assigned to it, through the first frames and the switch
        // alike.
        own._useCurrentFont = true;
        host.Frames(2);
        Assert.Equal("확인", follows.text);
        Assert.Same(FontUtility.LoadedFont, follows.font);
        Assert.Equal(("ko", "ko"), (follows.language, stays.language));
        Assert.Same(mine, own.font);

        OptionDataManager.Instance.LanguageType = LanguageType.Japanese;
        FontUtility.ChangeFont();
        Assert.Equal(("ja", "ko"), (follows.language, stays.language));
        // Only font and language follow the switch; the text already translated from its key stays
        // Korean.
        Assert.Equal("확인", follows.text);
        Assert.Same(mine, own.font);

        // A label gone unsubscribes itself.
        Object.DestroyImmediate(follows.gameObject);
        // Passes if the callback no longer reaches the destroyed label.
        FontUtility.ChangeFont();
    }
}
