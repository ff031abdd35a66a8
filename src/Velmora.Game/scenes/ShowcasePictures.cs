using System.Numerics;

namespace PL;

/// <summary>Pictures the showcase draws for itself, made the same way every time: a five-pointed star and a soft dot.</summary>
public static class ShowcasePictures
{
    public static Sprite Star(int size = 32)
    {
        var texture = new Texture2D(size, size) { filterMode = FilterMode.Bilinear };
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
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f))!;
    }

    public static Sprite SoftDot(int size = 16)
    {
        var texture = new Texture2D(size, size) { filterMode = FilterMode.Bilinear };
        var centre = new Vector2((size - 1) * 0.5f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var k = 1f - Math.Clamp((new Vector2(x, y) - centre).Length() / (size * 0.5f), 0f, 1f);
            texture.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Sqrt(k)));
        }
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f))!;
    }
}
