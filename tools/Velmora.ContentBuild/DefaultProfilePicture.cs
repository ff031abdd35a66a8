namespace Velmora.ContentBuild;

/// <summary>
/// The picture a profile shows until the player picks one: a head-and-shoulders silhouette on a soft disc, at the
/// size the profile editor writes its pictures. Drawn from shapes alone, with 4 x 4 samples a pixel for smooth
/// edges, so regenerating gives the same bytes.
/// </summary>
public static class DefaultProfilePicture
{
    public const string OutputPath = "DefaultProfile/DefaultProfile.png";

    private const int Samples = 4;

    private static readonly Color Background = new(0.93f, 0.90f, 0.98f, 1f);
    private static readonly Color Disc = new(0.80f, 0.74f, 0.93f, 1f);
    private static readonly Color Figure = new(0.55f, 0.47f, 0.76f, 1f);

    public static int Generate(string content, TextWriter log)
    {
        var size = PL.ConstantUtility.ProfileImageSize;
        var picture = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                picture.SetPixel(x, y, Shade(x, y, size));
        var written = ContentPaths.WriteIfChanged(Path.Combine(content, OutputPath), picture.EncodeToPNG());
        log.WriteLine(written ? $"wrote {OutputPath}" : $"{OutputPath} unchanged");
        return written ? 1 : 0;
    }

    /// <summary>The pixel's colour: the mean of its samples, each the colour of the topmost shape it falls in.</summary>
    private static Color Shade(int x, int y, int size)
    {
        float r = 0, g = 0, b = 0;
        for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                // Shapes are laid out on a unit square with y up, the origin at the bottom left.
                var u = (x + (sx + 0.5f) / Samples) / size;
                var v = (y + (sy + 0.5f) / Samples) / size;
                var colour = ColourAt(u, v);
                r += colour.r;
                g += colour.g;
                b += colour.b;
            }
        const float n = Samples * Samples;
        return new Color(r / n, g / n, b / n, 1f);
    }

    private static Color ColourAt(float u, float v)
    {
        if (!Inside(u, v, 0.5f, 0.5f, 0.47f, 0.47f)) return Background;
        var head = Inside(u, v, 0.5f, 0.62f, 0.17f, 0.17f);
        // The shoulders: the top of a wide ellipse, cut off by the disc's edge.
        var shoulders = Inside(u, v, 0.5f, 0.08f, 0.34f, 0.34f);
        return head || shoulders ? Figure : Disc;
    }

    private static bool Inside(float u, float v, float cx, float cy, float rx, float ry)
    {
        var dx = (u - cx) / rx;
        var dy = (v - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }
}
