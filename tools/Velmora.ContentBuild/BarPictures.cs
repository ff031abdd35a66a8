/*
 * Draws small interface pictures from formulas and writes them as PNG files below the content
 * folder. Generate walks two tables: each entry of Glyphs goes through Tile twice, with the two
 * colours swapped, while each entry of CellPictures brings its own size and a function that
 * colours the whole picture. Both routes end in Write, which has ShapePainter sample the colour
 * function and saves the result. The shape helpers return a number whose sign tells inside from
 * outside, so shapes combine by minimum and maximum before Tile or Fill turns the sign into a
 * colour.
 */
namespace Velmora.ContentBuild;

/// <summary>
/// The pictures of the bars that steer the item picker and of the saved-character cells: for each bottom icon and
/// each slot tab (the eleven slots and the motions) a raised picture (a white tile, the glyph in pink) and a
/// pressed one (a pink tile, the glyph in white); for the character cell the plus, edit, delete, mission-pick and
/// cover pictures. Glyphs are signed-distance shapes sampled 4 x 4 a pixel, so regenerating gives the same bytes.
/// </summary>
public static class BarPictures
{
    /// <summary>
    /// Write joins this directly to the picture's name, so the closing slash has to stay.
    /// </summary>
    public const string Folder = "Textures/MainUI/";
    private const int Samples = 4;
    private const int Side = 128;

    private static readonly Color Pink = new(0.93f, 0.42f, 0.60f);
    private static readonly Color White = new(1, 1, 1);
    private static readonly Color Edge = new(0.86f, 0.62f, 0.74f);

    /// <summary>A glyph: its signed distance at a point of the unit square (v up); below zero is inside.</summary>
    private delegate float Glyph(float u, float v);

    /// <summary>The bottom icons (by their kind's name) and the slot tabs (by the slot's name, or "Motion").</summary>
    private static readonly (string Name, Glyph Glyph)[] Glyphs =
    [
        ("BottomIcon_Character", Person),
        ("BottomIcon_BG", Landscape),
        ("BottomIcon_Decoration_2D", (u, v) => StarShape(u, v, 0.5f, 0.5f, 0.34f, 0.15f)),
        ("BottomIcon_Decoration_3D", Car),
        ("BottomIcon_SpeechBubble", Bubble),
        ("BottomIcon_Preset", Cards),
        ("PartsTab_Face", (u, v) => Union(Ring(u, v, 0.5f, 0.5f, 0.30f, 0.035f), Circle(u, v, 0.4f, 0.56f, 0.04f), Circle(u, v, 0.6f, 0.56f, 0.04f))),
        ("PartsTab_Eyes", (u, v) => Union(Ring(u, v, 0.32f, 0.5f, 0.13f, 0.03f), Circle(u, v, 0.32f, 0.5f, 0.06f), Ring(u, v, 0.68f, 0.5f, 0.13f, 0.03f), Circle(u, v, 0.68f, 0.5f, 0.06f))),
        ("PartsTab_EyesBrow", (u, v) => Union(Segment(u, v, 0.18f, 0.52f, 0.3f, 0.6f, 0.04f), Segment(u, v, 0.3f, 0.6f, 0.42f, 0.56f, 0.04f),
            Segment(u, v, 0.58f, 0.56f, 0.7f, 0.6f, 0.04f), Segment(u, v, 0.7f, 0.6f, 0.82f, 0.52f, 0.04f))),
        ("PartsTab_Mouth", (u, v) => Math.Max(Ring(u, v, 0.5f, 0.56f, 0.26f, 0.045f), v - 0.5f)),
        ("PartsTab_Hair", (u, v) => Union(Math.Max(Circle(u, v, 0.5f, 0.5f, 0.3f), 0.46f - v), Box(u, v, 0.24f, 0.36f, 0.06f, 0.16f), Box(u, v, 0.76f, 0.36f, 0.06f, 0.16f))),
        ("PartsTab_Jacket", Shirt),
        ("PartsTab_Pants", (u, v) => Union(Box(u, v, 0.5f, 0.74f, 0.22f, 0.05f), Box(u, v, 0.38f, 0.44f, 0.1f, 0.26f), Box(u, v, 0.62f, 0.44f, 0.1f, 0.26f))),
        ("PartsTab_Shoes", (u, v) => Union(Box(u, v, 0.36f, 0.52f, 0.1f, 0.2f), Box(u, v, 0.5f, 0.32f, 0.26f, 0.08f, 0.06f))),
        ("PartsTab_Hand", (u, v) => Union(Circle(u, v, 0.5f, 0.38f, 0.17f), Box(u, v, 0.38f, 0.62f, 0.04f, 0.14f, 0.04f), Box(u, v, 0.47f, 0.66f, 0.04f, 0.16f, 0.04f),
            Box(u, v, 0.56f, 0.64f, 0.04f, 0.15f, 0.04f), Box(u, v, 0.65f, 0.58f, 0.04f, 0.12f, 0.04f), Segment(u, v, 0.33f, 0.42f, 0.22f, 0.54f, 0.05f))),
        ("PartsTab_Bag", (u, v) => Union(Box(u, v, 0.5f, 0.38f, 0.26f, 0.18f, 0.04f), Math.Max(Ring(u, v, 0.5f, 0.56f, 0.13f, 0.035f), 0.56f - v))),
        ("PartsTab_Set", Dress),
        ("PartsTab_Motion", Note),
    ];

    /// <summary>
    /// Each function here colours its picture alone, without Tile, so whatever lies outside the
    /// outer shape stays clear. Nested Fill calls read from the back shape outwards in, the
    /// innermost being on top. The cover's alpha of 0.6 lets what is beneath it show through.
    /// </summary>
    private static readonly (string Name, int Side, Func<float, float, Color> Paint)[] CellPictures =
    [
        ("CharacterCell_Plus", 128, (u, v) => Fill(Circle(u, v, 0.5f, 0.5f, 0.4f), Pink, Fill(Union(Box(u, v, 0.5f, 0.5f, 0.2f, 0.045f), Box(u, v, 0.5f, 0.5f, 0.045f, 0.2f)), White, null))),
        ("CharacterCell_Edit", 64, (u, v) => Fill(Circle(u, v, 0.5f, 0.5f, 0.47f), new Color(0.35f, 0.55f, 0.90f),
            Fill(Union(Segment(u, v, 0.34f, 0.34f, 0.66f, 0.66f, 0.07f), Circle(u, v, 0.3f, 0.3f, 0.05f)), White, null))),
        ("CharacterCell_Delete", 64, (u, v) => Fill(Circle(u, v, 0.5f, 0.5f, 0.47f), new Color(0.90f, 0.30f, 0.35f),
            Fill(Union(Segment(u, v, 0.33f, 0.33f, 0.67f, 0.67f, 0.065f), Segment(u, v, 0.33f, 0.67f, 0.67f, 0.33f, 0.065f)), White, null))),
        ("CharacterCell_Pick", 64, (u, v) => Fill(StarShape(u, v, 0.5f, 0.5f, 0.47f, 0.22f), new Color(0.98f, 0.75f, 0.15f), null)),
        ("CharacterCell_Cover", 64, (u, v) => Fill(Box(u, v, 0.5f, 0.5f, 0.5f, 0.5f, 0.12f), new Color(0.20f, 0.20f, 0.25f, 0.6f), null)),
    ];

    /// <summary>
    /// Returns how many files were written, not how many pictures were drawn: one that
    /// WriteIfChanged leaves alone adds nothing. Table names become file names, and a renamed entry
    /// leaves its earlier file in place, since nothing is deleted here.
    /// </summary>
    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        foreach (var (name, glyph) in Glyphs)
        {
            // "_On" is the pressed state, white ink on pink; "_Off" below swaps the same two
            // colours for the raised state.
            written += Write(content, name + "_On", Side, (u, v) => Tile(u, v, Pink, White, glyph));
            written += Write(content, name + "_Off", Side, (u, v) => Tile(u, v, White, Pink, glyph));
        }
        foreach (var (name, side, paint) in CellPictures) written += Write(content, name, side, paint);
        log.WriteLine($"  bar pictures: {written} written");
        return written;
    }

    private static int Write(string content, string name, int side, Func<float, float, Color> paint) =>
        ContentPaths.WriteIfChanged(Path.Combine(content, Folder + name + ".png"), ShapePainter.Paint(side, side, Samples, paint).EncodeToPNG()) ? 1 : 0;

    /// <summary>A rounded tile with a thin edge and the glyph, shrunk to leave a margin.</summary>
    private static Color Tile(float u, float v, Color tile, Color ink, Glyph glyph)
    {
        // The rim is the gap between this box and the next, 0.47 - 0.44 = 0.03 of the side, or
        // just under 4 pixels at 128. The corner radius shrinks by the same 0.03, which keeps the
        // rim equally wide round the corners.
        var outer = Box(u, v, 0.5f, 0.5f, 0.47f, 0.47f, 0.16f);
        if (outer > 0) return Color.clear;
        var inside = Box(u, v, 0.5f, 0.5f, 0.44f, 0.44f, 0.13f) <= 0;
        // Dividing by 0.8 spreads the sampling point away from the centre, which shrinks the glyph
        // to the middle 80 percent: tile point 0.9 reads glyph point 0.5 + 0.4 / 0.8 = 1.0. Only
        // the sign of the result is used afterwards, so the changed scale of the distance does no
        // harm.
        var g = glyph(0.5f + (u - 0.5f) / 0.8f, 0.5f + (v - 0.5f) / 0.8f);
        return g <= 0 ? ink : inside ? tile : Edge;
    }

    /// <summary>The shape in its colour, and what is painted over it where that has any colour.</summary>
    private static Color Fill(float distance, Color colour, Color? over) =>
        over is { a: > 0 } top ? top : distance <= 0 ? colour : Color.clear;

    /// <summary>
    /// The minimum is inside when one of the shapes is. Math.Max keeps only the overlap instead:
    /// for the mouth, the ring's top at v = 0.82 gives v - 0.5 = 0.32 and drops out, while its
    /// bottom at v = 0.30 stays inside, leaving a smile.
    /// </summary>
    private static float Union(params float[] d) => d.Min();

    private static float Circle(float u, float v, float cx, float cy, float r) => ShapePainter.Circle(u, v, cx, cy, r);

    /// <summary>
    /// A band reaching half to both sides of the circle line: r 0.30 with half 0.035 covers radii
    /// 0.265 to 0.335.
    /// </summary>
    private static float Ring(float u, float v, float cx, float cy, float r, float half) => Math.Abs(Circle(u, v, cx, cy, r)) - half;

    /// <summary>
    /// hw and hh are half sizes measured from the centre, so 0.5 for both spans the whole unit
    /// square.
    /// </summary>
    private static float Box(float u, float v, float cx, float cy, float hw, float hh, float radius = 0) => ShapePainter.Box(u, v, cx, cy, hw, hh, radius);

    /// <summary>
    /// The distance to the nearest point of the line from a to b, less half the stroke width. The
    /// two ends must differ, or the division is zero by zero and the result is not a number.
    /// </summary>
    private static float Segment(float u, float v, float ax, float ay, float bx, float by, float half)
    {
        var (dx, dy) = (bx - ax, by - ay);
        // Clamping holds the nearest point between the ends, which gives the stroke round caps
        // that reach half beyond them.
        var t = Math.Clamp(((u - ax) * dx + (v - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        var (px, py) = (ax + t * dx - u, ay + t * dy - v);
        return MathF.Sqrt(px * px + py * py) - half;
    }

    /// <summary>
    /// Gives only -1 or 1, not a distance. That suffices for Union, Math.Max and the sign tests,
    /// but an outline made with Math.Abs, as in Ring, would not work on it; the same holds for Tri.
    /// </summary>
    private static float StarShape(float u, float v, float cx, float cy, float outer, float inner) =>
        ShapePainter.Star(u, v, cx, cy, outer, inner, 5) ? -1 : 1;

    private static float Tri(float u, float v, float ax, float ay, float bx, float by, float cx, float cy) =>
        ShapePainter.Triangle(u, v, ax, ay, bx, by, cx, cy) ? -1 : 1;

    /// <summary>
    /// The term 0.2 - v cuts the ellipse off below v = 0.2, giving the shoulders a flat base.
    /// </summary>
    private static float Person(float u, float v) =>
        Union(Circle(u, v, 0.5f, 0.68f, 0.14f), Math.Max(ShapePainter.Ellipse(u, v, 0.5f, 0.22f, 0.28f, 0.26f), 0.2f - v));

    /// <summary>
    /// Math.Abs turns the box into a frame 0.03 to either side of its outline, and the maximum with
    /// the second box confines both hills to the area within.
    /// </summary>
    private static float Landscape(float u, float v) =>
        Union(Math.Abs(Box(u, v, 0.5f, 0.5f, 0.38f, 0.32f, 0.04f)) - 0.03f,
            Math.Max(Tri(u, v, 0.16f, 0.2f, 0.4f, 0.56f, 0.64f, 0.2f), Box(u, v, 0.5f, 0.5f, 0.36f, 0.3f)),
            Math.Max(Tri(u, v, 0.46f, 0.2f, 0.66f, 0.44f, 0.86f, 0.2f), Box(u, v, 0.5f, 0.5f, 0.36f, 0.3f)), Circle(u, v, 0.68f, 0.64f, 0.07f));

    private static float Car(float u, float v) =>
        Union(Box(u, v, 0.5f, 0.42f, 0.36f, 0.1f, 0.05f), Box(u, v, 0.46f, 0.56f, 0.2f, 0.08f, 0.06f), Circle(u, v, 0.3f, 0.3f, 0.09f), Circle(u, v, 0.7f, 0.3f, 0.09f));

    /// <summary>
    /// Two corners of the tail lie within the ellipse, so it joins the bubble without a gap and
    /// only the third sticks out.
    /// </summary>
    private static float Bubble(float u, float v) =>
        Union(ShapePainter.Ellipse(u, v, 0.5f, 0.56f, 0.36f, 0.26f), Tri(u, v, 0.3f, 0.4f, 0.44f, 0.36f, 0.22f, 0.16f));

    private static float Cards(float u, float v) =>
        Union(Box(u, v, 0.32f, 0.68f, 0.13f, 0.13f, 0.03f), Box(u, v, 0.68f, 0.68f, 0.13f, 0.13f, 0.03f),
            Box(u, v, 0.32f, 0.32f, 0.13f, 0.13f, 0.03f), Box(u, v, 0.68f, 0.32f, 0.13f, 0.13f, 0.03f));

    /// <summary>
    /// The negated circle is taken away from the shirt: centred just above the top edge at 0.72, it
    /// cuts the neckline down to v = 0.66.
    /// </summary>
    private static float Shirt(float u, float v) =>
        Math.Max(Union(Box(u, v, 0.5f, 0.42f, 0.2f, 0.3f, 0.03f), Tri(u, v, 0.3f, 0.72f, 0.3f, 0.5f, 0.1f, 0.56f), Tri(u, v, 0.7f, 0.72f, 0.7f, 0.5f, 0.9f, 0.56f)),
            -Circle(u, v, 0.5f, 0.74f, 0.08f));

    /// <summary>
    /// The skirt's tip at 0.62 is hidden in the bodice, which spans 0.52 to 0.80, and the straps
    /// start at the bodice's top edge.
    /// </summary>
    private static float Dress(float u, float v) =>
        Union(Tri(u, v, 0.5f, 0.62f, 0.18f, 0.12f, 0.82f, 0.12f), Box(u, v, 0.5f, 0.66f, 0.1f, 0.14f, 0.03f), Segment(u, v, 0.42f, 0.8f, 0.42f, 0.9f, 0.025f), Segment(u, v, 0.58f, 0.8f, 0.58f, 0.9f, 0.025f));

    /// <summary>
    /// The stem stands at 0.49, just within the head's right edge at 0.50, so the two touch; the
    /// flag starts where the stem ends.
    /// </summary>
    private static float Note(float u, float v) =>
        Union(ShapePainter.Ellipse(u, v, 0.38f, 0.28f, 0.12f, 0.09f), Segment(u, v, 0.49f, 0.3f, 0.49f, 0.8f, 0.03f), Segment(u, v, 0.49f, 0.8f, 0.7f, 0.66f, 0.04f));
}
