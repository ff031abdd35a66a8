/*
 * Checks how a JSON descriptor becomes a Font and where a font gets its metrics. Decoding has
 * three outcomes: a font, null with a logged problem for a broken descriptor, and null without a
 * log entry for JSON that does not describe a font.
 */
using System.Text;

namespace Velmora.Engine.Tests.UI;

public sealed class FontDescriptorTests
{
    /// <summary>
    /// A descriptor without a weight gets 400.
    /// </summary>
    [Theory]
    [InlineData("""{"families": ["A", "B"], "weight": 700}""", "A|B", 700)]
    [InlineData("""{"families": ["A"]}""", "A", 400)]
    public void ADescriptorNamesItsFamiliesAndWeight(string json, string families, int weight)
    {
        var font = Font.DecodeDescriptor("F", Encoding.UTF8.GetBytes(json));
        Assert.NotNull(font);
        Assert.Equal(families, string.Join("|", font.families));
        Assert.Equal(weight, font.weight);
    }

    /// <summary>
    /// Each has a families key but breaks a rule: an empty list, a value that is no list, an entry
    /// that is no string, a weight out of range, or a missing closing brace.
    /// </summary>
    [Theory]
    [InlineData("""{"families": []}""")]
    [InlineData("""{"families": "A"}""")]
    [InlineData("""{"families": ["A", 3]}""")]
    [InlineData("""{"families": ["A"], "weight": 1200}""")]
    [InlineData("""{"families": ["A"]""")]
    public void ABrokenDescriptorIsLoggedAndGivesNoFont(string json)
    {
        using var log = new LogCapture();
        Assert.Null(Font.DecodeDescriptor("Broken", Encoding.UTF8.GetBytes(json)));
        Assert.Contains(log.Problems, e => e.Message.Contains("Font 'Broken' could not be read"));
    }

    [Fact]
    public void OtherJsonIsNoFontAndTheRendererMeasuresDescribedFonts()
    {
        using var log = new LogCapture();
        Assert.Null(Font.DecodeDescriptor("Data", Encoding.UTF8.GetBytes("""{"name": "x"}""")));
        Assert.Empty(log.Problems);

        var described = Font.DecodeDescriptor("F", Encoding.UTF8.GetBytes("""{"families": ["A"]}"""))!;
        var plain = new Font("Plain");
        var fixedMetrics = new ApproximateFontMetrics();
        var previous = Font.metricsResolver;
        // Set after both fonts exist, so described has to ask the resolver when its metrics are
        // read. The resolver is static, hence the finally block.
        Font.metricsResolver = f => fixedMetrics;
        try
        {
            Assert.Same(fixedMetrics, described.metrics);
            Assert.Same(Font.defaultMetrics, plain.metrics);
        }
        finally
        {
            Font.metricsResolver = previous;
        }
    }
}
