/*
 * Checks how a Text breaks, drops, aligns and measures its lines, using a font with fixed metrics
 * so the results can be worked out by hand. At size 20 an ordinary character is 10 wide, a Hangul
 * one 20, and a line is 20 high; the best-fit rows scale these with the size. Label builds the
 * text under test and Lines reads its laid-out lines. Layout is asked for directly, so a frame is
 * run only where a resize has to be picked up.
 */
using System.Numerics;

public class TextLayoutTests
{
    private static Text Label(float width, float height, string text, int size = 20)
    {
        var canvas = UiTestScene.OverlayCanvas();
        var label = UiTestScene.Add<Text>("label", canvas.transform, Vector2.Zero, new Vector2(width, height));
        label.font = new Font("fixed", new FixedFontMetrics());
        label.fontSize = size;
        label.text = text;
        return label;
    }

    /// <summary>
    /// Trailing blanks are cut, so the expectations do not depend on whether a line keeps the space
    /// it was broken at.
    /// </summary>
    private static string[] Lines(Text t) => t.GetLines().Select(l => l.text.TrimEnd()).ToArray();

    /// <summary>
    /// A word too long for a line is cut between letters: at width 45 four letters take 40 and a
    /// fifth would need 50. Hangul may break after any character, so "ab 가" fills 50 exactly and
    /// the rest moves down. A line as wide as the rectangle (12 * 10 = 120) still fits, and empty
    /// text gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 60f, "hello|world|foo")]
    [InlineData("abcdefghij", 45f, "abcd|efgh|ij")]
    [InlineData("aaaa aa\nbbb", 50f, "aaaa|aa|bbb")]
    [InlineData("ab\n\ncd", 500f, "ab||cd")]
    [InlineData("ab\r\ncd", 500f, "ab|cd")]
    [InlineData("가나다라마", 50f, "가나|다라|마")]
    [InlineData("ab 가나다", 50f, "ab 가|나다")]
    [InlineData("fits exactly", 120f, "fits exactly")]
    [InlineData("", 100f, "")]
    public void WrapBreaksAtSpacesWideCharactersAndExplicitBreaks(string text, float width, string expected)
    {
        using var host = UiTestScene.Host();
        // The height of 1000 leaves room for all the lines, so none is lost to vertical
        // truncation.
        var label = Label(width, 1000, text);
        Assert.Equal(expected.Split('|'), Lines(label));
    }

    [Fact]
    public void OverflowKeepsOnlyExplicitBreaks()
    {
        using var host = UiTestScene.Host();
        var label = Label(30, 1000, "a long line\nnext");
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(new[] { "a long line", "next" }, Lines(label));
        // 11 characters of 10 each, far past the rectangle's 30.
        Assert.Equal(110f, label.GetLines()[0].width);
    }

    /// <summary>
    /// A line counts only if it fits whole: 45 holds two lines of 20, 60 holds three. At spacing
    /// 1.5 lines start 30 apart, so the second ends at 50 and the third would end at 80. At height
    /// 10 not even the first line stays, unless overflow is allowed.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 1f, 45f, 2)]
    [InlineData(VerticalWrapMode.Truncate, 1f, 60f, 3)]
    [InlineData(VerticalWrapMode.Truncate, 1.5f, 60f, 2)]
    [InlineData(VerticalWrapMode.Truncate, 1f, 10f, 0)]
    [InlineData(VerticalWrapMode.Overflow, 1f, 10f, 3)]
    public void TruncateDropsLinesBelowTheRectangle(VerticalWrapMode mode, float spacing, float height, int visible)
    {
        using var host = UiTestScene.Host();
        var label = Label(100, height, "one\ntwo\nsix");
        label.verticalOverflow = mode;
        label.lineSpacing = spacing;
        Assert.Equal(visible, label.GetLines().Count);
    }

    /// <summary>
    /// Positions are measured from the centre of the 100 by 60 rectangle, Y upwards. The block is
    /// 20 by 20, so its left edge is at -50, -10 or 50 - 20 = 30, and its top at 30, 10 or -30 + 20
    /// = -10.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50f, 30f)]
    [InlineData(TextAnchor.UpperCenter, -10f, 30f)]
    [InlineData(TextAnchor.UpperRight, 30f, 30f)]
    [InlineData(TextAnchor.MiddleLeft, -50f, 10f)]
    [InlineData(TextAnchor.MiddleCenter, -10f, 10f)]
    [InlineData(TextAnchor.MiddleRight, 30f, 10f)]
    [InlineData(TextAnchor.LowerLeft, -50f, -10f)]
    [InlineData(TextAnchor.LowerCenter, -10f, -10f)]
    [InlineData(TextAnchor.LowerRight, 30f, -10f)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor anchor, float x, float top)
    {
        using var host = UiTestScene.Host();
        var label = Label(100, 60, "ab");
        label.alignment = anchor;
        Assert.Equal(new Vector2(x, top), label.GetLines()[0].topLeft);
    }

    [Fact]
    public void LinesFollowTheRectangleWhenItResizes()
    {
        using var host = UiTestScene.Host();
        var label = Label(60, 200, "hello world");
        // Reading the lines first makes sure a layout exists that the resize has to replace.
        Assert.Equal(2, label.GetLines().Count);
        label.rectTransform.sizeDelta = new Vector2(200, 200);
        host.Frame();
        Assert.Equal(new[] { "hello world" }, Lines(label));
    }

    /// <summary>
    /// Wrapping is part of the fit. In 100 by 30, nine characters on one line allow size 22 (9 * 11
    /// = 99), while two lines would allow only 15; in 100 by 60 two lines win with 30. The result
    /// stays within 10 to 40, even when the text does not fit at 10.
    /// </summary>
    [Theory]
    [InlineData("aaaa aaaa", 100f, 30f, 22)]
    [InlineData("aaaa aaaa", 100f, 60f, 30)]
    [InlineData("aaaa aaaa", 1000f, 1000f, 40)]
    [InlineData("a very long text that cannot fit anywhere", 20f, 10f, 10)]
    [InlineData("two\nlines", 1000f, 50f, 25)]
    public void BestFitTakesTheLargestSizeThatFits(string text, float width, float height, int expected)
    {
        using var host = UiTestScene.Host();
        var label = Label(width, height, text);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 40;
        Assert.Equal(expected, label.fontSizeUsed);
        Assert.Equal(expected, label.cachedTextGenerator.fontSizeUsedForBestFit);
    }

    /// <summary>
    /// Preferred width is that of the longest line without wrapping; preferred height counts the
    /// lines after wrapping at the label's width. "ab\nabcd" is 40 wide, but at width 30 it wraps
    /// into three lines, 60 high. Spacing applies between lines only: 20 + 30 = 50 for two lines at
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData("ab\nabcd", 1f, 30f, 40f, 60f)]
    [InlineData("aaaaaa", 1f, 30f, 60f, 40f)]
    [InlineData("aaaaaa", 1.5f, 30f, 60f, 50f)]
    [InlineData(".", 1f, 30f, 10f, 20f)]
    [InlineData("가", 1f, 30f, 20f, 20f)]
    public void PreferredSizeMeasuresAnyString(string text, float spacing, float width, float preferredWidth, float preferredHeight)
    {
        using var host = UiTestScene.Host();
        // A height of 5 is less than one line, which shows that the rectangle's height does not
        // limit the preferred one.
        var label = Label(width, 5, text);
        label.lineSpacing = spacing;
        Assert.Equal(preferredWidth, label.preferredWidth);
        Assert.Equal(preferredHeight, label.preferredHeight);

        // The generator measures other strings under the same settings without touching the label's layout.
        var settings = label.GetGenerationSettings(new Vector2(width, 0));
        Assert.Equal(10f, label.cachedTextGeneratorForLayout.GetPreferredWidth("x", settings));
        Assert.Equal(20f, label.cachedTextGeneratorForLayout.GetPreferredHeight("x", settings));
    }
}
