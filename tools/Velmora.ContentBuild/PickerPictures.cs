namespace Velmora.ContentBuild;

/// <summary>
/// The item picker's cell frames: a rounded tile for an ordinary item, a violet one for a package item and a gold
/// one for an item the mission stage recommends. Drawn from shapes alone, so regenerating gives the same bytes.
/// </summary>
public static class PickerPictures
{
    private const int Size = 128;
    private const float Radius = 18;
    private const float Border = 5;

    private static readonly (string Path, Color Fill, Color Edge)[] Frames =
    [
        ("Textures/MainUI/ThumbnailFrame_Default.png", new Color(0.96f, 0.95f, 0.97f), new Color(0.80f, 0.76f, 0.86f)),
        ("Textures/MainUI/ThumbnailFrame_Package.png", new Color(0.92f, 0.86f, 0.98f), new Color(0.58f, 0.40f, 0.85f)),
        ("Textures/MainUI/ThumbnailFrame_MissionPick.png", new Color(1.00f, 0.95f, 0.80f), new Color(0.95f, 0.70f, 0.15f)),
    ];

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        foreach (var (path, fill, edge) in Frames)
        {
            var picture = new Texture2D(Size, Size);
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                    picture.SetPixel(x, y, Shade(x + 0.5f, y + 0.5f, fill, edge));
            if (ContentPaths.WriteIfChanged(Path.Combine(content, path), picture.EncodeToPNG())) written++;
        }
        log.WriteLine($"  picker frames: {written} written");
        return written;
    }

    /// <summary>Inside distance to the rounded square's edge: coverage at the rim, the border band, then the fill.</summary>
    private static Color Shade(float x, float y, Color fill, Color edge)
    {
        var half = Size / 2f;
        var qx = Math.Max(Math.Abs(x - half) - (half - Radius), 0);
        var qy = Math.Max(Math.Abs(y - half) - (half - Radius), 0);
        var outside = MathF.Sqrt(qx * qx + qy * qy) - Radius + Math.Min(Math.Max(Math.Abs(x - half), Math.Abs(y - half)) - (half - Radius), 0);
        var coverage = Math.Clamp(0.5f - outside, 0, 1);
        var c = outside > -Border ? edge : fill;
        return new Color(c.r, c.g, c.b, coverage);
    }
}
