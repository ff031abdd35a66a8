namespace Velmora.ContentBuild;

/// <summary>
/// Paints a picture from a colour function of the picture's fractions (u right, v up, both 0 to 1), averaged over
/// a grid of samples a pixel, so edges are smooth and regenerating gives the same bytes. The shape tests are signed
/// distances in those fractions: below zero is inside.
/// </summary>
public static class ShapePainter
{
    public static Texture2D Paint(int width, int height, int samples, Func<float, float, Color> colourAt)
    {
        var picture = new Texture2D(width, height);
        var pixels = new Color[width * height];
        var n = samples * samples;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var c = colourAt((x + (sx + 0.5f) / samples) / width, (y + (sy + 0.5f) / samples) / height);
                        r += c.r * c.a;
                        g += c.g * c.a;
                        b += c.b * c.a;
                        a += c.a;
                    }
                pixels[y * width + x] = a <= 0f ? Color.clear : new Color(r / a, g / a, b / a, a / n);
            }
        picture.SetPixels(pixels);
        return picture;
    }

    /// <summary><paramref name="top"/> drawn over <paramref name="bottom"/>.</summary>
    public static Color Over(Color top, Color bottom)
    {
        var a = top.a + bottom.a * (1 - top.a);
        if (a <= 0) return Color.clear;
        return new Color(
            (top.r * top.a + bottom.r * bottom.a * (1 - top.a)) / a,
            (top.g * top.a + bottom.g * bottom.a * (1 - top.a)) / a,
            (top.b * top.a + bottom.b * bottom.a * (1 - top.a)) / a, a);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public static Color Rgb(int hex, float alpha = 1) =>
        new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, alpha);

    public static float Circle(float u, float v, float cx, float cy, float r) => MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r;

    public static float Ellipse(float u, float v, float cx, float cy, float rx, float ry)
    {
        var dx = (u - cx) / rx;
        var dy = (v - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1) * MathF.Min(rx, ry);
    }

    public static float Box(float u, float v, float cx, float cy, float hw, float hh, float radius = 0)
    {
        var qx = MathF.Abs(u - cx) - (hw - radius);
        var qy = MathF.Abs(v - cy) - (hh - radius);
        var ox = MathF.Max(qx, 0);
        var oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    /// <summary>Within <paramref name="halfWidth"/> of the line through the points: a stroke with round joints and ends.</summary>
    public static bool NearPolyline(float u, float v, float halfWidth, (float X, float Y)[] points)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var (ax, ay) = points[i];
            var (bx, by) = points[i + 1];
            var (dx, dy) = (bx - ax, by - ay);
            var t = Math.Clamp(((u - ax) * dx + (v - ay) * dy) / (dx * dx + dy * dy), 0, 1);
            var (px, py) = (ax + t * dx - u, ay + t * dy - v);
            if (px * px + py * py <= halfWidth * halfWidth) return true;
        }
        return false;
    }

    /// <summary>Inside a triangle (all three edges' sides agree); a boolean test, as the painter samples finely.</summary>
    public static bool Triangle(float u, float v, float ax, float ay, float bx, float by, float cx, float cy)
    {
        var d1 = (u - bx) * (ay - by) - (ax - bx) * (v - by);
        var d2 = (u - cx) * (by - cy) - (bx - cx) * (v - cy);
        var d3 = (u - ax) * (cy - ay) - (cx - ax) * (v - ay);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    /// <summary>A star of <paramref name="points"/> points: the radius swings between inner and outer with the angle.</summary>
    public static bool Star(float u, float v, float cx, float cy, float outer, float inner, int points, float turn = 0)
    {
        var dx = u - cx;
        var dy = v - cy;
        var angle = MathF.Atan2(dy, dx) + MathF.PI / 2 - turn;
        var sector = MathF.PI * 2 / points;
        var local = MathF.Abs(((angle % sector) + sector) % sector - sector / 2) / (sector / 2);
        var radius = inner + (outer - inner) * local;
        return MathF.Sqrt(dx * dx + dy * dy) <= radius;
    }

    /// <summary>A heart whose point is at (cx, cy − size) and whose lobes reach about size above the centre.</summary>
    public static bool Heart(float u, float v, float cx, float cy, float size)
    {
        var x = (u - cx) / size * 1.2f;
        var y = (v - cy) / size * 1.2f + 0.25f;
        var f = x * x + y * y - 1;
        return f * f * f - x * x * y * y * y <= 0;
    }

    /// <summary>A fixed sequence of fractions for scattered details (stars, windows, petals).</summary>
    public static float Hash(int i, int salt)
    {
        unchecked
        {
            var h = (uint)(i * 73856093) ^ (uint)(salt * 19349663) ^ 0x9E3779B9u;
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
