/*
 * Tests the small static helpers of CommonUtility, which do not depend on one another: clamping,
 * emoji removal, pixel conversion, file deletion, and reading and setting colours. Only the
 * conversion and colour tests need a host, for the screen density and for game objects.
 */
using PL;

public class SmallHelperTests
{
    [Theory]
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(-1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    public void MinMaxClampsAndPrefersTheMinimumWhenTheBoundsCross(float value, float min, float max, float expected)
    {
        // With crossed bounds, as in value 5, minimum 10 and maximum 0, the result is the minimum,
        // 10.
        Assert.Equal(expected, CommonUtility.MinMax(value, min, max));
        Assert.Equal((int)expected, CommonUtility.MinMax((int)value, (int)min, (int)max));
        Assert.Equal((decimal)expected, CommonUtility.MinMax((decimal)value, (decimal)min, (decimal)max));
    }

    /// <summary>
    /// A character beyond U+FFFF takes two chars in a C# string, and both must go. Hangul and
    /// accented letters fit in one and stay.
    /// </summary>
    [Theory]
    [InlineData("a\U0001F600b", "ab")]
    [InlineData("안녕 é", "안녕 é")]
    [InlineData("\U0001F44D\U0001F44D", "")]
    public void ReplaceEmojiDropsCharactersOutsideTheBasicPlane(string text, string expected) =>
        Assert.Equal(expected, CommonUtility.ReplaceEmoji(text));

    [Theory]
    [InlineData(0f, 100f, 100f)]
    [InlineData(320f, 100f, 50f)]
    public void PixelsToDpTreatAnUnreportedDensityAsTheBaseline(float dpi, float pixels, float expected)
    {
        // The baseline is 160 dpi: 100 pixels at 320 give 100 * 160 / 320 = 50, and a density of 0
        // counts as 160, which leaves 100 unchanged.
        using var host = new HeadlessHost(configure: o => o with { Dpi = dpi });
        Assert.Equal(expected, CommonUtility.ConvertPixelsToDP(pixels));
    }

    [Fact]
    public void DeleteFileRemovesAFileAndIgnoresAMissingOne()
    {
        var path = Path.Combine(Path.GetTempPath(), "velmora-delete-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, "x");
        CommonUtility.DeleteFile(path);
        Assert.False(File.Exists(path));
        // The file is gone by now, so this call passes only if a missing file does not throw.
        CommonUtility.DeleteFile(path);
    }

    [Fact]
    public void AlphaAndColourGoToTheRendererMaterialBeforeTheUiGraphic()
    {
        using var host = new HeadlessHost();
        var ui = new GameObject("ui", typeof(RectTransform));
        var image = ui.AddComponent<Image>();
        var sprite = new GameObject("sprite");
        var renderer = sprite.AddComponent<SpriteRenderer>();

        CommonUtility.SetAlpha(ui, 0.25f);
        CommonUtility.SetColor(sprite, new Color(1, 0, 0, 1), null);
        // Runs after the colour is set and must change the alpha alone, which is why the red is
        // still there below.
        CommonUtility.SetAlpha(sprite, 0.5f);

        Assert.Equal(0.25f, image.color.a);
        Assert.Equal(0.25f, CommonUtility.GetAlpha(ui));
        Assert.Equal(new Color(1, 0, 0, 0.5f), renderer.material!.color);
        Assert.Equal(0.5f, CommonUtility.GetAlpha(sprite));
        // With neither a renderer nor a graphic to read, the answer is clear and not an error.
        Assert.Equal(Color.clear, CommonUtility.GetColor(new GameObject("bare"), null));
    }
}
