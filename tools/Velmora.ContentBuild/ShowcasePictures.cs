using System.Numerics;

namespace Velmora.ContentBuild;

/// <summary>
/// The showcase screen's pictures, drawn from shapes so regenerating gives the same bytes: a five-pointed star (white,
/// tinted by its image) and a soft dot for particles.
/// </summary>
public static class ShowcasePictures
{
    public const string StarPath = "Textures/Showcase/Star.png";
    public const string SoftDotPath = "Textures/Showcase/SoftDot.png";

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        foreach (var (path, picture) in new[] { (StarPath, Star()), (SoftDotPath, SoftDot()) })
        {
            var changed = ContentPaths.WriteIfChanged(Path.Combine(content, path), picture.EncodeToPNG());
            log.WriteLine(changed ? $"wrote {path}" : $"{path} unchanged");
            if (changed) written++;
        }
        return written;
    }

    public static Texture2D Star(int size = 32)
    {
        var texture = new Texture2D(size, size);
        var centre = new Vector2((size - 1) * 0.5f);
        var outer = size * 0.5f;
        var inner = outer * 0.45f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = new Vector2(x, y) - centre;
            var angle = MathF.Atan2(d.Y, d.X) - MathF.PI / 2f;
            // The star's edge lies on a ray-wise interpolation between five tips and five notches.
            var sector = MathF.Abs(((angle / (MathF.Tau / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f;
            var edge = inner + (outer - inner) * sector;
            texture.SetPixel(x, y, d.Length() <= edge ? Color.white : Color.clear);
        }
        texture.Apply();
        return texture;
    }

    public static Texture2D SoftDot(int size = 16)
    {
        var texture = new Texture2D(size, size);
        var centre = new Vector2((size - 1) * 0.5f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var k = 1f - Math.Clamp((new Vector2(x, y) - centre).Length() / (size * 0.5f), 0f, 1f);
            texture.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Sqrt(k)));
        }
        texture.Apply();
        return texture;
    }
}
