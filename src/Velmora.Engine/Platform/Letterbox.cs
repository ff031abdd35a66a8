using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Where a picture of a fixed shape stands in a window of another: as large as fits, in the middle, with bars on the
/// two sides it does not fill. A phone game is made for one shape of screen; a desktop window can take any, and the
/// game's screen is then this picture, so its layout, its captures and its presses are those of the shape it was made
/// for. Window pixels have their origin at the top-left; the picture's points have theirs at the bottom-left, as the
/// engine's screen does.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The largest picture of the shape (width to height) that fits the window, in its middle.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float shapeWidth, float shapeHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (!(shapeWidth > 0) || !(shapeHeight > 0) || float.IsInfinity(shapeWidth) || float.IsInfinity(shapeHeight))
            return new Letterbox(0, 0, windowWidth, windowHeight);
        var shape = (double)shapeWidth / shapeHeight;
        var width = windowWidth;
        var height = windowHeight;
        // Rounded to whole pixels, the picture may differ from the shape by less than a pixel; it never leaves the window.
        if ((double)windowWidth / windowHeight > shape) width = Math.Clamp((int)Math.Round(windowHeight * shape), 1, windowWidth);
        else height = Math.Clamp((int)Math.Round(windowWidth / shape), 1, windowHeight);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Whether the picture fills the whole window of that size (no bars).</summary>
    public bool Fills(int windowWidth, int windowHeight) => X == 0 && Y == 0 && Width == windowWidth && Height == windowHeight;

    /// <summary>A window point (top-left origin) as a point of the picture (bottom-left origin); outside it when on a bar.</summary>
    public Vector2 ToPicture(Vector2 window) => new(window.X - X, Y + Height - window.Y);
}
