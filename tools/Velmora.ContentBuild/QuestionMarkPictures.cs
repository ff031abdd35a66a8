namespace Velmora.ContentBuild;

/// <summary>
/// The two question marks that stand in for icons whose bundles are not downloaded yet: one for items, one for
/// backgrounds (a wider landscape tile). Drawn from shapes alone, with 4 x 4 samples a pixel, so regenerating gives
/// the same bytes.
/// </summary>
public static class QuestionMarkPictures
{
    public const string ItemPath = "Textures/DefaultThumbnail/question mark_01.png";
    public const string BackgroundPath = "Textures/DefaultThumbnail/question mark_02.png";

    private const int Size = 256;
    private const int Samples = 4;

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        foreach (var (path, background) in new[] { (ItemPath, false), (BackgroundPath, true) })
        {
            var picture = new Texture2D(Size, Size);
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                    picture.SetPixel(x, y, Shade(x, y, background));
            if (ContentPaths.WriteIfChanged(Path.Combine(content, path), picture.EncodeToPNG())) written++;
        }
        log.WriteLine($"  question marks: {written} written");
        return written;
    }

    private static Color Shade(int x, int y, bool background)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var c = ColourAt((x + (sx + 0.5f) / Samples) / Size, (y + (sy + 0.5f) / Samples) / Size, background);
                r += c.r * c.a;
                g += c.g * c.a;
                b += c.b * c.a;
                a += c.a;
            }
        return a <= 0f ? Color.clear : new Color(r / a, g / a, b / a, a / (Samples * Samples));
    }

    private static Color ColourAt(float u, float v, bool background)
    {
        // A rounded tile: portrait for items, a landscape strip of sky and hill for backgrounds.
        var (hw, hh) = background ? (0.46f, 0.34f) : (0.42f, 0.42f);
        if (!InRoundedBox(u - 0.5f, v - 0.5f, hw, hh, 0.08f)) return Color.clear;
        var tile = background
            ? (Inside(u, v, 0.3f, 0.05f, 0.55f, 0.35f) || Inside(u, v, 0.85f, 0.1f, 0.4f, 0.3f) ? new Color(0.62f, 0.84f, 0.62f, 1f) : new Color(0.72f, 0.86f, 0.98f, 1f))
            : new Color(0.86f, 0.82f, 0.95f, 1f);
        var mark = new Color(0.47f, 0.38f, 0.7f, 1f);
        return QuestionMark(u, v) ? mark : tile;
    }

    /// <summary>The glyph: a hook (most of a ring), its stem and the dot.</summary>
    private static bool QuestionMark(float u, float v)
    {
        var dx = u - 0.5f;
        var dy = v - 0.6f;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        var angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        var hook = d is >= 0.075f and <= 0.145f && angle is >= -90f and <= 180f;
        var stem = u is >= 0.465f and <= 0.535f && v is >= 0.38f and <= 0.5f;
        return hook || stem || Inside(u, v, 0.5f, 0.28f, 0.048f, 0.048f);
    }

    private static bool InRoundedBox(float x, float y, float hw, float hh, float radius)
    {
        var qx = MathF.Abs(x) - (hw - radius);
        var qy = MathF.Abs(y) - (hh - radius);
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return ox * ox + oy * oy <= radius * radius;
    }

    private static bool Inside(float u, float v, float cx, float cy, float rx, float ry)
    {
        var dx = (u - cx) / rx;
        var dy = (v - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }
}
