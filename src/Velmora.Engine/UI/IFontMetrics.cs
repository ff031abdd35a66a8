namespace Velmora.Engine;

/// <summary>
/// How wide characters are and how tall lines are at a font size, in canvas units. The renderer supplies the real
/// metrics of its font chain; tests supply a fixed fake, so text layout is exact and reproducible headless.
/// </summary>
public interface IFontMetrics
{
    /// <summary>The horizontal advance of one character (a Unicode code point).</summary>
    float GetAdvance(int codePoint, int fontSize);

    /// <summary>The height of one line at line spacing 1: the distance from one baseline to the next.</summary>
    float GetLineHeight(int fontSize);
}
