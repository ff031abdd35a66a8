/*
 * Turns text into numbers and booleans by handing it to the TryParse of the default's type, so the
 * type of that argument picks both the overload and the accepted range: with 0 the text is read as
 * int, with 0L as long.
 */
using System.Globalization;

namespace PL;

/// <summary>Forgiving conversions: the parsed value, or the caller's default when the text is null, malformed or out of range.</summary>
public static class ParsingExtensions
{
    /// <summary>
    /// Allows a leading sign and surrounding blanks but no point or group commas, so "1.0" and
    /// "1,000" both give the default.
    /// </summary>
    private const NumberStyles Whole = NumberStyles.Integer;
    /// <summary>
    /// A comma only groups digits here: "1,5" reads as 15, not 1.5.
    /// </summary>
    private const NumberStyles Real = NumberStyles.Float | NumberStyles.AllowThousands;
    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    public static byte Parse(this string? text, byte def) => byte.TryParse(text, Whole, Invariant, out var v) ? v : def;

    public static sbyte Parse(this string? text, sbyte def) => sbyte.TryParse(text, Whole, Invariant, out var v) ? v : def;

    public static short Parse(this string? text, short def) => short.TryParse(text, Whole, Invariant, out var v) ? v : def;

    public static ushort Parse(this string? text, ushort def) => ushort.TryParse(text, Whole, Invariant, out var v) ? v : def;

    public static int Parse(this string? text, int def) => int.TryParse(text, Whole, Invariant, out var v) ? v : def;

    public static uint Parse(this string? text, uint def) => uint.TryParse(text, Whole, Invariant, out var v) ? v : def;

    public static long Parse(this string? text, long def) => long.TryParse(text, Whole, Invariant, out var v) ? v : def;

    public static ulong Parse(this string? text, ulong def) => ulong.TryParse(text, Whole, Invariant, out var v) ? v : def;

    public static float Parse(this string? text, float def) => float.TryParse(text, Real, Invariant, out var v) ? v : def;

    public static double Parse(this string? text, double def) => double.TryParse(text, Real, Invariant, out var v) ? v : def;

    /// <summary>
    /// Unlike Real, Number refuses an exponent: "1e3" gives the default here but 1000 as a double.
    /// </summary>
    public static decimal Parse(this string? text, decimal def) => decimal.TryParse(text, NumberStyles.Number, Invariant, out var v) ? v : def;

    /// <summary>
    /// Accepts "true" and "false" in any letter case; "1" gives the default.
    /// </summary>
    public static bool Parse(this string? text, bool def) => bool.TryParse(text, out var v) ? v : def;
}
