using System.Numerics;

namespace Velmora.ContentBuild;

/// <summary>
/// The notifications' bell icon, drawn from shapes with soft edges so regenerating gives the same bytes: a dome over a
/// flared rim, and the clapper below. White on clear, so the notification tints it.
/// </summary>
public static class NotificationPictures
{
    public const string BellPath = "Textures/Notification/Bell.png";

    public static int Generate(string content, TextWriter log)
    {
        var changed = ContentPaths.WriteIfChanged(Path.Combine(content, BellPath), Bell().EncodeToPNG());
        log.WriteLine(changed ? $"wrote {BellPath}" : $"{BellPath} unchanged");
        return changed ? 1 : 0;
    }

    public static Texture2D Bell(int size = 64)
    {
        var texture = new Texture2D(size, size);
        // Work in a unit square with y up (texture rows run bottom-up), sampled four times per pixel for the edges.
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var cover = 0f;
            for (var s = 0; s < 4; s++)
            {
                var p = new Vector2((x + 0.25f + 0.5f * (s & 1)) / size, (y + 0.25f + 0.5f * (s >> 1)) / size);
                if (Inside(p)) cover += 0.25f;
            }
            texture.SetPixel(x, y, new Color(1f, 1f, 1f, cover));
        }
        texture.Apply();
        return texture;
    }

    private static bool Inside(Vector2 p)
    {
        // The clapper: a round ball under the rim.
        if ((p - new Vector2(0.5f, 0.14f)).Length() < 0.08f) return true;
        // The knob on top.
        if ((p - new Vector2(0.5f, 0.86f)).Length() < 0.06f) return true;
        // The body: from the rim (y 0.24) to the crown (y 0.8), its half width widening toward the rim.
        if (p.Y < 0.24f || p.Y > 0.8f) return false;
        var t = (p.Y - 0.24f) / 0.56f; // 0 at the rim, 1 at the crown
        var halfWidth = t < 0.15f ? 0.40f - t * 0.6f : 0.31f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((t - 0.15f) / 0.85f, 3f))) + 0.0f;
        return MathF.Abs(p.X - 0.5f) <= halfWidth;
    }
}
