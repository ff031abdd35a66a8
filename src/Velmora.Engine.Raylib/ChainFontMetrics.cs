namespace Velmora.Engine.Raylib;

/// <summary>The font chain's real metrics for UI layout, so labels wrap and fit by what is drawn.</summary>
internal sealed class ChainFontMetrics(TextPainter painter) : IFontMetrics
{
    public float GetAdvance(int codePoint, int fontSize) => painter.Advance(codePoint, fontSize);

    public float GetLineHeight(int fontSize) => painter.LineHeight(fontSize);
}
