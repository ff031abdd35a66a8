namespace Velmora.Engine;

/// <summary>
/// Whole-unit offsets on the four sides of a rectangle (padding or widening). A value type, so a copied component
/// gets offsets of its own rather than sharing one object with the original.
/// </summary>
public struct RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public readonly int horizontal => left + right;

    public readonly int vertical => top + bottom;

    public override readonly string ToString() => $"RectOffset(l:{left} r:{right} t:{top} b:{bottom})";
}
