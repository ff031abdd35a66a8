/*
 * Each icon is a yes-or-no test of a point (u, v) in a unit square with v growing upward. Generate
 * walks the Icons table, has Paint sample each test into white or clear pixels, and hands the PNG
 * to ContentPaths. The glyph tests combine signed distances, negative inside, with strokes and
 * triangles. They keep no state between calls, so table order affects only the order of writing.
 */
using static Velmora.ContentBuild.ShapePainter;

namespace Velmora.ContentBuild;

/// <summary>
/// The main screen's button icons (settings, shop, missions, records, layouts, clear, photo, achievements, ranking,
/// save, gender, random outfit, new character, clear outfit, done): white glyphs on a clear ground, 96 by 96, drawn
/// over the buttons' own pink. Drawn from shapes alone with 4 x 4 samples a pixel, so regenerating gives the same bytes.
/// </summary>
public static class MainIconPictures
{
    /// <summary>
    /// Side in pixels. Glyph measurements are fractions of the side, so a half width of 0.035 gives
    /// a stroke of about 6.7 pixels here and scales with this value.
    /// </summary>
    public const int Size = 96;

    /// <summary>
    /// Name ends up in the file name through PathOf, so renaming an entry changes where its picture
    /// is written, and two entries with one name would share a file.
    /// </summary>
    public static readonly (string Name, Func<float, float, bool> Glyph)[] Icons =
    [
        ("Option", Gear),
        ("Shop", Bag),
        ("Mission", Flag),
        ("Records", Trophy),
        ("DecorationSave", Layouts),
        ("InitDecoration", Clear),
        ("ScreenShot", CameraGlyph),
        ("Achieve", Medal),
        ("LeaderBoard", Podium),
        ("CharacterSave", Tick),
        ("GenderChange", Swap),
        ("RandomEquip", Dice),
        ("CharacterBack", NewPerson),
        ("CharacterInit", Shirt),
        ("Top", Done),
    ];

    public static string PathOf(string name) => $"Textures/MainUI/Icon_{name}.png";

    /// <summary>
    /// Returns how many files WriteIfChanged reported as written, from 0 up to the length of Icons.
    /// </summary>
    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        var white = new Color(1, 1, 1);
        foreach (var (name, glyph) in Icons)
        {
            var picture = Paint(Size, Size, 4, (u, v) => glyph(u, v) ? white : Color.clear);
            if (ContentPaths.WriteIfChanged(Path.Combine(content, PathOf(name)), picture.EncodeToPNG())) written++;
        }
        log.WriteLine($"  main icons: {written} written");
        return written;
    }

    private static bool Line(float u, float v, float halfWidth, params (float X, float Y)[] points) => NearPolyline(u, v, halfWidth, points);

    /// <summary>
    /// The absolute distance to the circle's edge makes a band on both sides of r: radius 0.36 with
    /// half width 0.045 covers radii 0.315 to 0.405.
    /// </summary>
    private static bool Ring(float u, float v, float cx, float cy, float r, float halfWidth) => MathF.Abs(Circle(u, v, cx, cy, r)) <= halfWidth;

    private static bool Gear(float u, float v)
    {
        // The hole has to be tested before the larger disc, which contains it and would otherwise
        // fill it in.
        if (Circle(u, v, 0.5f, 0.5f, 0.12f) < 0) return false;
        if (Circle(u, v, 0.5f, 0.5f, 0.27f) < 0) return true;
        for (var i = 0; i < 8; i++)
        {
            // One tooth every 45 degrees. Each starts at radius 0.2, inside the 0.27 disc, so no
            // gap shows at its root.
            var a = i * MathF.PI / 4;
            if (Line(u, v, 0.065f, (0.5f + 0.2f * MathF.Cos(a), 0.5f + 0.2f * MathF.Sin(a)), (0.5f + 0.36f * MathF.Cos(a), 0.5f + 0.36f * MathF.Sin(a))))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The &amp;&amp; binds before the ||, so the round hole is cut from the body only. The
    /// handle's ends sit at v 0.6, the body's top edge (0.38 + 0.22).
    /// </summary>
    private static bool Bag(float u, float v) =>
        Box(u, v, 0.5f, 0.38f, 0.3f, 0.22f, 0.05f) < 0 && !(Circle(u, v, 0.5f, 0.4f, 0.06f) < 0)
        || Line(u, v, 0.035f, (0.36f, 0.6f), (0.38f, 0.72f), (0.5f, 0.78f), (0.62f, 0.72f), (0.64f, 0.6f));

    private static bool Flag(float u, float v) =>
        Line(u, v, 0.04f, (0.3f, 0.16f), (0.3f, 0.84f))
        || Triangle(u, v, 0.32f, 0.84f, 0.32f, 0.5f, 0.78f, 0.67f);

    /// <summary>
    /// The circle would reach v 0.82, so v &lt; 0.8 trims it level with the triangle's flat rim.
    /// The stem spans 0.22 to 0.42, touching the cup's point above and overlapping the foot below.
    /// </summary>
    private static bool Trophy(float u, float v) =>
        Triangle(u, v, 0.28f, 0.8f, 0.72f, 0.8f, 0.5f, 0.42f) || Circle(u, v, 0.5f, 0.62f, 0.2f) < 0 && v < 0.8f
        || Ring(u, v, 0.27f, 0.66f, 0.09f, 0.03f) || Ring(u, v, 0.73f, 0.66f, 0.09f, 0.03f)
        || Box(u, v, 0.5f, 0.32f, 0.05f, 0.1f) < 0 || Box(u, v, 0.5f, 0.19f, 0.2f, 0.05f, 0.02f) < 0;

    /// <summary>Two stacked cards with a downward arrow: the saved layouts.</summary>
    private static bool Layouts(float u, float v) =>
        MathF.Abs(Box(u, v, 0.5f, 0.36f, 0.3f, 0.2f, 0.04f)) < 0.035f
        || Line(u, v, 0.045f, (0.5f, 0.84f), (0.5f, 0.4f)) || Line(u, v, 0.045f, (0.36f, 0.54f), (0.5f, 0.4f), (0.64f, 0.54f));

    /// <summary>A sweeping brush: a handle and a fanned head.</summary>
    private static bool Clear(float u, float v) =>
        Line(u, v, 0.04f, (0.72f, 0.84f), (0.46f, 0.44f))
        || Triangle(u, v, 0.3f, 0.46f, 0.56f, 0.46f, 0.43f, 0.62f) || Box(u, v, 0.42f, 0.3f, 0.2f, 0.15f, 0.05f) < 0 && v > 0.16f
        || Line(u, v, 0.03f, (0.2f, 0.12f), (0.64f, 0.12f));

    /// <summary>
    /// Cutting radius 0.15 from the body and filling 0.09 again leaves a clear ring around the
    /// lens.
    /// </summary>
    private static bool CameraGlyph(float u, float v) =>
        Box(u, v, 0.5f, 0.45f, 0.36f, 0.24f, 0.06f) < 0 && !(Circle(u, v, 0.5f, 0.45f, 0.15f) < 0) || Circle(u, v, 0.5f, 0.45f, 0.09f) < 0
        || Box(u, v, 0.5f, 0.72f, 0.12f, 0.06f, 0.02f) < 0;

    /// <summary>
    /// The ring is subtracted from the disc alone; the ribbons' shared point at v 0.62 lies inside
    /// the disc, which joins them to it.
    /// </summary>
    private static bool Medal(float u, float v) =>
        Circle(u, v, 0.5f, 0.42f, 0.24f) < 0 && !(Ring(u, v, 0.5f, 0.42f, 0.15f, 0.025f))
        || Triangle(u, v, 0.3f, 0.86f, 0.42f, 0.86f, 0.5f, 0.62f) || Triangle(u, v, 0.58f, 0.86f, 0.7f, 0.86f, 0.5f, 0.62f);

    /// <summary>
    /// The three steps share a base at v 0.12 (0.42 - 0.3, 0.32 - 0.2, 0.26 - 0.14), so a change of
    /// half height needs the same change of centre.
    /// </summary>
    private static bool Podium(float u, float v) =>
        Box(u, v, 0.5f, 0.42f, 0.1f, 0.3f, 0.02f) < 0 || Box(u, v, 0.27f, 0.32f, 0.1f, 0.2f, 0.02f) < 0
        || Box(u, v, 0.73f, 0.26f, 0.1f, 0.14f, 0.02f) < 0 || Star(u, v, 0.5f, 0.84f, 0.1f, 0.045f, 5);

    private static bool Tick(float u, float v) => Line(u, v, 0.07f, (0.22f, 0.5f), (0.42f, 0.3f), (0.78f, 0.7f));

    /// <summary>Two arrows passing each other: one body swapped for the other.</summary>
    private static bool Swap(float u, float v) =>
        Line(u, v, 0.045f, (0.2f, 0.64f), (0.76f, 0.64f)) || Line(u, v, 0.045f, (0.62f, 0.78f), (0.78f, 0.64f), (0.62f, 0.5f))
        || Line(u, v, 0.045f, (0.8f, 0.36f), (0.24f, 0.36f)) || Line(u, v, 0.045f, (0.38f, 0.5f), (0.22f, 0.36f), (0.38f, 0.22f));

    private static bool Dice(float u, float v)
    {
        if (MathF.Abs(Box(u, v, 0.5f, 0.5f, 0.32f, 0.32f, 0.08f)) < 0.04f) return true;
        foreach (var (x, y) in new[] { (0.36f, 0.64f), (0.5f, 0.5f), (0.64f, 0.36f) })
            if (Circle(u, v, x, y, 0.065f) < 0) return true;
        return false;
    }

    /// <summary>
    /// The shoulders are the upper part of an ellipse, cut flat at v 0.14.
    /// </summary>
    private static bool NewPerson(float u, float v) =>
        Circle(u, v, 0.4f, 0.64f, 0.14f) < 0 || Ellipse(u, v, 0.4f, 0.2f, 0.26f, 0.2f) < 0 && v > 0.14f && v < 0.4f
        || Line(u, v, 0.045f, (0.78f, 0.26f), (0.78f, 0.58f)) || Line(u, v, 0.045f, (0.62f, 0.42f), (0.94f, 0.42f));

    /// <summary>
    /// The outline is left open between its first and last points, and the second stroke closes it
    /// with the neckline. Points mirror around u 0.5, so moving one means moving its partner.
    /// </summary>
    private static bool Shirt(float u, float v) =>
        Line(u, v, 0.035f, (0.38f, 0.8f), (0.16f, 0.66f), (0.24f, 0.5f), (0.32f, 0.56f), (0.32f, 0.18f), (0.68f, 0.18f), (0.68f, 0.56f),
            (0.76f, 0.5f), (0.84f, 0.66f), (0.62f, 0.8f))
        || Line(u, v, 0.035f, (0.38f, 0.8f), (0.5f, 0.7f), (0.62f, 0.8f));

    /// <summary>Done: a tick in a ring.</summary>
    private static bool Done(float u, float v) => Ring(u, v, 0.5f, 0.5f, 0.36f, 0.045f) || Line(u, v, 0.055f, (0.32f, 0.5f), (0.45f, 0.37f), (0.68f, 0.63f));
}
