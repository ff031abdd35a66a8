namespace Velmora.Engine;

/// <summary>
/// The metrics used until the renderer installs real ones: a rough proportional estimate (wide scripts a full em,
/// Latin about half), good enough for headless layout that no test measures exactly.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float GetAdvance(int codePoint, int fontSize)
    {
        if (codePoint == ' ') return fontSize * 0.28f;
        if (IsWide(codePoint)) return fontSize;
        return fontSize * 0.55f;
    }

    public float GetLineHeight(int fontSize) => fontSize * 1.2f;

    /// <summary>Hangul, kana, CJK ideographs and full-width forms.</summary>
    internal static bool IsWide(int c) =>
        c is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x2FFFF;
}
