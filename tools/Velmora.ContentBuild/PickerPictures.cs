namespace Velmora.ContentBuild;

/// <summary>
/// The item picker's and the maker's pictures: the three cell frames (an ordinary item, a package item, an item the
/// mission stage recommends), the new badge, the worn check, the cover of an unusable cell, the add, delete, close,
/// back and turn buttons, the slider's track and handle, the maker's backdrop, the saved-layout cell's frame and plus,
/// and the background editor's save, turn and paint buttons with its colour cell and mark. Drawn from shapes alone with 4 x 4
/// samples a pixel, so regenerating gives the same bytes.
/// </summary>
public static class PickerPictures
{
    private const int Samples = 4;

    private static readonly Color White = new(1, 1, 1);
    private static readonly Color Pink = new(0.93f, 0.42f, 0.60f);

    /// <summary>A layer: the colour it paints at a point of the unit square (y up), or none.</summary>
    private delegate Color? Layer(float x, float y);

    private static readonly (string Path, int Width, int Height, Layer[] Layers)[] Pictures =
    [
        ("Textures/MainUI/ThumbnailFrame_Default.png", 128, 128, Frame(new Color(0.96f, 0.95f, 0.97f), new Color(0.80f, 0.76f, 0.86f))),
        ("Textures/MainUI/ThumbnailFrame_Package.png", 128, 128, Frame(new Color(0.92f, 0.86f, 0.98f), new Color(0.58f, 0.40f, 0.85f))),
        ("Textures/MainUI/ThumbnailFrame_MissionPick.png", 128, 128, Frame(new Color(1.00f, 0.95f, 0.80f), new Color(0.95f, 0.70f, 0.15f))),
        ("Textures/MainUI/NewBadge.png", 48, 48, [Disc(new Color(0.95f, 0.25f, 0.30f), 0.48f), Disc(White, 0.16f)]),
        ("Textures/MainUI/WornCheck.png", 48, 48, [Disc(new Color(0.25f, 0.70f, 0.35f), 0.48f), Stroke(White, 0.07f, (0.26f, 0.52f), (0.43f, 0.34f), (0.74f, 0.68f))]),
        ("Textures/MainUI/Cover.png", 64, 64, [Rounded(new Color(0.20f, 0.20f, 0.25f, 0.55f), 0.14f)]),
        ("Textures/MainUI/Add.png", 96, 96, [Rounded(Pink, 0.22f), Stroke(White, 0.06f, (0.5f, 0.24f), (0.5f, 0.76f)), Stroke(White, 0.06f, (0.24f, 0.5f), (0.76f, 0.5f))]),
        ("Textures/MainUI/Delete.png", 48, 48, [Disc(new Color(0.90f, 0.30f, 0.35f), 0.48f), Stroke(White, 0.07f, (0.32f, 0.32f), (0.68f, 0.68f)), Stroke(White, 0.07f, (0.32f, 0.68f), (0.68f, 0.32f))]),
        ("Textures/MainUI/Close.png", 96, 96, [Rounded(Pink, 0.22f), Stroke(White, 0.06f, (0.3f, 0.3f), (0.7f, 0.7f)), Stroke(White, 0.06f, (0.3f, 0.7f), (0.7f, 0.3f))]),
        ("Textures/MainUI/Back.png", 96, 96, [Rounded(Pink, 0.22f), Stroke(White, 0.06f, (0.6f, 0.25f), (0.35f, 0.5f), (0.6f, 0.75f))]),
        ("Textures/MainUI/TurnLeft.png", 96, 96, [Disc(Pink, 0.48f), Stroke(White, 0.07f, (0.58f, 0.28f), (0.36f, 0.5f), (0.58f, 0.72f))]),
        ("Textures/MainUI/TurnRight.png", 96, 96, [Disc(Pink, 0.48f), Stroke(White, 0.07f, (0.42f, 0.28f), (0.64f, 0.5f), (0.42f, 0.72f))]),
        ("Textures/MainUI/SliderTrack.png", 256, 32, [Capsule(new Color(0.55f, 0.75f, 0.55f), 256f / 32f)]),
        ("Textures/MainUI/SliderHandle.png", 64, 64, [Disc(new Color(0.30f, 0.55f, 0.35f), 0.48f), Disc(White, 0.30f)]),
        ("Textures/MainUI/MakerBackdrop.png", 256, 256, [Backdrop]),
        ("Textures/MainUI/DecorationSaveFrame.png", 128, 128, Frame(new Color(0.99f, 0.98f, 1.00f), new Color(0.66f, 0.58f, 0.80f))),
        ("Textures/MainUI/DecorationSavePlus.png", 128, 128,
            [.. Frame(new Color(0.99f, 0.94f, 0.97f), Pink), Stroke(Pink, 0.05f, (0.5f, 0.3f), (0.5f, 0.7f)), Stroke(Pink, 0.05f, (0.3f, 0.5f), (0.7f, 0.5f))]),
        ("Textures/MainUI/CustomBGSave.png", 96, 96, [Rounded(Pink, 0.22f), Stroke(White, 0.07f, (0.27f, 0.52f), (0.44f, 0.34f), (0.74f, 0.68f))]),
        ("Textures/MainUI/CustomBGTurn.png", 96, 96, [Disc(Pink, 0.48f), Stroke(White, 0.06f, Arc(0.5f, 0.5f, 0.24f, 100, 360)), Stroke(White, 0.06f, (0.62f, 0.80f), (0.46f, 0.74f), (0.58f, 0.60f))]),
        ("Textures/MainUI/CustomBGPaint.png", 96, 96, Palette(Pink, new Color(0.95f, 0.30f, 0.35f), new Color(0.30f, 0.60f, 0.95f), new Color(0.98f, 0.80f, 0.25f))),
        ("Textures/MainUI/CustomBGPaintOff.png", 96, 96, Palette(new Color(0.62f, 0.60f, 0.64f), new Color(0.50f, 0.50f, 0.52f), new Color(0.70f, 0.70f, 0.72f), new Color(0.80f, 0.80f, 0.82f))),
        ("Textures/MainUI/ColorCell.png", 64, 64, [Rounded(White, 0.2f)]),
        ("Textures/MainUI/ColorSelect.png", 64, 64, [Ring(new Color(0.18f, 0.14f, 0.22f), 0.2f, 0.08f), Ring(White, 0.16f, 0.04f)]),
    ];

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        foreach (var (path, width, height, layers) in Pictures)
        {
            var picture = new Texture2D(width, height);
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                    picture.SetPixel(x, y, Shade(x, y, width, height, layers));
            if (ContentPaths.WriteIfChanged(Path.Combine(content, path), picture.EncodeToPNG())) written++;
        }
        log.WriteLine($"  picker pictures: {written} written");
        return written;
    }

    private static Color Shade(int x, int y, int width, int height, Layer[] layers)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var c = Over((x + (sx + 0.5f) / Samples) / width, (y + (sy + 0.5f) / Samples) / height, layers);
                r += c.r * c.a;
                g += c.g * c.a;
                b += c.b * c.a;
                a += c.a;
            }
        return a <= 0 ? new Color(0, 0, 0, 0) : new Color(r / a, g / a, b / a, a / (Samples * Samples));
    }

    /// <summary>The layers painted in order, each over the ones before it.</summary>
    private static Color Over(float u, float v, Layer[] layers)
    {
        var result = new Color(0, 0, 0, 0);
        foreach (var layer in layers)
        {
            if (layer(u, v) is not { } c) continue;
            var a = c.a + result.a * (1 - c.a);
            result = a <= 0 ? result : new Color((c.r * c.a + result.r * result.a * (1 - c.a)) / a, (c.g * c.a + result.g * result.a * (1 - c.a)) / a,
                (c.b * c.a + result.b * result.a * (1 - c.a)) / a, a);
        }
        return result;
    }

    private static Layer[] Frame(Color fill, Color edge) => [Rounded(edge, 0.15f), Inset(Rounded(fill, 0.11f), 0.04f)];

    private static Layer Inset(Layer inner, float by) => (u, v) =>
        u < by || v < by || u > 1 - by || v > 1 - by ? null : inner((u - by) / (1 - 2 * by), (v - by) / (1 - 2 * by));

    private static Layer Rounded(Color colour, float radius) => (u, v) =>
    {
        var qx = Math.Max(Math.Abs(u - 0.5f) - (0.5f - radius), 0);
        var qy = Math.Max(Math.Abs(v - 0.5f) - (0.5f - radius), 0);
        return qx * qx + qy * qy <= radius * radius ? colour : null;
    };

    /// <summary>A rounded square's outline of the given width, drawn inward from the edge.</summary>
    private static Layer Ring(Color colour, float radius, float width) => (u, v) =>
    {
        var outer = Rounded(colour, radius)(u, v);
        return outer is null || Inset(Rounded(colour, Math.Max(0.01f, radius - width)), width)(u, v) is not null ? null : outer;
    };

    /// <summary>The points of a circular arc from one angle to another, in degrees anticlockwise from the right.</summary>
    private static (float X, float Y)[] Arc(float cx, float cy, float radius, float from, float to)
    {
        const int steps = 24;
        var points = new (float X, float Y)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (from + (to - from) * i / steps) * MathF.PI / 180;
            points[i] = (cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>A painter's palette: a light disc with three paint dots on a rounded button.</summary>
    private static Layer[] Palette(Color button, Color first, Color second, Color third) =>
    [
        Rounded(button, 0.22f), Dot(White, 0.5f, 0.5f, 0.30f), Dot(first, 0.38f, 0.60f, 0.08f), Dot(second, 0.56f, 0.66f, 0.08f), Dot(third, 0.64f, 0.48f, 0.08f),
    ];

    private static Layer Dot(Color colour, float cx, float cy, float radius) => (u, v) =>
        (u - cx) * (u - cx) + (v - cy) * (v - cy) <= radius * radius ? colour : null;

    private static Layer Disc(Color colour, float radius) => (u, v) =>
        (u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f) <= radius * radius ? colour : null;

    /// <summary>A bar with round ends across the whole picture, for an aspect of <paramref name="aspect"/> to 1.</summary>
    private static Layer Capsule(Color colour, float aspect) => (u, v) =>
    {
        var x = u * aspect;
        var r = 0.45f;
        var cx = Math.Clamp(x, 0.5f, aspect - 0.5f);
        return (x - cx) * (x - cx) + (v - 0.5f) * (v - 0.5f) <= r * r ? colour : null;
    };

    /// <summary>A line of the given half-width through the points, with round joints and ends.</summary>
    private static Layer Stroke(Color colour, float halfWidth, params (float X, float Y)[] points) => (u, v) =>
        ShapePainter.NearPolyline(u, v, halfWidth, points) ? colour : null;

    /// <summary>A soft light green, brightest a little above the middle, where the body's head and chest stand.</summary>
    private static Color? Backdrop(float u, float v)
    {
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.62f) * (v - 0.62f));
        var t = Math.Clamp(d / 0.75f, 0, 1);
        return new Color(0.93f - 0.10f * t, 0.98f - 0.05f * t, 0.92f - 0.10f * t);
    }
}
