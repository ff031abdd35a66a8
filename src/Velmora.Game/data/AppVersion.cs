using System.Globalization;

namespace PL;

/// <summary>
/// Orders version texts component by component, so "1.10.0" is newer than "1.9.0" and "1.0" equals "1.0.0". Each
/// dot-separated component compares by its leading digits as a number, then by the rest of its text.
/// </summary>
public static class AppVersion
{
    public static int Compare(string? a, string? b)
    {
        var left = (a ?? "").Trim().Split('.');
        var right = (b ?? "").Trim().Split('.');
        for (var i = 0; i < Math.Max(left.Length, right.Length); i++)
        {
            var order = CompareComponent(i < left.Length ? left[i] : "0", i < right.Length ? right[i] : "0");
            if (order != 0) return order;
        }
        return 0;
    }

    private static int CompareComponent(string a, string b)
    {
        var digitsA = LeadingDigits(a);
        var digitsB = LeadingDigits(b);
        // Compared as digit texts without leading zeros, so components of any length never overflow.
        var numberA = digitsA.TrimStart('0');
        var numberB = digitsB.TrimStart('0');
        var order = numberA.Length != numberB.Length ? numberA.Length.CompareTo(numberB.Length) : string.CompareOrdinal(numberA, numberB);
        if (order != 0) return Math.Sign(order);
        return Math.Sign(string.Compare(a[digitsA.Length..], b[digitsB.Length..], CultureInfo.InvariantCulture, CompareOptions.Ordinal));
    }

    private static string LeadingDigits(string text)
    {
        var n = 0;
        while (n < text.Length && char.IsAsciiDigit(text[n])) n++;
        return text[..n];
    }
}
