using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Lays text out in lines: explicit line breaks always break; with wrapping, a line breaks at its last space (or
/// before or after a wide character such as Hangul or a CJK ideograph) once it is wider than the rectangle, and a
/// single word wider than the rectangle breaks between characters. Spaces at a wrap hang past the edge and do not
/// count for alignment. Best fit picks the largest size between the minimum and maximum at which the whole text fits
/// the rectangle (the minimum when none does). Lines below the rectangle are dropped when truncating.
/// </summary>
public sealed class TextGenerator
{
    private readonly List<TextLine> _lines = new();

    public IReadOnlyList<TextLine> lines => _lines;

    /// <summary>The font size of the last layout (the chosen one with best fit).</summary>
    public int fontSizeUsedForBestFit { get; private set; }

    /// <summary>Characters on the lines kept by the last layout.</summary>
    public int characterCountVisible { get; private set; }

    /// <summary>The width of the widest line with no wrapping, at the settings' font size.</summary>
    public float GetPreferredWidth(string text, TextGenerationSettings settings)
    {
        var max = 0f;
        foreach (var line in Break(text ?? "", settings.metrics, settings.fontSize, float.PositiveInfinity))
            max = Math.Max(max, line.Width);
        return max;
    }

    /// <summary>The advance of one character at the settings' font size, as a label measuring glyph by glyph needs it.</summary>
    public float GetCharacterAdvance(int codePoint, TextGenerationSettings settings) =>
        codePoint is '\n' or '\r' ? 0 : settings.metrics.GetAdvance(codePoint, settings.fontSize);

    /// <summary>The height of one line at the settings' font size (line spacing 1).</summary>
    public float GetLineHeight(TextGenerationSettings settings) => settings.metrics.GetLineHeight(settings.fontSize);

    /// <summary>The height of all lines at the settings' font size, wrapped to the extents' width when wrapping.</summary>
    public float GetPreferredHeight(string text, TextGenerationSettings settings)
    {
        var count = Break(text ?? "", settings.metrics, settings.fontSize, WrapWidth(settings)).Count;
        return BlockHeight(count, settings.metrics.GetLineHeight(settings.fontSize), settings.lineSpacing);
    }

    /// <summary>Lays the text out for the settings; the lines are then in <see cref="lines"/>.</summary>
    public bool Populate(string text, TextGenerationSettings settings)
    {
        text ??= "";
        _lines.Clear();
        var metrics = settings.metrics;
        var size = settings.resizeTextForBestFit ? BestFitSize(text, settings) : settings.fontSize;
        fontSizeUsedForBestFit = size;
        var broken = Break(text, metrics, size, WrapWidth(settings));
        var lineHeight = metrics.GetLineHeight(size);
        var step = lineHeight * settings.lineSpacing;
        var extents = settings.generationExtents;

        var visible = broken.Count;
        if (settings.verticalOverflow == VerticalWrapMode.Truncate)
        {
            visible = 0;
            while (visible < broken.Count && visible * step + lineHeight <= extents.Y + 1e-3f) visible++;
        }

        var block = BlockHeight(visible, lineHeight, settings.lineSpacing);
        var xMin = -settings.pivot.X * extents.X;
        var yMax = (1 - settings.pivot.Y) * extents.Y;
        var column = (int)settings.textAnchor % 3;
        var row = (int)settings.textAnchor / 3;
        var top = row switch
        {
            0 => yMax,
            1 => yMax - (extents.Y - block) / 2,
            _ => yMax - extents.Y + block,
        };
        characterCountVisible = 0;
        for (var i = 0; i < visible; i++)
        {
            var b = broken[i];
            var x = column switch
            {
                0 => xMin,
                1 => xMin + (extents.X - b.Width) / 2,
                _ => xMin + extents.X - b.Width,
            };
            _lines.Add(new TextLine(text.Substring(b.Start, b.Length), b.Start, new Vector2(x, top - i * step), b.Width, lineHeight));
            characterCountVisible += b.Length;
        }
        return true;
    }

    private static float WrapWidth(TextGenerationSettings s) =>
        s.horizontalOverflow == HorizontalWrapMode.Wrap ? Math.Max(0, s.generationExtents.X) : float.PositiveInfinity;

    private static float BlockHeight(int lineCount, float lineHeight, float spacing) =>
        lineCount == 0 ? 0 : lineHeight + (lineCount - 1) * lineHeight * spacing;

    /// <summary>The largest size whose whole layout fits the extents; fitting shrinks with size, so a binary search finds it.</summary>
    private static int BestFitSize(string text, TextGenerationSettings s)
    {
        var lo = Math.Max(1, s.resizeTextMinSize);
        var hi = Math.Max(lo, s.resizeTextMaxSize);
        // Most texts fit at the largest size: one layout, not a search.
        if (Fits(text, s, hi)) return hi;
        if (!Fits(text, s, lo)) return lo;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(text, s, mid)) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private static bool Fits(string text, TextGenerationSettings s, int size)
    {
        var broken = Break(text, s.metrics, size, WrapWidth(s));
        var height = BlockHeight(broken.Count, s.metrics.GetLineHeight(size), s.lineSpacing);
        if (height > s.generationExtents.Y + 1e-3f) return false;
        foreach (var line in broken)
            if (line.Width > s.generationExtents.X + 1e-3f) return false;
        return true;
    }

    internal readonly record struct Span(int Start, int Length, float Width);

    /// <summary>Splits text into lines: at every explicit break, and at wrap opportunities beyond the width.</summary>
    internal static List<Span> Break(string text, IFontMetrics metrics, int size, float maxWidth)
    {
        var result = new List<Span>();
        var paragraphStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n' && text[i] != '\r') continue;
            BreakParagraph(text, paragraphStart, i, metrics, size, maxWidth, result);
            if (i < text.Length && text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            paragraphStart = i + 1;
        }
        return result;
    }

    private static void BreakParagraph(string text, int start, int end, IFontMetrics metrics, int size, float maxWidth, List<Span> into)
    {
        var lineStart = start;
        var width = 0f;
        var lastBreak = -1;
        var i = start;
        while (i < end)
        {
            var cp = CodePointAt(text, i, out var len);
            var advance = metrics.GetAdvance(cp, size);
            if (cp == ' ')
            {
                width += advance;
                lastBreak = i + len;
                i += len;
                continue;
            }
            var wide = ApproximateFontMetrics.IsWide(cp);
            if (wide && i > lineStart) lastBreak = i;
            if (width + advance > maxWidth && i > lineStart)
            {
                var breakAt = lastBreak > lineStart ? lastBreak : i;
                into.Add(new Span(lineStart, breakAt - lineStart, Measure(text, lineStart, breakAt, metrics, size)));
                lineStart = breakAt;
                while (lineStart < i && text[lineStart] == ' ') lineStart++;
                (width, lastBreak) = Rescan(text, lineStart, i, metrics, size);
                continue;
            }
            width += advance;
            if (wide) lastBreak = i + len;
            i += len;
        }
        into.Add(new Span(lineStart, end - lineStart, Measure(text, lineStart, end, metrics, size)));
    }

    /// <summary>Width and last wrap opportunity of the characters carried over to a new line.</summary>
    private static (float Width, int LastBreak) Rescan(string text, int start, int end, IFontMetrics metrics, int size)
    {
        var width = 0f;
        var lastBreak = -1;
        for (var i = start; i < end;)
        {
            var cp = CodePointAt(text, i, out var len);
            width += metrics.GetAdvance(cp, size);
            if (cp == ' ' || ApproximateFontMetrics.IsWide(cp)) lastBreak = i + len;
            i += len;
        }
        return (width, lastBreak);
    }

    /// <summary>The advance of a run of characters, trailing spaces excluded.</summary>
    private static float Measure(string text, int start, int end, IFontMetrics metrics, int size)
    {
        while (end > start && text[end - 1] == ' ') end--;
        var width = 0f;
        for (var i = start; i < end;)
        {
            width += metrics.GetAdvance(CodePointAt(text, i, out var len), size);
            i += len;
        }
        return width;
    }

    private static int CodePointAt(string text, int i, out int length)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }
        length = 1;
        return text[i];
    }
}
