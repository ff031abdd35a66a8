using static Velmora.ContentBuild.ShapePainter;

namespace Velmora.ContentBuild;

/// <summary>
/// The small popups' pictures: the capture popup's four action icons (save, share and two generic web pages: no
/// network's logo) and its sparkle, the review request's stars, the consent question's bell, check box and tick, and
/// the reward popup's turning rays and item frame. Drawn from shapes alone, so regenerating gives the same bytes.
/// </summary>
public static class PopUpPictures
{
    public const string Folder = "Textures/PopUp/";
    private const int Samples = 4;

    private static readonly Color White = new(1, 1, 1);
    private static readonly Color Pink = Rgb(0xED6B99);
    private static readonly Color Gold = Rgb(0xF6C445);
    private static readonly Color Green = Rgb(0x40B35A);

    private static readonly (string Name, int Width, int Height, Func<float, float, Color> Paint)[] Pictures =
    [
        ("CaptureSave", 128, 128, (u, v) => Icon(u, v, Save(u, v))),
        ("CaptureShare", 128, 128, (u, v) => Icon(u, v, Share(u, v))),
        ("CaptureLinkA", 128, 128, (u, v) => Icon(u, v, Photos(u, v))),
        ("CaptureLinkB", 128, 128, (u, v) => Icon(u, v, News(u, v))),
        ("Sparkle", 64, 64, (u, v) => Star(u, v, 0.5f, 0.5f, 0.48f, 0.12f, 4) ? Gold : Color.clear),
        ("ReviewStars", 300, 100, ReviewStars),
        ("PushConsent", 128, 128, Consent),
        ("CheckBox", 64, 64, (u, v) => Box(u, v, 0.5f, 0.5f, 0.44f, 0.44f, 0.1f) < 0
            ? Box(u, v, 0.5f, 0.5f, 0.36f, 0.36f, 0.06f) < 0 ? White : Rgb(0x9B8FB0) : Color.clear),
        ("CheckMark", 64, 64, (u, v) => Segment(u, v, 0.24f, 0.52f, 0.43f, 0.30f) < 0.07f || Segment(u, v, 0.43f, 0.30f, 0.80f, 0.76f) < 0.07f
            ? Green : Color.clear),
        ("RewardRays", 256, 256, Rays),
        ("RewardFrame", 128, 128, (u, v) => Box(u, v, 0.5f, 0.5f, 0.47f, 0.47f, 0.16f) < 0
            ? Box(u, v, 0.5f, 0.5f, 0.40f, 0.40f, 0.12f) < 0 ? White : Gold : Color.clear),
    ];

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        foreach (var (name, width, height, paint) in Pictures)
            if (ContentPaths.WriteIfChanged(Path.Combine(content, Folder + name + ".png"), ShapePainter.Paint(width, height, Samples, paint).EncodeToPNG()))
                written++;
        log.WriteLine($"  popup pictures: {written} written");
        return written;
    }

    /// <summary>A pink rounded tile with the white sign on it.</summary>
    private static Color Icon(float u, float v, bool sign) =>
        Box(u, v, 0.5f, 0.5f, 0.46f, 0.46f, 0.14f) >= 0 ? Color.clear : sign ? White : Pink;

    private static float Segment(float u, float v, float ax, float ay, float bx, float by)
    {
        var (px, py, dx, dy) = (u - ax, v - ay, bx - ax, by - ay);
        var t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        var (ex, ey) = (px - dx * t, py - dy * t);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>An arrow down into an open tray.</summary>
    private static bool Save(float u, float v) =>
        Box(u, v, 0.5f, 0.62f, 0.06f, 0.16f) < 0 || Triangle(u, v, 0.32f, 0.48f, 0.68f, 0.48f, 0.5f, 0.32f)
        || Box(u, v, 0.5f, 0.22f, 0.26f, 0.04f) < 0 || Box(u, v, 0.26f, 0.3f, 0.04f, 0.1f) < 0 || Box(u, v, 0.74f, 0.3f, 0.04f, 0.1f) < 0;

    /// <summary>Three dots joined by two lines.</summary>
    private static bool Share(float u, float v) =>
        Circle(u, v, 0.3f, 0.5f, 0.09f) < 0 || Circle(u, v, 0.7f, 0.72f, 0.09f) < 0 || Circle(u, v, 0.7f, 0.28f, 0.09f) < 0
        || Segment(u, v, 0.3f, 0.5f, 0.7f, 0.72f) < 0.035f || Segment(u, v, 0.3f, 0.5f, 0.7f, 0.28f) < 0.035f;

    /// <summary>A picture frame with a hill and a sun: a page of photos.</summary>
    private static bool Photos(float u, float v)
    {
        var frame = Box(u, v, 0.5f, 0.5f, 0.3f, 0.24f, 0.04f);
        if (frame >= 0) return false;
        if (frame > -0.04f) return true;
        return Circle(u, v, 0.62f, 0.6f, 0.06f) < 0 || Triangle(u, v, 0.24f, 0.3f, 0.56f, 0.3f, 0.4f, 0.52f)
            || Triangle(u, v, 0.46f, 0.3f, 0.76f, 0.3f, 0.62f, 0.44f);
    }

    /// <summary>A page with a heading and lines of text: a news page.</summary>
    private static bool News(float u, float v)
    {
        var page = Box(u, v, 0.5f, 0.5f, 0.26f, 0.32f, 0.04f);
        if (page >= 0) return false;
        if (page > -0.035f) return true;
        if (Box(u, v, 0.5f, 0.68f, 0.16f, 0.05f) < 0) return true;
        for (var i = 0; i < 3; i++)
            if (Box(u, v, 0.5f, 0.52f - i * 0.12f, 0.16f, 0.018f) < 0) return true;
        return false;
    }

    private static Color ReviewStars(float u, float v)
    {
        // Five stars along the strip, in a picture three times as wide as it is high.
        for (var i = 0; i < 5; i++)
            if (Star(u * 3, v, 0.3f + i * 0.6f, 0.5f, 0.29f, 0.13f, 5, MathF.PI / 5)) return Gold;
        return Color.clear;
    }

    private static Color Consent(float u, float v)
    {
        if (Circle(u, v, 0.5f, 0.5f, 0.48f) >= 0) return Color.clear;
        var bell = Circle(u, v, 0.5f, 0.56f, 0.2f) < 0 && v > 0.4f || Box(u, v, 0.5f, 0.4f, 0.26f, 0.05f, 0.03f) < 0
            || Circle(u, v, 0.5f, 0.28f, 0.06f) < 0 || Circle(u, v, 0.5f, 0.78f, 0.04f) < 0;
        return bell ? White : Pink;
    }

    /// <summary>Sixteen soft golden wedges fading towards the edge; the popup turns them.</summary>
    private static Color Rays(float u, float v)
    {
        var (dx, dy) = (u - 0.5f, v - 0.5f);
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.5f) return Color.clear;
        var angle = MathF.Atan2(dy, dx) + MathF.PI;
        var wedge = (int)(angle / (MathF.PI * 2 / 16)) % 2 == 0;
        var fade = 1 - r / 0.5f;
        return wedge ? new Color(Gold.r, Gold.g, Gold.b, 0.75f * fade) : new Color(1, 0.97f, 0.85f, 0.35f * fade);
    }
}
