/*
 * Every picture is a function from a point (u, v), both running 0 to 1 with v upward, to a colour.
 * Generate goes through the Pictures table, paints each entry at its own size and writes the PNG
 * under Folder. Fill and Line turn shapes into a colour or clear, and Over stacks such layers with
 * its first argument in front. The order of nested Over calls therefore decides what stays
 * visible.
 */
using static Velmora.ContentBuild.ShapePainter;

namespace Velmora.ContentBuild;

/// <summary>
/// The mission feed's pictures: the profile header, a grid cell with its two heart marks, the empty-feed picture, a
/// detail row one post tall, the two bars with the glow that says missions are open, the stage-mode bar's tag, next
/// and close, the bottom bar's icons, the result popup's frame and its "modify" mark, and the celebrity badge. Drawn
/// from shapes with 3 x 3 samples a pixel, so regenerating gives the same bytes.
/// </summary>
public static class MissionPictures
{
    /// <summary>
    /// Keeps its closing slash because Generate joins it directly to the name.
    /// </summary>
    public const string Folder = "Textures/Mission/";

    private const int Samples = 3;

    private static readonly Color Pink = Rgb(0xEE6B99);
    private static readonly Color Lilac = Rgb(0xC9B8E6);
    private static readonly Color Cream = Rgb(0xFFF8F2);
    private static readonly Color White = new(1, 1, 1);
    private static readonly Color Ink = Rgb(0x3A2C48);

    /// <summary>
    /// Coordinates are fractions of each side, so on oblong pictures equal pixel borders need
    /// unequal numbers: DetailRow is 128 by 256, and its insets of 0.03 and 0.015 both come to 3.84
    /// pixels. Glow uses a circle of radius 0 as plain distance from the centre: alpha is 0.9
    /// there, 0.45 at distance 0.25 and 0 from 0.5 outward, where the clamp stops it going negative
    /// in the corners.
    /// </summary>
    private static readonly (string Name, int Width, int Height, Func<float, float, Color> Paint)[] Pictures =
    [
        ("FeedHeader", 360, 160, (u, v) => Fill(Box(u, v, 0.5f, 0.5f, 0.5f, 0.5f, 0.08f), Lerp(Rgb(0xFCE3EE), Rgb(0xE9E0FA), u))),
        ("GridCell", 128, 128, (u, v) => Over(Fill(Box(u, v, 0.5f, 0.5f, 0.44f, 0.44f, 0.05f), Cream), Fill(Box(u, v, 0.5f, 0.5f, 0.5f, 0.5f, 0.08f), Lilac))),
        ("HeartEmpty", 64, 64, (u, v) => Heart(u, v, 0.5f, 0.5f, 0.42f) ? Heart(u, v, 0.5f, 0.53f, 0.30f) ? White : Pink : Color.clear),
        ("HeartFull", 64, 64, (u, v) => Heart(u, v, 0.5f, 0.5f, 0.42f) ? Pink : Color.clear),
        ("EmptyFeed", 256, 256, EmptyFeed),
        ("DetailRow", 128, 256, (u, v) => Over(Fill(Box(u, v, 0.5f, 0.5f, 0.47f, 0.485f, 0.03f), White), Fill(Box(u, v, 0.5f, 0.5f, 0.5f, 0.5f, 0.04f), Rgb(0xEADFF5)))),
        ("BottomBar", 360, 80, (u, v) => Fill(Box(u, v, 0.5f, 0.5f, 0.5f, 0.5f, 0.1f), Lerp(Rgb(0xF4C4D8), Rgb(0xD8CBF2), u))),
        ("TopBar", 360, 64, (u, v) => Fill(Box(u, v, 0.5f, 0.5f, 0.5f, 0.5f, 0.12f), Lerp(Rgb(0xD8CBF2), Rgb(0xF4C4D8), u))),
        ("Glow", 128, 128, (u, v) => new Color(1f, 0.86f, 0.35f, Math.Clamp(1 - Circle(u, v, 0.5f, 0.5f, 0) / 0.5f, 0, 1) * 0.9f)),
        ("StageBar", 360, 72, (u, v) => Fill(Box(u, v, 0.5f, 0.5f, 0.5f, 0.5f, 0.12f), Rgb(0xFBE6EF, 0.95f))),
        ("Tag", 192, 56, (u, v) => Over(Fill(Box(u, v, 0.5f, 0.5f, 0.48f, 0.4f, 0.2f), Rgb(0xF27FA8)), Fill(Box(u, v, 0.5f, 0.5f, 0.5f, 0.5f, 0.24f), Pink))),
        ("Next", 96, 96, (u, v) => Over(Arrow(u, v), Fill(Circle(u, v, 0.5f, 0.5f, 0.48f), Pink))),
        ("Home", 96, 96, Home),
        ("Stage", 96, 96, (u, v) => Over(Star(u, v, 0.5f, 0.52f, 0.36f, 0.16f, 5) ? White : Color.clear, Fill(Circle(u, v, 0.5f, 0.5f, 0.48f), Pink))),
        ("Share", 96, 96, Share),
        ("ResultFrame", 256, 256, (u, v) => Over(Fill(Box(u, v, 0.5f, 0.5f, 0.45f, 0.45f, 0.04f), Cream), Fill(Box(u, v, 0.5f, 0.5f, 0.5f, 0.5f, 0.07f), Pink))),
        ("Modify", 96, 96, Modify),
        ("Celebrity", 64, 64, (u, v) => Over(Star(u, v, 0.5f, 0.5f, 0.34f, 0.15f, 5) ? White : Color.clear, Fill(Circle(u, v, 0.5f, 0.5f, 0.48f), Rgb(0xF2B731)))),
    ];

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        // Painting and encoding happen before WriteIfChanged can compare, so a run that changes
        // nothing still draws every picture.
        foreach (var (name, width, height, paint) in Pictures)
            if (ContentPaths.WriteIfChanged(Path.Combine(content, Folder + name + ".png"), Paint(width, height, Samples, paint).EncodeToPNG())) written++;
        log.WriteLine($"  mission pictures: {written} written");
        return written;
    }

    /// <summary>
    /// The edge itself, distance 0, counts as inside. Clear elsewhere lets the layer beneath show
    /// through Over.
    /// </summary>
    private static Color Fill(float distance, Color colour) => distance <= 0 ? colour : Color.clear;

    /// <summary>
    /// A stroke with round ends: a point is coloured when its nearest point on the segment is
    /// within half. The two ends must differ, because the squared length is a divisor.
    /// </summary>
    private static Color Line(float u, float v, float ax, float ay, float bx, float by, float half, Color colour)
    {
        var (dx, dy) = (bx - ax, by - ay);
        // The clamp keeps the nearest point on the segment. For Arrow's shaft, from u 0.28 to 0.7,
        // a sample at u 0.9 gives t of about 1.48, held at 1, so it is 0.2 from the end and stays
        // clear.
        var t = Math.Clamp(((u - ax) * dx + (v - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        var (px, py) = (ax + t * dx - u, ay + t * dy - v);
        // Comparing squares gives the same answer without a square root.
        return px * px + py * py <= half * half ? colour : Color.clear;
    }

    /// <summary>
    /// All three strokes are white, so their order does not matter. The ground stays clear for the
    /// disc that the Next entry lays behind.
    /// </summary>
    private static Color Arrow(float u, float v) =>
        Over(Line(u, v, 0.28f, 0.5f, 0.7f, 0.5f, 0.055f, White), Over(Line(u, v, 0.52f, 0.3f, 0.72f, 0.5f, 0.055f, White), Line(u, v, 0.52f, 0.7f, 0.72f, 0.5f, 0.055f, White)));

    /// <summary>A picture frame with a soft plus, saying the feed waits for its first post.</summary>
    private static Color EmptyFeed(float u, float v)
    {
        var plus = Over(Line(u, v, 0.5f, 0.36f, 0.5f, 0.64f, 0.035f, Lilac), Line(u, v, 0.36f, 0.5f, 0.64f, 0.5f, 0.035f, Lilac));
        var inner = Fill(Box(u, v, 0.5f, 0.5f, 0.36f, 0.36f, 0.05f), Cream);
        var edge = Fill(Box(u, v, 0.5f, 0.5f, 0.4f, 0.4f, 0.08f), Lilac);
        // The cream must lie over the larger lilac box, leaving a 0.04 border; the other way round
        // the lilac would cover it.
        return Over(plus, Over(inner, edge));
    }

    private static Color Home(float u, float v)
    {
        var roof = Triangle(u, v, 0.22f, 0.52f, 0.78f, 0.52f, 0.5f, 0.78f) ? White : Color.clear;
        // The top is at v 0.53, just above the roof's base at 0.52, so no seam shows between them.
        var body = Fill(Box(u, v, 0.5f, 0.38f, 0.2f, 0.15f), White);
        // Uses the disc's pink, so it looks like an opening, and shares the body's bottom edge at
        // v 0.23.
        var door = Fill(Box(u, v, 0.5f, 0.32f, 0.06f, 0.09f), Pink);
        return Over(door, Over(roof, Over(body, Fill(Circle(u, v, 0.5f, 0.5f, 0.48f), Pink))));
    }

    private static Color Share(float u, float v)
    {
        var dots = Over(Fill(Circle(u, v, 0.32f, 0.5f, 0.08f), White), Over(Fill(Circle(u, v, 0.68f, 0.7f, 0.08f), White), Fill(Circle(u, v, 0.68f, 0.3f, 0.08f), White)));
        // The links end at the dots' centres, so the wider dots hide the joints.
        var links = Over(Line(u, v, 0.32f, 0.5f, 0.68f, 0.7f, 0.03f, White), Line(u, v, 0.32f, 0.5f, 0.68f, 0.3f, 0.03f, White));
        return Over(dots, Over(links, Fill(Circle(u, v, 0.5f, 0.5f, 0.48f), Pink)));
    }

    /// <summary>A pencil: back to decorating.</summary>
    private static Color Modify(float u, float v)
    {
        var pencil = Line(u, v, 0.3f, 0.3f, 0.68f, 0.68f, 0.08f, White);
        var tip = Line(u, v, 0.26f, 0.26f, 0.3f, 0.3f, 0.05f, Ink);
        // The tip has to be in front, since the pencil's round end, 0.08 around (0.3, 0.3), would
        // hide most of it.
        return Over(tip, Over(pencil, Fill(Circle(u, v, 0.5f, 0.5f, 0.48f), Rgb(0x8E7CC3))));
    }
}
