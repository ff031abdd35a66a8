/// <summary>A fake font: every character is half the font size wide (wide scripts a full size), a line is the font size tall.</summary>
internal sealed class FixedFontMetrics : IFontMetrics
{
    public float GetAdvance(int codePoint, int fontSize) =>
        codePoint >= 0x1100 ? fontSize : fontSize * 0.5f;

    public float GetLineHeight(int fontSize) => fontSize;
}
