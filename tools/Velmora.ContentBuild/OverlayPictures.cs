namespace Velmora.ContentBuild;

/// <summary>
/// The pictures of the global overlays, drawn from shapes with 4 x 4 samples a pixel so regenerating gives the same
/// bytes: a white rounded panel that the hint and the toast tint and stretch as a 9-slice (its corners stay round at
/// any size), and the eight frames of the loading spinner, a ring of dots whose bright head moves one dot a frame.
/// </summary>
public static class OverlayPictures
{
    public const string PanelPath = "Textures/Common/RoundPanel.png";
    public const string SpinnerFolder = "Textures/Loading";
    public const int PanelSize = 64;

    /// <summary>The panel's corner radius in pixels, which is also its 9-slice border.</summary>
    public const int PanelRadius = 24;
    public const int SpinnerFrames = 8;
    public const int SpinnerSize = 96;
    private const int Samples = 4;

    public static string SpinnerFramePath(int frame) => $"{SpinnerFolder}/Loading_{frame:00}.png";

    public static int Generate(string content, TextWriter log)
    {
        var written = Write(content, PanelPath, Draw(PanelSize, (x, y) => RoundRect(x, y, PanelSize, PanelRadius) ? 1f : 0f, Color.white), log);
        for (var frame = 0; frame < SpinnerFrames; frame++)
        {
            var head = frame;
            written += Write(content, SpinnerFramePath(frame), DrawSpinner(head), log);
        }
        return written;
    }

    private static int Write(string content, string path, Texture2D picture, TextWriter log)
    {
        var changed = ContentPaths.WriteIfChanged(Path.Combine(content, path), picture.EncodeToPNG());
        log.WriteLine(changed ? $"wrote {path}" : $"{path} unchanged");
        return changed ? 1 : 0;
    }

    private static bool RoundRect(float x, float y, int size, int radius)
    {
        var cx = Math.Clamp(x, radius, size - radius);
        var cy = Math.Clamp(y, radius, size - radius);
        var dx = x - cx;
        var dy = y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    /// <summary>Dots on a ring; the head is brightest and the dots behind it fade, so the frames read as turning.</summary>
    private static Texture2D DrawSpinner(int head)
    {
        var picture = new Texture2D(SpinnerSize, SpinnerSize);
        const float ring = SpinnerSize * 0.34f;
        const float dot = SpinnerSize * 0.09f;
        var centre = SpinnerSize / 2f;
        for (var y = 0; y < SpinnerSize; y++)
            for (var x = 0; x < SpinnerSize; x++)
            {
                float cover = 0, shade = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var px = x + (sx + 0.5f) / Samples;
                        var py = y + (sy + 0.5f) / Samples;
                        for (var i = 0; i < SpinnerFrames; i++)
                        {
                            // Dots run clockwise from the top; dot i is i steps behind the head.
                            var angle = MathF.PI / 2 - (head - i) * 2 * MathF.PI / SpinnerFrames;
                            var dx = px - (centre + ring * MathF.Cos(angle));
                            var dy = py - (centre + ring * MathF.Sin(angle));
                            if (dx * dx + dy * dy > dot * dot) continue;
                            cover++;
                            shade += 1f - i * 0.11f;
                            break;
                        }
                    }
                var n = Samples * Samples;
                var a = cover / n;
                var level = cover > 0 ? shade / cover : 0;
                picture.SetPixel(x, y, new Color(1, 1, 1, a * level));
            }
        return picture;
    }

    private static Texture2D Draw(int size, Func<float, float, float> coverAt, Color colour)
    {
        var picture = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var cover = 0f;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                        cover += coverAt(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                picture.SetPixel(x, y, new Color(colour.r, colour.g, colour.b, cover / (Samples * Samples)));
            }
        return picture;
    }
}
