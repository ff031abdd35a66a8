namespace Velmora.ContentBuild;

/// <summary>
/// The pictures of the road into the game: the studio logo, the title background with the game's emblem, the start
/// and web buttons, three loading backgrounds, four loading-screen characters (the avatars as the icon renderer
/// drew them in motion, set on a soft disc), eight spinner frames, the download emblem and three help pages. Drawn
/// from shapes with 4 x 4 samples a pixel; the scattered dots come from a fixed-seed generator, so regenerating
/// gives the same bytes.
/// </summary>
public static class StartUpPictures
{
    public const string Folder = "Textures/StartUp/";
    public const int LoadingFrameCount = 8;

    private const int Samples = 4;

    /// <summary>A shape colouring of the unit square (y up, origin bottom left); alpha 0 is clear.</summary>
    private delegate Color Shader(float u, float v);

    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color Rose = new(0.93f, 0.42f, 0.60f, 1f);
    private static readonly Color Blush = new(0.99f, 0.86f, 0.90f, 1f);
    private static readonly Color Lilac = new(0.80f, 0.74f, 0.93f, 1f);
    private static readonly Color Plum = new(0.36f, 0.20f, 0.42f, 1f);
    private static readonly Color Cream = new(1f, 0.97f, 0.92f, 1f);
    private static readonly Color Teal = new(0.20f, 0.62f, 0.64f, 1f);

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        void Write(string name, int width, int height, Shader shader)
        {
            var picture = Render(width, height, shader);
            if (ContentPaths.WriteIfChanged(Path.Combine(content, Folder + name + ".png"), picture.EncodeToPNG()))
            {
                log.WriteLine($"wrote {Folder}{name}.png");
                written++;
            }
        }

        Write("StudioLogo", 256, 256, StudioLogo);
        Write("TitleBG", 360, 640, TitleBackground);
        Write("StartButton", 256, 96, (u, v) => Pill(u, v, Rose, Cream));
        Write("WebButton", 96, 96, WebButton);
        Color[][] loadingHues = [[Blush, Lilac], [new(0.86f, 0.93f, 0.99f, 1f), Lilac], [new(0.95f, 0.97f, 0.86f, 1f), Blush]];
        for (var i = 0; i < loadingHues.Length; i++)
        {
            var (top, bottom, pattern) = (loadingHues[i][0], loadingHues[i][1], i);
            Write("LoadingBG_" + (i + 1), 360, 640, (u, v) => LoadingBackground(u, v, top, bottom, pattern));
        }
        for (var i = 0; i < LoadingFrameCount; i++)
        {
            var lit = i;
            Write("LoadingFrame_" + (i + 1), 64, 64, (u, v) => SpinnerFrame(u, v, lit));
        }
        Write("DownloadEmblem", 96, 96, DownloadEmblem);
        for (var i = 0; i < 3; i++)
        {
            var page = i;
            Write("HelpPage_" + (i + 1), 480, 320, (u, v) => HelpPage(u, v, page));
        }
        string[] poses = ["Female/F_Motion_Wave", "Female/F_Motion_Peace", "Male/M_Motion_Wave", "Male/M_Motion_Jump"];
        for (var i = 0; i < poses.Length; i++)
        {
            var icon = new Texture2D(2, 2);
            var path = Path.Combine(content, "Textures/AvatarAnimationThumbnail/" + poses[i] + ".png");
            if (!File.Exists(path) || !icon.LoadImage(File.ReadAllBytes(path)))
                throw new InvalidDataException($"{path}: the character pictures are made from the motion icons; run 'icons' first");
            Write("Character_" + (i + 1), 256, 256, (u, v) => Character(u, v, icon));
        }
        return written;
    }

    private static Texture2D Render(int width, int height, Shader shader)
    {
        var picture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var c = shader((x + (sx + 0.5f) / Samples) / width, (y + (sy + 0.5f) / Samples) / height);
                        // Premultiplied sums, so clear samples do not darken an edge.
                        r += c.r * c.a;
                        g += c.g * c.a;
                        b += c.b * c.a;
                        a += c.a;
                    }
                picture.SetPixel(x, y, a <= 0 ? Clear : new Color(r / a, g / a, b / a, a / (Samples * Samples)));
            }
        return picture;
    }

    /// <summary>Straight-alpha "over": the colours mix by the top's alpha, and the result is as opaque as both together.</summary>
    private static Color Over(Color top, Color under)
    {
        if (top.a >= 1) return top;
        if (top.a <= 0) return under;
        var a = top.a + under.a * (1 - top.a);
        if (a <= 0) return Clear;
        float Mix(float t, float u) => (t * top.a + u * under.a * (1 - top.a)) / a;
        return new Color(Mix(top.r, under.r), Mix(top.g, under.g), Mix(top.b, under.b), a);
    }

    private static bool Ellipse(float u, float v, float cx, float cy, float rx, float ry)
    {
        var dx = (u - cx) / rx;
        var dy = (v - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    private static bool Box(float u, float v, float x0, float y0, float x1, float y1) => u >= x0 && u <= x1 && v >= y0 && v <= y1;

    private static bool Rounded(float u, float v, float x0, float y0, float x1, float y1, float r)
    {
        var cx = Math.Clamp(u, x0 + r, x1 - r);
        var cy = Math.Clamp(v, y0 + r, y1 - r);
        return (u - cx) * (u - cx) + (v - cy) * (v - cy) <= r * r && Box(u, v, x0, y0, x1, y1);
    }

    /// <summary>A five-pointed star of outer radius <paramref name="r"/>, turned by <paramref name="turn"/> radians.</summary>
    private static bool Star(float u, float v, float cx, float cy, float r, float turn = 0)
    {
        var dx = u - cx;
        var dy = v - cy;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > r) return false;
        var angle = MathF.Atan2(dy, dx) - turn - MathF.PI / 2;
        var sector = MathF.Tau / 5;
        var a = ((angle % sector) + sector) % sector - sector / 2;
        // The edge between an outer point and the inner corner, in polar form.
        var inner = r * 0.45f;
        var edge = inner * r * MathF.Sin(sector / 2) / (r * MathF.Sin(MathF.Abs(a)) + inner * MathF.Sin(sector / 2 - MathF.Abs(a)));
        return d <= edge;
    }

    private static Color StudioLogo(float u, float v)
    {
        if (!Rounded(u, v, 0.06f, 0.06f, 0.94f, 0.94f, 0.18f)) return Clear;
        // A "T" of two bars over a wave, the studio's mark.
        if (Box(u, v, 0.24f, 0.64f, 0.76f, 0.76f) || Box(u, v, 0.44f, 0.30f, 0.56f, 0.70f)) return Cream;
        var wave = 0.20f + 0.04f * MathF.Sin(u * MathF.Tau * 2);
        return v < wave ? new Color(0.14f, 0.48f, 0.52f, 1f) : Teal;
    }

    private static Color TitleBackground(float u, float v)
    {
        var sky = Color.Lerp(Lilac, Blush, v);
        var scatter = Scatter(u, v, 40, 7, 0.012f, 0.03f);
        var colour = scatter ? Over(new Color(1, 1, 1, 0.55f), sky) : sky;
        // The game's emblem: a star on a ribbon, in the upper third, where the title's name is written under it.
        if (Star(u, v * 1.777f, 0.5f, 0.72f * 1.777f, 0.16f)) return Rose;
        if (Ellipse(u, v, 0.5f, 0.72f, 0.25f, 0.14f)) colour = Over(new Color(1, 1, 1, 0.6f), colour);
        if (Rounded(u, v, 0.12f, 0.56f, 0.88f, 0.62f, 0.03f)) return Plum;
        return colour;
    }

    /// <summary>Whether a point falls in one of <paramref name="count"/> dots placed by a fixed seed.</summary>
    private static bool Scatter(float u, float v, int count, int seed, float minR, float maxR)
    {
        var state = (uint)seed * 2654435761u + 1;
        float Next()
        {
            state = state * 1664525u + 1013904223u;
            return (state >> 8) / 16777216f;
        }
        for (var i = 0; i < count; i++)
        {
            var (x, y, r) = (Next(), Next(), minR + (maxR - minR) * Next());
            if (Ellipse(u, v * 1.777f, x, y * 1.777f, r, r)) return true;
        }
        return false;
    }

    private static Color Pill(float u, float v, Color fill, Color rim)
    {
        var r = 0.5f * 96 / 256;
        if (!Rounded(u, v, 0, 0, 1, 1, r)) return Clear;
        return Rounded(u, v, 0.02f, 0.06f, 0.98f, 0.94f, r * 0.9f) ? fill : rim;
    }

    private static Color WebButton(float u, float v)
    {
        if (!Ellipse(u, v, 0.5f, 0.5f, 0.48f, 0.48f)) return Clear;
        if (!Ellipse(u, v, 0.5f, 0.5f, 0.42f, 0.42f)) return Cream;
        // A globe: its outline, a meridian and two parallels.
        var line = MathF.Abs(u - 0.5f) < 0.025f || MathF.Abs(v - 0.5f) < 0.025f
            || Ellipse(u, v, 0.5f, 0.5f, 0.30f, 0.30f) && !Ellipse(u, v, 0.5f, 0.5f, 0.25f, 0.25f)
            || Ellipse(u, v, 0.5f, 0.5f, 0.14f, 0.30f) && !Ellipse(u, v, 0.5f, 0.5f, 0.09f, 0.27f);
        return line ? Cream : Teal;
    }

    private static Color LoadingBackground(float u, float v, Color top, Color bottom, int pattern)
    {
        var colour = Color.Lerp(bottom, top, v);
        var mark = pattern switch
        {
            0 => ((u + v) * 12 % 1f) < 0.18f,
            1 => Scatter(u, v, 60, 11, 0.01f, 0.025f),
            _ => MathF.Abs(v * 20 % 1f - 0.5f - 0.25f * MathF.Sin(u * MathF.Tau * 3)) < 0.06f,
        };
        return mark ? Over(new Color(1, 1, 1, 0.35f), colour) : colour;
    }

    /// <summary>A ring of eight dots; the lit one and its fading tail turn one step each frame.</summary>
    private static Color SpinnerFrame(float u, float v, int lit)
    {
        for (var i = 0; i < LoadingFrameCount; i++)
        {
            var angle = MathF.PI / 2 - i * MathF.Tau / LoadingFrameCount;
            if (!Ellipse(u, v, 0.5f + 0.34f * MathF.Cos(angle), 0.5f + 0.34f * MathF.Sin(angle), 0.1f, 0.1f)) continue;
            var behind = (lit - i + LoadingFrameCount) % LoadingFrameCount;
            return new Color(Rose.r, Rose.g, Rose.b, MathF.Max(0.2f, 1f - behind * 0.25f));
        }
        return Clear;
    }

    private static Color DownloadEmblem(float u, float v)
    {
        if (Star(u, v, 0.5f, 0.5f, 0.46f)) return Ellipse(u, v, 0.5f, 0.5f, 0.12f, 0.12f) ? Cream : Rose;
        return Clear;
    }

    private static Color HelpPage(float u, float v, int page)
    {
        if (!Rounded(u, v, 0, 0, 1, 1, 0.06f)) return Clear;
        var colour = Cream;
        var aspect = 480f / 320f;
        switch (page)
        {
            case 0:
                // A wardrobe: three garments on a rail.
                if (Box(u, v, 0.15f, 0.78f, 0.85f, 0.81f)) return Plum;
                for (var i = 0; i < 3; i++)
                {
                    var cx = 0.3f + 0.2f * i;
                    if (Rounded(u, v, cx - 0.07f, 0.25f, cx + 0.07f, 0.74f, 0.04f)) return i == 1 ? Rose : Lilac;
                }
                break;
            case 1:
                // A stage with a sticker star and a speech bubble.
                if (Box(u, v, 0.1f, 0.15f, 0.9f, 0.22f)) return Plum;
                if (Star(u * aspect, v, 0.32f * aspect, 0.52f, 0.22f)) return Rose;
                if (Ellipse(u, v, 0.68f, 0.6f, 0.17f, 0.17f)) return Lilac;
                break;
            default:
                // A camera: body, lens and flash.
                if (Ellipse(u * aspect, v, 0.5f * aspect, 0.48f, 0.16f, 0.16f)) return Cream;
                if (Ellipse(u * aspect, v, 0.5f * aspect, 0.48f, 0.22f, 0.22f)) return Plum;
                if (Rounded(u, v, 0.2f, 0.22f, 0.8f, 0.74f, 0.06f)) return Lilac;
                if (Box(u, v, 0.62f, 0.74f, 0.74f, 0.8f)) return Rose;
                break;
        }
        return colour;
    }

    private static Color Character(float u, float v, Texture2D icon)
    {
        var backdrop = Ellipse(u, v, 0.5f, 0.5f, 0.48f, 0.48f) ? new Color(Blush.r, Blush.g, Blush.b, 1f) : Clear;
        var figure = icon.GetPixel(Math.Min(icon.width - 1, (int)(u * icon.width)), Math.Min(icon.height - 1, (int)(v * icon.height)));
        return Over(figure, backdrop);
    }
}
