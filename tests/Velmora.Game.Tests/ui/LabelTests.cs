/*
 * Checks how CommonText breaks or shortens assigned text, and how a keyed label gets its text from
 * the loaded tables. Layout tests use a font with fixed advances on a label 100 wide, so expected
 * breaks can be counted by hand. Setting the text lays it out at once, while start-up and key
 * lookup need frames run by the HeadlessHost, which is created and disposed with each test
 * instance.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

/// <summary>A fixed metric: every character 10 wide, "W" 85 wide, lines 20 high.</summary>
internal sealed class FixedMetrics : IFontMetrics
{
    public float GetAdvance(int codePoint, int fontSize) => codePoint == 'W' ? 85 : 10;

    public float GetLineHeight(int fontSize) => 20;
}

public sealed class LabelLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Font _font = new("Fixed", new FixedMetrics());

    public void Dispose() => _host.Dispose();

    /// <summary>A 100 by 45 label: ten plain characters to a line, two lines.</summary>
    private CommonText Label(bool wrap, bool ellipsis)
    {
        var canvas = WidgetFactory.Canvas("Canvas", null, 0);
        var label = WidgetFactory.Label("Label", canvas.transform, Vector2.Zero, new Vector2(100, 45), 20, Color.white);
        // Font and mode are set before the caller assigns text, because the assignment lays the
        // text out with the values held at that moment.
        label.font = _font;
        label._useCurrentFont = true;
        label._wrapMode = wrap;
        label._ellipsisMode = ellipsis;
        return label;
    }

    /// <summary>
    /// Ten advances of 10 fill the width of 100 and still fit; the eleventh character opens a new
    /// line. A space falling at the break is dropped, and height sets no limit here: the last case
    /// gives three lines.
    /// </summary>
    [Theory]
    [InlineData("short", "short")]
    [InlineData("abcdefghijkl", "abcdefghij\nkl")]
    [InlineData("abcdefghij klm", "abcdefghij\nklm")]
    [InlineData("hello world foo", "hello worl\nd foo")]
    [InlineData("ab\ncd", "ab\ncd")]
    [InlineData("abcdefgh\nabcdefghij", "abcdefgh\nabcdefghij")]
    [InlineData("abcdefgh\nabcdefghijk", "abcdefgh\nabcdefghij\nk")]
    public void WrapBreaksBeforeTheOverflowingCharacterAndKeepsTheTextsOwnBreaks(string given, string shown)
    {
        var label = Label(wrap: true, ellipsis: false);
        label.text = given;
        Assert.Equal(shown, label.text);
        Assert.Equal(given, label.OriginalText);
    }

    /// <summary>
    /// "klmnopq" takes 70 and three dots 30, exactly 100. After "W" at 85 one dot reaches 95 and a
    /// second would reach 105, so one is shown.
    /// </summary>
    [Theory]
    [InlineData("short", "short")]
    [InlineData("abcdefghijklmno", "abcdefghij\nklmno")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghij\nklmnopq...")]
    // The rest is measured whole: without its last character it would seem to fit, and the line would overflow.
    [InlineData("abcdefghijklmnopqrstu", "abcdefghij\nklmnopq...")]
    [InlineData("abcdefghijWabc", "abcdefghij\nW.")]
    [InlineData("ab\ncdefghijklmnop", "ab\ncdefghi...")]
    public void EllipsisEndsAnOverflowingTextWithTheDotsThatFit(string given, string shown)
    {
        foreach (var wrap in new[] { false, true })
        {
            var label = Label(wrap, ellipsis: true);
            label.text = given;
            Assert.Equal(shown, label.text);
            Object.DestroyImmediate(label.canvas!.gameObject);
        }
    }

    [Fact]
    public void AStartedLabelProcessesItsTextAgainAndADestroyedOneIsNotWrapped()
    {
        var label = Label(wrap: true, ellipsis: false);
        label.text = "abcdefghijkl";
        // At 60 wide six characters fit, so start-up has to lay out the original text again, not
        // the copy already broken after "j".
        label.rectTransform.sizeDelta = new Vector2(60, 45);
        _host.Frames(2);
        Assert.Equal("abcdef\nghijkl", label.text);

        Object.DestroyImmediate(label);
        Assert.False(label.TextChangedOption("abcdefghijkl", out var none));
        Assert.Equal("", none);
    }
}

public sealed class LabelStartUpTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AKeyedLabelWaitsForTheTablesAndShowsAMissingKeyAsItself()
    {
        OptionDataManager.Instance.LanguageType = LanguageType.Korean;
        var canvas = WidgetFactory.Canvas("Canvas", null, 0);
        var known = WidgetFactory.Label("Known", canvas.transform, Vector2.Zero, new Vector2(300, 60), 20, Color.white, "CONFIRM");
        var missing = WidgetFactory.Label("Missing", canvas.transform, Vector2.Zero, new Vector2(300, 60), 20, Color.white, "NO_SUCH_KEY");
        // Without tables the label stays empty through these frames instead of showing its key.
        _host.Frames(10);
        Assert.Equal("", known.text);

        CSVDataManager.Instance.DefaultLoadCSVData();
        _host.RunSeconds(0.15);
        Assert.Equal("확인", known.text);
        Assert.Equal("NO_SUCH_KEY", missing.text);
    }
}
