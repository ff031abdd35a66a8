/*
 * Paints a fixed set of pictures from formulas and writes each as a PNG below the content folder
 * when its bytes differ from the file there. Generate walks the tables of backgrounds, stickers
 * and bubbles, then StagePanels, and adds up the 1 or 0 that Write returns. A painter takes a
 * point as fractions of the picture's width and height, v growing upward, and returns one colour,
 * so it serves more than one size. In the scenes a later test paints over an earlier one, so the
 * order of lines is the depth; stickers return clear outside their shape. Circle, Ellipse and Box
 * give a distance, negative inside, while Triangle, Star and Heart answer yes or no.
 */
using static Velmora.ContentBuild.ShapePainter;

namespace Velmora.ContentBuild;

/// <summary>
/// The decoration studio's flat pictures, drawn from shapes: the eight stage backgrounds (1024 square, for the
/// stage's 1280-unit square) with their 256 thumbnails, twelve transparent stickers, the four speech bubbles drawn
/// around their rows' text areas, the delete zone and the scale and rotate panel.
/// </summary>
public static class DecorationPictures
{
    public const int BackgroundSize = 1024;
    public const int ThumbnailSize = 256;
    public const int StickerSize = 256;

    /// <summary>A bubble: its body colour, edge colour, whether it is round, and its row's text area.</summary>
    public sealed record Bubble(string Name, Color Body, Color Edge, bool Round, int TextWidth, int TextHeight)
    {
        // A round body must hold the text area's corners, so it is half as wide again.
        public int BodyWidth => Round ? (int)(TextWidth * 1.5f) + 40 : TextWidth + 80;

        /// <summary>
        /// The round case holds the corners: Bubble_02 has a text area of 420 by 260 and a body of
        /// 670 by 430, and (210/335)² + (130/215)² is about 0.76, below the 1 of the ellipse's
        /// edge.
        /// </summary>
        public int BodyHeight => Round ? (int)(TextHeight * 1.5f) + 40 : TextHeight + 80;

        /// <summary>
        /// Leaves 10 pixels free on each side of the body.
        /// </summary>
        public int Width => BodyWidth + 20;

        /// <summary>
        /// The 70 extra pixels are 10 above the body and 60 below it, where the tail hangs 58 down.
        /// BubbleAt's shift of 25 makes this split, so change the two together.
        /// </summary>
        public int Height => BodyHeight + 70;
    }

    /// <summary>
    /// Sizes follow from the text area: Bubble_01 with 360 by 220 gets a body of 440 by 300 and a
    /// picture of 460 by 370.
    /// </summary>
    public static readonly Bubble[] Bubbles =
    [
        new("Bubble_01", Rgb(0xFFFFFF), Rgb(0x3A3A3A), false, 360, 220),
        new("Bubble_02", Rgb(0x2B3A67), Rgb(0x121A33), true, 420, 260),
        new("Bubble_03", Rgb(0xEFE6FF), Rgb(0x5A3E8C), true, 300, 300),
        new("Bubble_04", Rgb(0xFFD9E6), Rgb(0xB0406A), false, 480, 200),
    ];

    /// <summary>
    /// A null Folder marks a built-in background; a name puts both of its pictures in that
    /// subfolder under Bundles, which CdnTreeBuilder then packs as bundles of their own. So BG_08
    /// goes to Bundles/Textures/DecorationItemBG/Pack4/.
    /// </summary>
    private static readonly (string Name, string? Folder, Func<float, float, Color> Scene)[] Backgrounds =
    [
        ("BG_01", null, Park),
        ("BG_02", null, Beach),
        ("BG_03", null, Bedroom),
        ("BG_04", null, NightStreet),
        ("BG_05", null, StarrySky),
        ("BG_06", null, Cafe),
        ("BG_07", null, BlossomPath),
        ("BG_08", "Pack4", Party),
    ];

    /// <summary>
    /// The position gives the file number: the star is Sticker_01 and the balloon Sticker_12. Add
    /// new stickers at the end, as inserting one would change the picture under each later number.
    /// </summary>
    private static readonly Func<float, float, Color>[] Stickers =
    [
        StarSticker, HeartSticker, FlowerSticker, SmileSticker, CloudSticker, NoteSticker,
        CrownSticker, RainbowSticker, CatSticker, SparkleSticker, GemSticker, BalloonSticker,
    ];

    /// <summary>
    /// Returns how many files were written, not how many were painted: every picture is painted on
    /// each run, and those whose bytes match the disk add 0.
    /// </summary>
    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        foreach (var (name, folder, scene) in Backgrounds)
        {
            // A package background lies in its bundle's folder, the built-in ones among the resources.
            var root = folder is null ? content : Path.Combine(content, "Bundles");
            var sub = folder is null ? "" : folder + "/";
            var picture = Paint(BackgroundSize, BackgroundSize, 2, scene);
            written += Write(Path.Combine(root, $"Textures/DecorationItemBG/{sub}{name}.png"), picture);
            // The thumbnail is painted anew from the scene's formula rather than shrunk from the
            // large picture, so a change to a scene reaches both.
            written += Write(Path.Combine(root, $"Textures/DecorationItemBGThumbnail/{sub}{name}.png"), Paint(ThumbnailSize, ThumbnailSize, 3, scene));
        }
        for (var i = 0; i < Stickers.Length; i++)
            written += Write(Path.Combine(content, $"Textures/DecorationItemUI/Sticker/Sticker_{i + 1:00}.png"), Paint(StickerSize, StickerSize, 3, Stickers[i]));
        // Each bubble is painted at its own size, and the lambda hands BubbleAt the row so it can
        // turn the fractions back into pixels.
        foreach (var bubble in Bubbles)
            written += Write(Path.Combine(content, $"Textures/DecorationItemUI/SpeechBubble/{bubble.Name}.png"),
                Paint(bubble.Width, bubble.Height, 3, (u, v) => BubbleAt(bubble, u, v)));
        written += StagePanels(content);
        log.WriteLine($"  decoration pictures: {written} written");
        return written;
    }

    /// <summary>
    /// Turns WriteIfChanged's answer into a number so that callers can sum it.
    /// </summary>
    private static int Write(string path, Texture2D picture) => ContentPaths.WriteIfChanged(path, picture.EncodeToPNG()) ? 1 : 0;

    /// <summary>
    /// A vertical ramp over the whole picture: low is the colour at the bottom edge, high the one
    /// at the top.
    /// </summary>
    private static Color Sky(float v, int low, int high) => Lerp(Rgb(low), Rgb(high), v);

    private static Color Park(float u, float v)
    {
        var c = Sky(v, 0xBFE6FF, 0x6FB7F2);
        if (Circle(u, v, 0.8f, 0.82f, 0.07f) < 0) c = Rgb(0xFFE27A);
        if (Ellipse(u, v, 0.25f, 0.78f, 0.12f, 0.04f) < 0 || Ellipse(u, v, 0.33f, 0.8f, 0.08f, 0.05f) < 0) c = Rgb(0xFFFFFF);
        // The ground line swings between 0.33 and 0.43. As 6.28 is about one full turn, it has
        // nearly the same height at the left and right edges.
        var hill = 0.38f + 0.05f * MathF.Sin(u * 6.28f);
        if (v < hill) c = Lerp(Rgb(0x5DBB63), Rgb(0x8AD57F), v / hill);
        for (var i = 0; i < 4; i++)
        {
            var x = 0.12f + i * 0.25f;
            if (Box(u, v, x, 0.38f, 0.015f, 0.08f) < 0) c = Rgb(0x7A5134);
            // The crown spans 0.42 to 0.58 and comes after the trunk, which ends at 0.46, so it
            // hides the trunk's top.
            if (Circle(u, v, x, 0.5f, 0.08f) < 0) c = Rgb(0x3E9A4A);
        }
        // The box reaches from 0.085 to 0.155 over the full width; the limit on v trims its top to
        // 0.15.
        if (Box(u, v, 0.5f, 0.12f, 0.5f, 0.035f) < 0 && v < 0.15f) c = Rgb(0xE8D7A8);
        return c;
    }

    private static Color Beach(float u, float v)
    {
        var c = Sky(v, 0xFFE3C4, 0x7EC8F0);
        if (Circle(u, v, 0.3f, 0.7f, 0.09f) < 0) c = Rgb(0xFFF0A0);
        // Covers everything below the horizon at 0.5, the beach included, so the sand must be
        // painted after it.
        if (v < 0.5f) c = Lerp(Rgb(0x1E88C8), Rgb(0x5CC2E8), (v - 0.3f) / 0.2f);
        var shore = 0.3f + 0.02f * MathF.Sin(u * 18f);
        if (v < shore) c = Lerp(Rgb(0xE9C98E), Rgb(0xF5DDAE), v / 0.3f);
        if (Box(u, v, 0.75f, 0.32f, 0.006f, 0.12f) < 0) c = Rgb(0x8C6A4A);
        // The triangle's base lies at 0.44 and its tip at 0.52; the limits on v keep just the
        // strip from 0.44 to 0.46.
        if (v > 0.42f && v < 0.46f && Triangle(u, v, 0.63f, 0.44f, 0.87f, 0.44f, 0.75f, 0.52f)) c = Rgb(0xF25C54);
        return c;
    }

    private static Color Bedroom(float u, float v)
    {
        var c = ((int)(u * 16) % 2 == 0) ? Rgb(0xF6E3EC) : Rgb(0xF1D6E2);
        // Two rows of boards, eight to the width. The lower row is shifted by half a board so the
        // joints alternate: at u = 0.1 the upper row gives 0.8, board 0, and the lower 1.3, board
        // 1.
        if (v < 0.3f) c = ((int)(u * 8 + (v < 0.15f ? 0.5f : 0)) % 2 == 0) ? Rgb(0xC99A6E) : Rgb(0xBF8F63);
        // The larger box is the white frame and the smaller one inside it the pane. The pane's sky
        // uses the picture's own v, so it shows just the part of the ramp from 0.56 to 0.8.
        if (Box(u, v, 0.7f, 0.68f, 0.16f, 0.14f, 0.01f) < 0) c = Box(u, v, 0.7f, 0.68f, 0.14f, 0.12f) < 0 ? Sky(v, 0xCDEBFF, 0x8CCBF5) : Rgb(0xFFFFFF);
        if (Box(u, v, 0.7f, 0.68f, 0.006f, 0.12f) < 0) c = Rgb(0xFFFFFF);
        if (Box(u, v, 0.28f, 0.3f, 0.22f, 0.08f, 0.02f) < 0) c = Rgb(0x8E7CC3);
        if (Box(u, v, 0.28f, 0.36f, 0.2f, 0.03f, 0.02f) < 0) c = Rgb(0xFFFFFF);
        if (Box(u, v, 0.09f, 0.38f, 0.035f, 0.16f, 0.01f) < 0) c = Rgb(0x6B4E8F);
        return c;
    }

    private static Color NightStreet(float u, float v)
    {
        var c = Sky(v, 0x3A2F6B, 0x0E1030);
        // A crescent: inside the first circle but outside a slightly smaller one set up and to the
        // right.
        if (Circle(u, v, 0.82f, 0.86f, 0.05f) < 0 && Circle(u, v, 0.84f, 0.87f, 0.045f) > 0) c = Rgb(0xFFF3C0);
        for (var i = 0; i < 7; i++)
        {
            var x0 = i / 7f;
            var top = 0.45f + 0.3f * Hash(i, 1);
            if (u >= x0 && u < x0 + 1 / 7f - 0.01f && v < top && v > 0.2f)
            {
                c = Rgb(i % 2 == 0 ? 0x24264A : 0x2E2F5C);
                // Four window columns to a building and 30 rows to the picture's height. The whole
                // part of wx and wy names the cell; the fraction tells where in the cell the point
                // lies.
                var wx = (u - x0) * 7 * 4;
                var wy = (v - 0.2f) * 30;
                // The fraction tests leave wall around each window. Hash gets the cell and not the
                // point, so a window is lit or dark as a whole, and i * 8 keeps the four columns
                // of one building apart from the next: column 1 of building 2 asks for 17.
                if (wx % 1 is > 0.25f and < 0.75f && wy % 1 is > 0.3f and < 0.75f && Hash((int)wx + i * 8, (int)wy) > 0.45f)
                    c = Rgb(0xFFD66B);
            }
        }
        if (v < 0.2f) c = Rgb(0x3B3B48);
        if (v < 0.1f && v > 0.09f && (int)(u * 12) % 2 == 0) c = Rgb(0xE9E9E9);
        if (Box(u, v, 0.55f, 0.35f, 0.007f, 0.15f) < 0) c = Rgb(0x111122);
        if (Circle(u, v, 0.55f, 0.5f, 0.025f) < 0) c = Rgb(0xFFF1A8);
        return c;
    }

    private static Color StarrySky(float u, float v)
    {
        var c = Sky(v, 0x2C1E5C, 0x060818);
        for (var i = 0; i < 140; i++)
        {
            // The second argument of Hash separates a star's values: 1 is its place across, 2 its
            // height, 3 its radius and 4 its tint. Sharing a number would tie two of them
            // together.
            var r = 0.002f + 0.005f * Hash(i, 3);
            if (Circle(u, v, Hash(i, 1), 0.2f + 0.8f * Hash(i, 2), r) < 0) c = Lerp(Rgb(0xFFFFFF), Rgb(0xFFE9A8), Hash(i, 4));
        }
        if (Star(u, v, 0.25f, 0.75f, 0.04f, 0.016f, 5)) c = Rgb(0xFFE27A);
        if (Circle(u, v, 0.75f, 0.72f, 0.09f) < 0) c = Circle(u, v, 0.72f, 0.74f, 0.02f) < 0 ? Rgb(0xE7E0C4) : Rgb(0xF8F2D8);
        // The ground comes last, so it covers stars that fall below its wavy edge, which rises to
        // 0.22.
        if (v < 0.18f + 0.04f * MathF.Sin(u * 5)) c = Rgb(0x0B0F24);
        return c;
    }

    private static Color Cafe(float u, float v)
    {
        var c = Rgb(0xF2E2C6);
        if (v > 0.84f) c = ((int)(u * 10) % 2 == 0) ? Rgb(0xD9534F) : Rgb(0xFFFFFF);
        // The awning's scalloped hem. Each tenth of the width is filled fully at v = 0.82 and
        // narrows to about half (0.26 each side of its middle) at 0.80 and 0.84.
        if (v > 0.8f && v <= 0.84f && MathF.Abs((u * 10) % 1 - 0.5f) < 0.5f - MathF.Abs(v - 0.82f) * 12) c = Rgb(0xD9534F);
        if (Box(u, v, 0.3f, 0.6f, 0.14f, 0.006f) < 0 || Box(u, v, 0.7f, 0.6f, 0.14f, 0.006f) < 0) c = Rgb(0x8B5E3C);
        for (var i = 0; i < 6; i++)
            if (Box(u, v, 0.2f + i * 0.12f, 0.64f, 0.03f, 0.035f, 0.008f) < 0) c = Rgb(i % 2 == 0 ? 0x6FA8DC : 0xF6B26B);
        if (v < 0.32f) c = Rgb(0x8B5E3C);
        if (v < 0.3f && v > 0.28f) c = Rgb(0x6E4A2F);
        if (v < 0.08f) c = Rgb(0x5C3D26);
        if (Box(u, v, 0.35f, 0.36f, 0.04f, 0.04f, 0.01f) < 0) c = Rgb(0xFFFFFF);
        // The handle is a ring, the larger circle without the smaller, centred just past the cup's
        // right side at 0.39 so that it sticks out.
        if (Circle(u, v, 0.395f, 0.36f, 0.018f) < 0 && Circle(u, v, 0.395f, 0.36f, 0.009f) > 0) c = Rgb(0xFFFFFF);
        if (Ellipse(u, v, 0.35f, 0.395f, 0.03f, 0.008f) < 0) c = Rgb(0x6B3F1E);
        return c;
    }

    private static Color BlossomPath(float u, float v)
    {
        var c = Sky(v, 0xFFF1F5, 0xBFE3FF);
        if (v < 0.45f) c = Rgb(0x9CCF8A);
        // Perspective: the path is 0.1 wide at the horizon (v = 0.45) and 0.91 wide at the bottom
        // edge.
        var half = 0.05f + (0.45f - v) * 0.9f;
        if (v < 0.45f && MathF.Abs(u - 0.5f) < half) c = Rgb(0xE9D3B4);
        foreach (var x in new[] { 0.12f, 0.88f, 0.3f, 0.7f })
        {
            // The exact comparison works because x comes from the same literals in the array; a
            // new near tree must be added to both places, or it is drawn small and high as a far
            // one.
            var near = x is 0.12f or 0.88f;
            var s = near ? 1f : 0.6f;
            var baseY = near ? 0.22f : 0.42f;
            if (Box(u, v, x, baseY + 0.12f * s, 0.02f * s, 0.12f * s) < 0) c = Rgb(0x7A5134);
            for (var k = 0; k < 5; k++)
                if (Circle(u, v, x + (Hash(k, (int)(x * 100)) - 0.5f) * 0.2f * s, baseY + (0.3f + 0.12f * Hash(k, 7)) * s, 0.09f * s) < 0)
                    c = Lerp(Rgb(0xF7A8C4), Rgb(0xFFD3E2), Hash(k, 9));
        }
        for (var i = 0; i < 60; i++)
            if (Ellipse(u, v, Hash(i, 11), Hash(i, 12) * 0.9f, 0.006f, 0.004f) < 0) c = Rgb(0xF48FB1);
        return c;
    }

    private static Color Party(float u, float v)
    {
        var c = Sky(v, 0xFFD6F0, 0xC5B3FF);
        for (var band = 0; band < 6; band++)
        {
            // Rings round a centre below the picture. Each radius is 0.06 smaller than the last
            // and each ring 0.06 wide, so they meet without a gap. The loop count must match the
            // six colours indexed by band.
            var d = Circle(u, v, 0.5f, -0.1f, 0.85f - band * 0.06f);
            if (d < 0 && d > -0.06f) c = Rgb(new[] { 0xF25C54, 0xF7B267, 0xF7E27A, 0x7BD389, 0x6FA8DC, 0x9E7BDB }[band]);
        }
        for (var i = 0; i < 90; i++)
            if (Box(u, v, Hash(i, 21), Hash(i, 22), 0.006f, 0.012f) < 0)
                c = Rgb(new[] { 0xF25C54, 0x6FA8DC, 0xF7E27A, 0x7BD389 }[i % 4]);
        for (var i = 0; i < 9; i++)
        {
            var x = 0.05f + i * 0.112f;
            if (Triangle(u, v, x - 0.04f, 0.95f, x + 0.04f, 0.95f, x, 0.87f)) c = Rgb(i % 2 == 0 ? 0xF25C54 : 0x6FA8DC);
        }
        if (v < 0.12f) c = Rgb(0x9E7BDB);
        return c;
    }

    // Stickers carry a white rim, so they read on any background.
    private static Color Rimmed(float d, Color fill) => d < -0.025f ? fill : d < 0 ? Rgb(0xFFFFFF) : Color.clear;

    private static Color StarSticker(float u, float v) =>
        Star(u, v, 0.5f, 0.48f, 0.42f, 0.18f, 5) ? (Star(u, v, 0.5f, 0.48f, 0.36f, 0.15f, 5) ? Rgb(0xFFD23F) : Rgb(0xFFFFFF)) : Color.clear;

    private static Color HeartSticker(float u, float v) =>
        Heart(u, v, 0.5f, 0.45f, 0.42f) ? (Heart(u, v, 0.5f, 0.46f, 0.36f) ? Rgb(0xF2507B) : Rgb(0xFFFFFF)) : Color.clear;

    /// <summary>
    /// The smallest of several distances is the distance to their union, so Rimmed draws one rim
    /// round the whole flower and none between the petals. The yellow centre is tested first, as it
    /// lies inside that union.
    /// </summary>
    private static Color FlowerSticker(float u, float v)
    {
        var d = Circle(u, v, 0.5f, 0.5f, 0.12f);
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3;
            d = MathF.Min(d, Circle(u, v, 0.5f + 0.22f * MathF.Cos(a), 0.5f + 0.22f * MathF.Sin(a), 0.15f));
        }
        if (d >= 0) return Color.clear;
        return Circle(u, v, 0.5f, 0.5f, 0.11f) < 0 ? Rgb(0xFFC83D) : Rimmed(d, Rgb(0xFF8FB8));
    }

    private static Color SmileSticker(float u, float v)
    {
        var d = Circle(u, v, 0.5f, 0.5f, 0.42f);
        if (d >= 0) return Color.clear;
        if (Ellipse(u, v, 0.37f, 0.58f, 0.04f, 0.07f) < 0 || Ellipse(u, v, 0.63f, 0.58f, 0.04f, 0.07f) < 0) return Rgb(0x3B2A1A);
        var mouth = Circle(u, v, 0.5f, 0.46f, 0.22f);
        // The mouth is the lower part of a ring 0.04 thick, cut off at v = 0.42.
        if (v < 0.42f && mouth < 0 && mouth > -0.04f) return Rgb(0x3B2A1A);
        return Rimmed(d, Rgb(0xFFD84D));
    }

    private static Color CloudSticker(float u, float v)
    {
        var d = MathF.Min(MathF.Min(Circle(u, v, 0.32f, 0.45f, 0.17f), Circle(u, v, 0.52f, 0.56f, 0.22f)),
            MathF.Min(Circle(u, v, 0.72f, 0.45f, 0.16f), Box(u, v, 0.52f, 0.38f, 0.22f, 0.1f)));
        return d < 0 ? Rimmed(d, Rgb(0xBFE4FF)) : Color.clear;
    }

    private static Color NoteSticker(float u, float v)
    {
        var d = MathF.Min(MathF.Min(Ellipse(u, v, 0.36f, 0.28f, 0.13f, 0.1f), Ellipse(u, v, 0.7f, 0.36f, 0.13f, 0.1f)),
            MathF.Min(MathF.Min(Box(u, v, 0.47f, 0.52f, 0.03f, 0.25f), Box(u, v, 0.81f, 0.6f, 0.03f, 0.25f)), Box(u, v, 0.64f, 0.8f, 0.2f, 0.05f)));
        // Here the rim lies mostly outside the shape. The stems are only 0.03 to each side of
        // their middle, so Rimmed's inner rim of 0.025 would leave almost no colour in them.
        return d < 0.02f ? (d < -0.005f ? Rgb(0x6A4BC4) : Rgb(0xFFFFFF)) : Color.clear;
    }

    /// <summary>
    /// This sticker and those after it have no white rim. The three balls are tested before the
    /// body because they reach beyond its spikes, where the body test would already have returned
    /// clear.
    /// </summary>
    private static Color CrownSticker(float u, float v)
    {
        var body = Box(u, v, 0.5f, 0.33f, 0.34f, 0.1f, 0.02f) < 0
            || (v > 0.4f && (Triangle(u, v, 0.16f, 0.4f, 0.4f, 0.4f, 0.22f, 0.76f) || Triangle(u, v, 0.34f, 0.4f, 0.66f, 0.4f, 0.5f, 0.8f)
                || Triangle(u, v, 0.6f, 0.4f, 0.84f, 0.4f, 0.78f, 0.76f)));
        if (Circle(u, v, 0.5f, 0.82f, 0.04f) < 0 || Circle(u, v, 0.22f, 0.78f, 0.035f) < 0 || Circle(u, v, 0.78f, 0.78f, 0.035f) < 0) return Rgb(0xF2507B);
        if (!body) return Color.clear;
        return Circle(u, v, 0.5f, 0.33f, 0.045f) < 0 ? Rgb(0x4FA3E0) : Rgb(0xF5B82E);
    }

    private static Color RainbowSticker(float u, float v)
    {
        if (v < 0.3f) return Color.clear;
        var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.3f) * (v - 0.3f));
        var colours = new[] { 0xF25C54, 0xF7B267, 0xF7E27A, 0x7BD389, 0x6FA8DC, 0x9E7BDB };
        // Counts bands inward from r = 0.44: r = 0.40 gives 1.14, so band 1. Below r = 0.23 the
        // number reaches 6, past the colours, which leaves the arch hollow.
        var band = (int)((0.44f - r) / 0.035f);
        return band >= 0 && band < colours.Length ? Rgb(colours[band]) : Color.clear;
    }

    private static Color CatSticker(float u, float v)
    {
        var head = Ellipse(u, v, 0.5f, 0.45f, 0.36f, 0.3f);
        // The ears are yes-or-no triangles and cannot join the head's distance in a minimum, so
        // the outline is tested as head or ears.
        var ears = Triangle(u, v, 0.18f, 0.55f, 0.4f, 0.68f, 0.2f, 0.88f) || Triangle(u, v, 0.82f, 0.55f, 0.6f, 0.68f, 0.8f, 0.88f);
        if (head >= 0 && !ears) return Color.clear;
        if (Ellipse(u, v, 0.38f, 0.5f, 0.035f, 0.055f) < 0 || Ellipse(u, v, 0.62f, 0.5f, 0.035f, 0.055f) < 0) return Rgb(0x2B2B2B);
        if (Triangle(u, v, 0.46f, 0.42f, 0.54f, 0.42f, 0.5f, 0.37f)) return Rgb(0xF2809B);
        return Rgb(0xF4A259);
    }

    private static Color SparkleSticker(float u, float v)
    {
        var big = Star(u, v, 0.45f, 0.45f, 0.38f, 0.08f, 4);
        var small = Star(u, v, 0.78f, 0.78f, 0.16f, 0.04f, 4);
        return big || small ? Rgb(0xFFF3A0) : Color.clear;
    }

    private static Color GemSticker(float u, float v)
    {
        // The crown of the gem narrows from 0.28 each side of the middle at v = 0.58 to about 0.14
        // at 0.74. With the split at u = 0.5 below, this gives four facets in four shades.
        var top = v >= 0.58f && v < 0.74f && MathF.Abs(u - 0.5f) < 0.28f - (v - 0.58f) * 0.9f;
        var bottom = v < 0.58f && Triangle(u, v, 0.16f, 0.58f, 0.84f, 0.58f, 0.5f, 0.16f);
        if (!top && !bottom) return Color.clear;
        return u < 0.5f ? Rgb(top ? 0x9BE7F5 : 0x4CC3E0) : Rgb(top ? 0x7AD7EE : 0x2FA4C8);
    }

    private static Color BalloonSticker(float u, float v)
    {
        var d = Ellipse(u, v, 0.5f, 0.6f, 0.25f, 0.3f);
        if (d < 0) return Circle(u, v, 0.42f, 0.7f, 0.05f) < 0 ? Rgb(0xFF9DB0) : Rgb(0xE8364F);
        if (Triangle(u, v, 0.46f, 0.27f, 0.54f, 0.27f, 0.5f, 0.31f)) return Rgb(0xC42740);
        // The string is the set of points within 0.006 of a sine curve running down from the knot
        // at 0.27 to 0.04.
        var line = MathF.Abs(u - 0.5f - 0.03f * MathF.Sin(v * 30)) < 0.006f && v < 0.27f && v > 0.04f;
        return line ? Rgb(0x6B6B6B) : Color.clear;
    }

    private static Color BubbleAt(Bubble b, float u, float v)
    {
        // In pixels from the body's centre, which sits 25 above the picture's centre, the tail below it.
        var x = (u - 0.5f) * b.Width;
        // Taking 25 off puts y = 0 at the body's centre. The bottom edge of Bubble_01 is then -185
        // - 25 = -210.
        var y = (v - 0.5f) * b.Height - 25;
        var hw = b.BodyWidth / 2f;
        var hh = b.BodyHeight / 2f;
        var d = b.Round ? Ellipse(x, y, 0, 0, hw, hh) : Box(x, y, 0, 0, hw, hh, 36);
        // For Bubble_01 (hw 220, hh 150) the corners are (-77, -140), (-11, -140) and (-99, -208).
        // The base starts 10 pixels inside the body so no gap opens, and the tip stays 2 pixels
        // above the picture's edge.
        var tail = Triangle(x, y, -hw * 0.35f, -hh + 10, -hw * 0.05f, -hh + 10, -hw * 0.45f, -hh - 58);
        if (d >= 0 && !tail) return Color.clear;
        var edge = d > -5 && !(tail && d > 0 && y > -hh + 6);
        if (tail && d >= 0)
        {
            // A smaller triangle inside the tail takes the body colour; what remains around it is
            // the tail's edge.
            var inner = Triangle(x, y, -hw * 0.33f, -hh + 12, -hw * 0.08f, -hh + 12, -hw * 0.43f, -hh - 48);
            return inner ? b.Body : b.Edge;
        }
        return edge ? b.Edge : b.Body;
    }

    /// <summary>
    /// Most shapes here are measured in pixels by scaling u and v with the picture's size. The
    /// sizes in the lambda must therefore follow those given to Paint.
    /// </summary>
    private static int StagePanels(string content)
    {
        var white = Rgb(0xFFFFFF);
        var written = 0;
        written += Write(Path.Combine(content, "Textures/DecorationUI/DeleteZone.png"),
            Paint(160, 120, 3, (u, v) => Box(u * 160, v * 120, 80, 60, 78, 58, 26) < 0 ? white : Color.clear));
        written += Write(Path.Combine(content, "Textures/DecorationUI/DeleteIcon.png"), Paint(96, 96, 3, (u, v) =>
        {
            var x = u * 96;
            var y = v * 96;
            var lid = Box(x, y, 48, 74, 30, 4, 2) < 0 || Box(x, y, 48, 81, 9, 5, 2) < 0;
            // The bin tapers: 24 pixels each side of the middle at y = 68, about 19 at y = 10. The
            // lid starts at 70, which leaves a clear gap of 2.
            var can = y < 68 && y > 10 && MathF.Abs(x - 48) < 24 - (68 - y) * 0.08f;
            // The slots are cut out as transparent, so whatever lies behind the icon shows through
            // them.
            var slot = can && y > 20 && y < 60 && (MathF.Abs(x - 38) < 2.5f || MathF.Abs(x - 48) < 2.5f || MathF.Abs(x - 58) < 2.5f);
            return (lid || can) && !slot ? white : Color.clear;
        }));
        written += Write(Path.Combine(content, "Textures/DecorationUI/SliderTrack.png"),
            Paint(256, 24, 3, (u, v) => Box(u * 256, v * 24, 128, 12, 126, 10, 10) < 0 ? Rgb(0xD8D0EA) : Color.clear));
        // Same size and shape as the track, so the two line up exactly when laid over each other;
        // change both together.
        written += Write(Path.Combine(content, "Textures/DecorationUI/SliderFill.png"),
            Paint(256, 24, 3, (u, v) => Box(u * 256, v * 24, 128, 12, 126, 10, 10) < 0 ? Rgb(0x8E6CE0) : Color.clear));
        written += Write(Path.Combine(content, "Textures/DecorationUI/SliderHandle.png"), Paint(48, 48, 3, (u, v) =>
        {
            var d = Circle(u, v, 0.5f, 0.5f, 0.46f);
            return d < 0 ? (d > -0.1f ? Rgb(0x8E6CE0) : white) : Color.clear;
        }));
        // The buttons share one disc and differ in the glyph, a test that is true where white
        // goes. The name becomes part of the file name.
        foreach (var (name, glyph) in new (string, Func<float, float, bool>)[]
        {
            ("Plus", (x, y) => Box(x, y, 0.5f, 0.5f, 0.24f, 0.06f) < 0 || Box(x, y, 0.5f, 0.5f, 0.06f, 0.24f) < 0),
            ("Minus", (x, y) => Box(x, y, 0.5f, 0.5f, 0.24f, 0.06f) < 0),
            ("Left", (x, y) => Triangle(x, y, 0.64f, 0.26f, 0.64f, 0.74f, 0.28f, 0.5f)),
            ("Right", (x, y) => Triangle(x, y, 0.36f, 0.26f, 0.36f, 0.74f, 0.72f, 0.5f)),
        })
            written += Write(Path.Combine(content, $"Textures/DecorationUI/Button_{name}.png"), Paint(96, 96, 3, (u, v) =>
            {
                var d = Circle(u, v, 0.5f, 0.5f, 0.47f);
                if (d >= 0) return Color.clear;
                return glyph(u, v) ? white : Rgb(0x8E6CE0);
            }));
        written += Write(Path.Combine(content, "Textures/DecorationUI/DefaultStage.png"), Paint(360, 640, 2, DefaultStage));
        return written;
    }

    /// <summary>
    /// The stage before a background is chosen: a pale green studio backdrop, lit from above the middle, with a faint
    /// grid of dots. It stays within a few shades of one green so whatever is placed on it stands out.
    /// </summary>
    private static Color DefaultStage(float u, float v)
    {
        var c = Lerp(Rgb(0xB2E5AD), Rgb(0xB8EBB3), MathF.Min(1, v / 0.35f));
        // Falls from 1 at (0.5, 0.62) to 0. The weight of 0.35 on the vertical part stretches the
        // glow: it ends 0.45 away sideways but about 0.76 away up or down.
        var light = MathF.Max(0, 1 - MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.62f) * (v - 0.62f) * 0.35f) / 0.45f);
        c = Lerp(c, Rgb(0xC0F1BB), light * 0.6f);
        // Dots on a square grid in the picture's own proportions (9 by 16).
        var (x, y) = (u * 18, v * 32);
        // The offset from the centre of the point's cell. At 360 by 640 a cell is 20 pixels
        // square, and the limit of 0.012 on the squared distance makes a dot of about 2 pixels
        // radius.
        var (dx, dy) = (x - MathF.Floor(x) - 0.5f, y - MathF.Floor(y) - 0.5f);
        if (dx * dx + dy * dy < 0.012f) c = Lerp(c, Rgb(0xFFFFFF), 0.08f);
        return c;
    }
}
