using System.Numerics;

namespace Velmora.Engine;

/// <summary>One laid-out line: its characters, where it starts in the source text, and its place in local space.</summary>
public readonly struct TextLine
{
    public TextLine(string text, int startIndex, Vector2 topLeft, float width, float height)
    {
        this.text = text;
        this.startIndex = startIndex;
        this.topLeft = topLeft;
        this.width = width;
        this.height = height;
    }

    public string text { get; }

    public int startIndex { get; }

    /// <summary>The line box's top-left corner in the text's local space (the rectangle's pivot is the origin).</summary>
    public Vector2 topLeft { get; }

    /// <summary>The advance of the line's characters, trailing spaces excluded.</summary>
    public float width { get; }

    /// <summary>The line's height at spacing 1 (the font's line height at the size used).</summary>
    public float height { get; }

    public override string ToString() => text;
}
