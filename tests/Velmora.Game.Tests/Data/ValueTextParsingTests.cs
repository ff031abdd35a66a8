/*
 * Pins down how text becomes typed values in two families of calls. ParseUtility.GetValue is
 * strict: number or enumeration text it cannot read raises, while a boolean other than the word
 * true is simply false. The Parse extensions are forgiving and hand back the default passed in.
 * The culture tests switch the current culture through a disposable CultureScope, so a change that
 * reads numbers by the machine's own format fails here.
 */
using PL;

namespace Velmora.Game.Tests.Data;

public class ValueTextParsingTests
{
    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("1", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void BooleanIsTrueOnlyForTheWordTrue(string? text, bool expected) => Assert.Equal(expected, ParseUtility.GetValue<bool>(text));

    /// <summary>
    /// German formatting swaps the two separators, so reading by the current culture would turn
    /// "1.5" into 15 and reject "1,234.5".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void NumbersReadTheSameUnderEveryCulture(string culture)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(12, ParseUtility.GetValue<int>("12"));
        Assert.Equal(-3, ParseUtility.GetValue<int>(" -3 "));
        Assert.Equal(1.5f, ParseUtility.GetValue<float>("1.5"));
        Assert.Equal(1234.5f, ParseUtility.GetValue<float>("1,234.5"));
        Assert.Equal(9_000_000_000L, ParseUtility.GetValue<long>("9000000000"));
        Assert.Equal((short)-7, ParseUtility.GetValue<short>("-7"));
        Assert.Equal((byte)255, ParseUtility.GetValue<byte>("255"));
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("abc")]
    [InlineData("99999999999")]
    public void MalformedWholeNumberRaises(string text) =>
        Assert.ThrowsAny<Exception>(() => ParseUtility.GetValue<int>(text));

    /// <summary>
    /// Covers both ways to fail: "1e3" is not whole-number text, while 40000 is above the short
    /// limit of 32767 and 256 and -1 lie outside a byte.
    /// </summary>
    [Theory]
    [InlineData("float", "1,5x")]
    [InlineData("long", "1e3")]
    [InlineData("short", "40000")]
    [InlineData("byte", "256")]
    [InlineData("byte", "-1")]
    public void MalformedOrOutOfRangeNumberOfEveryWidthRaises(string type, string text)
    {
        Action read = type switch
        {
            "float" => () => ParseUtility.GetValue<float>(text),
            "long" => () => ParseUtility.GetValue<long>(text),
            "short" => () => ParseUtility.GetValue<short>(text),
            _ => () => ParseUtility.GetValue<byte>(text),
        };
        // Record.Exception gives null when nothing is thrown, and null matches neither type, so a
        // silent success fails too.
        Assert.True(Record.Exception(read) is FormatException or OverflowException);
    }

    [Fact]
    public void NullNumberRaises() => Assert.Throws<ArgumentNullException>(() => ParseUtility.GetValue<int>(null));

    [Theory]
    [InlineData("Type_B", ABTestType.Type_B)]
    [InlineData("2", ABTestType.Type_B)]
    [InlineData("Max", ABTestType.Max)]
    public void EnumerationTakesADeclaredNameOrNumber(string text, ABTestType expected) =>
        Assert.Equal(expected, ParseUtility.GetValue<ABTestType>(text));

    /// <summary>
    /// Enum.Parse by itself would accept "99", the comma list, the padded text and "+2", so the
    /// reader has to be stricter than the library. Assert.Throws wants exactly ArgumentException,
    /// not a type derived from it.
    /// </summary>
    [Theory]
    [InlineData("type_b")]
    [InlineData("99")]
    [InlineData("")]
    [InlineData("Type_A,Type_B")]
    [InlineData("Type_B ")]
    [InlineData(" 2")]
    [InlineData("+2")]
    [InlineData("-1")]
    public void EnumerationTextThatNamesNoDeclaredValueRaises(string text) =>
        Assert.Throws<ArgumentException>(() => ParseUtility.GetValue<ABTestType>(text));

    [Fact]
    public void TextPassesThroughAndOtherTypesGiveTheirDefault()
    {
        Assert.Equal("a b", ParseUtility.GetValue<string>("a b"));
        Assert.Null(ParseUtility.GetValue<string>(null));
        // A double is not among the types GetValue reads, so the text is ignored and the type's
        // default comes back without an exception.
        Assert.Equal(0d, ParseUtility.GetValue<double>("2.5"));
    }

    /// <summary>
    /// 300 does not fit a byte, so the result is the default 7, not a wrapped 44.
    /// </summary>
    [Theory]
    [InlineData("300", 7, 7)]
    [InlineData("255", 7, 255)]
    [InlineData(null, 7, 7)]
    [InlineData("x", 7, 7)]
    public void ForgivingByteParseFallsBackToTheDefault(string? text, byte def, byte expected) => Assert.Equal(expected, text.Parse(def));

    [Fact]
    public void ForgivingParsesUseTheInvariantCulture()
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal(2.5f, "2.5".Parse(0f));
        Assert.Equal(2.5, "2.5".Parse(0d));
        Assert.Equal(2.5m, "2.5".Parse(0m));
        Assert.True(" True ".Parse(false));
        Assert.Equal(-1, "nope".Parse(-1));
    }
}
