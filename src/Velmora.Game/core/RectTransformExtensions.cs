namespace PL;

/// <summary>World rectangles of UI rectangles and an overlap test (keeps stage elements on screen).</summary>
public static class RectTransformExtensions
{
    [ThreadStatic] private static System.Numerics.Vector3[]? _corners;

    /// <summary>
    /// The rectangle from the laid-out lower-left corner to the upper-right corner in world space, so stretched
    /// anchors, parent scale and pivots all count; rotation is not taken into account.
    /// </summary>
    public static Rect WorldRect(this RectTransform rectTransform)
    {
        var corners = _corners ??= new System.Numerics.Vector3[4];
        rectTransform.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>Whether the world rectangles overlap; rectangles that only touch do not.</summary>
    public static bool Overlaps(this RectTransform a, RectTransform b) => Overlaps(a.WorldRect(), b.WorldRect());

    /// <summary>As <see cref="Overlaps(RectTransform, RectTransform)"/>; with <paramref name="allowInverse"/> a rectangle of negative size counts as its positive equivalent.</summary>
    public static bool Overlaps(this RectTransform a, RectTransform b, bool allowInverse)
    {
        var ra = a.WorldRect();
        var rb = b.WorldRect();
        if (allowInverse)
        {
            ra = Positive(ra);
            rb = Positive(rb);
        }
        return Overlaps(ra, rb);
    }

    /// <summary>Whether two world rectangles overlap; rectangles that only touch do not.</summary>
    public static bool Overlaps(Rect a, Rect b) =>
        b.xMax > a.xMin && b.xMin < a.xMax && b.yMax > a.yMin && b.yMin < a.yMax;

    private static Rect Positive(Rect r)
    {
        if (r.width < 0)
        {
            r.x += r.width;
            r.width = -r.width;
        }
        if (r.height < 0)
        {
            r.y += r.height;
            r.height = -r.height;
        }
        return r;
    }
}
