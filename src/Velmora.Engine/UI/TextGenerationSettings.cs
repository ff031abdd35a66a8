using System.Numerics;

namespace Velmora.Engine;

/// <summary>Everything text layout depends on besides the text itself.</summary>
public struct TextGenerationSettings
{
    public IFontMetrics metrics;
    public int fontSize;
    public float lineSpacing;
    public TextAnchor textAnchor;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize;
    public int resizeTextMaxSize;

    /// <summary>The rectangle's size; layout places lines inside it.</summary>
    public Vector2 generationExtents;

    /// <summary>Fraction of the rectangle at which its local origin lies (the rectangle transform's pivot).</summary>
    public Vector2 pivot;
}
