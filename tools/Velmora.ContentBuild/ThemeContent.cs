using PL;
using static Velmora.ContentBuild.ShapePainter;

namespace Velmora.ContentBuild;

/// <summary>
/// The app themes of the theme table: for each, a data asset ("Skin/&lt;name&gt;.json") with the colour the main
/// screen's buttons take and five pictures under "Textures/Skin/&lt;name&gt;/": the list's thumbnail (a small view
/// of the screen in the theme), the top bar, the star bar, the top background and the bottom background. Each theme
/// is three colours and a motif, so the seven read apart at a glance.
/// </summary>
public static class ThemeContent
{
    public enum Motif
    {
        Dots,
        Hearts,
        Moons,
        Stars,
        Waves,
        Leaves,
        Suns,
    }

    /// <summary>Bar: the bars and the buttons' colour; Light: the top background; Pale: the bottom background.</summary>
    public sealed record Theme(string Name, int Bar, int Light, int Pale, int Accent, Motif Motif);

    public static readonly Theme[] Themes =
    [
        new("Skin_Default", 0xEE6B99, 0xF9C9DA, 0xFBF4F7, 0xFFFFFF, Motif.Dots),
        new("Skin_Pastel", 0xA68BD8, 0xDCCFF3, 0xF4F0FB, 0xFFF3A8, Motif.Hearts),
        new("Skin_Night", 0x2E3A87, 0x6B77C4, 0xE6E8F6, 0xFFE27A, Motif.Moons),
        new("Skin_Star", 0xD89B1A, 0xF6DC8E, 0xFCF7E6, 0xFFFFFF, Motif.Stars),
        new("Skin_Ocean", 0x12879A, 0x9ADCE4, 0xEDF8FA, 0xFFFFFF, Motif.Waves),
        new("Skin_Forest", 0x3E8E46, 0xB7DDA9, 0xF1F8EE, 0xFFF6C9, Motif.Leaves),
        new("Skin_Sunset", 0xE9712A, 0xF9C49A, 0xFDF3EA, 0xFFE9A0, Motif.Suns),
    ];

    public const string PictureFolder = "Textures/Skin";

    public static string AssetPath(Theme t) => SkinUtility.SkinResourceFolder + "/" + t.Name;

    public static string PicturePath(Theme t, string picture) => PictureFolder + "/" + t.Name + "/" + picture;

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        void Write(string path, byte[] bytes)
        {
            var changed = ContentPaths.WriteIfChanged(Path.Combine(content, path), bytes);
            if (changed) written++;
            log.WriteLine(changed ? $"wrote {path}" : $"{path} unchanged");
        }
        Write(PictureFolder + "/Lock.png", Lock().EncodeToPNG());
        foreach (var t in Themes)
        {
            Write(PicturePath(t, "Thumbnail") + ".png", Thumbnail(t).EncodeToPNG());
            Write(PicturePath(t, "TopBar") + ".png", TopBar(t).EncodeToPNG());
            Write(PicturePath(t, "StarBar") + ".png", StarBar(t).EncodeToPNG());
            Write(PicturePath(t, "BGTop") + ".png", BGTop(t).EncodeToPNG());
            Write(PicturePath(t, "BGBottom") + ".png", BGBottom(t).EncodeToPNG());
            Write(AssetPath(t) + ".json", SkinDataAsset.Encode(Rgb(t.Bar), PicturePath(t, "Thumbnail"), PicturePath(t, "TopBar"),
                PicturePath(t, "StarBar"), PicturePath(t, "BGTop"), PicturePath(t, "BGBottom")));
        }
        return written;
    }

    /// <summary>The padlock over a theme not yet unlocked: white on clear, a shackle over a rounded body with a keyhole.</summary>
    public static Texture2D Lock() => Paint(64, 64, 4, (u, v) =>
    {
        var body = Box(u, v, 0.5f, 0.36f, 0.3f, 0.24f, 0.06f) < 0;
        var keyhole = Circle(u, v, 0.5f, 0.4f, 0.06f) < 0 || Box(u, v, 0.5f, 0.3f, 0.025f, 0.07f) < 0;
        var ring = MathF.Abs(Circle(u, v, 0.5f, 0.62f, 0.17f)) < 0.05f && v > 0.6f;
        var legs = MathF.Abs(MathF.Abs(u - 0.5f) - 0.17f) < 0.05f && v > 0.5f && v <= 0.62f;
        return (body && !keyhole) || ring || legs ? Color.white : Color.clear;
    });

    /// <summary>Whether (u, v) lies inside the theme's motif of radius r about (cx, cy).</summary>
    public static bool InMotif(Motif motif, float u, float v, float cx, float cy, float r, float aspect = 1)
    {
        // Work in a square frame so shapes keep their proportions on a wide picture.
        var x = (u - cx) * aspect;
        var y = v - cy;
        return motif switch
        {
            Motif.Dots => MathF.Sqrt(x * x + y * y) < r,
            Motif.Hearts => Heart(x, y, 0, 0, r),
            Motif.Moons => MathF.Sqrt(x * x + y * y) < r && MathF.Sqrt((x - r * 0.45f) * (x - r * 0.45f) + (y - r * 0.3f) * (y - r * 0.3f)) > r * 0.8f,
            Motif.Stars => Star(x, y, 0, 0, r, r * 0.45f, 5),
            Motif.Waves => MathF.Abs(y - MathF.Sin(x / r * MathF.PI) * r * 0.35f) < r * 0.22f && MathF.Abs(x) < r * 1.4f,
            Motif.Leaves => Ellipse(x * 0.7f - y * 0.7f, x * 0.7f + y * 0.7f, 0, 0, r, r * 0.45f) < 0,
            Motif.Suns => MathF.Sqrt(x * x + y * y) < r * 0.6f || Star(x, y, 0, 0, r, r * 0.62f, 10),
            _ => false,
        };
    }

    public static Texture2D TopBar(Theme t) => Paint(256, 32, 3, (u, v) =>
    {
        var bar = Rgb(t.Bar);
        // A lighter seam along the lower edge.
        return v < 0.18f ? Lerp(bar, Rgb(t.Accent), 0.35f) : bar;
    });

    public static Texture2D StarBar(Theme t) => Paint(256, 48, 3, (u, v) =>
    {
        var stripe = Lerp(Rgb(t.Bar), Rgb(t.Light), 0.35f);
        var cell = u * 8 % 1f;
        return InMotif(t.Motif, cell, v, 0.5f, 0.5f, 0.32f, 256f / 8 / 48) ? Rgb(t.Accent) : stripe;
    });

    public static Texture2D BGTop(Theme t) => Paint(256, 128, 2, (u, v) =>
    {
        var baseColour = Lerp(Rgb(t.Pale), Rgb(t.Light), v);
        var cu = u * 6 % 1f;
        var cv = v * 3 % 1f;
        var row = (int)(v * 3);
        var shift = row % 2 == 0 ? 0.5f : 0.0f;
        return InMotif(t.Motif, (cu + shift) % 1f, cv, 0.5f, 0.5f, 0.18f, 256f / 6 / (128f / 3)) ? Lerp(baseColour, Rgb(t.Accent), 0.55f) : baseColour;
    });

    public static Texture2D BGBottom(Theme t) => Paint(256, 256, 2, (u, v) =>
    {
        var baseColour = Rgb(t.Pale);
        var cu = u * 8 % 1f;
        var cv = v * 8 % 1f;
        return InMotif(t.Motif, cu, cv, 0.5f, 0.5f, 0.16f) ? Lerp(baseColour, Rgb(t.Light), 0.6f) : baseColour;
    });

    /// <summary>The screen in miniature: the top bar, the top background with the motif, the star strip and the bottom panel, in a round frame.</summary>
    public static Texture2D Thumbnail(Theme t) => Paint(128, 128, 3, (u, v) =>
    {
        if (Box(u, v, 0.5f, 0.5f, 0.5f, 0.5f, 0.14f) > 0) return Color.clear;
        if (v > 0.86f) return Rgb(t.Bar);
        if (v > 0.5f)
        {
            var sky = Lerp(Rgb(t.Pale), Rgb(t.Light), (v - 0.5f) / 0.36f);
            return InMotif(t.Motif, u, v, 0.5f, 0.68f, 0.14f) ? Rgb(t.Bar) : sky;
        }
        if (v > 0.42f) return InMotif(t.Motif, u * 5 % 1f, (v - 0.42f) / 0.08f, 0.5f, 0.5f, 0.4f, 5 * 0.08f) ? Rgb(t.Accent) : Lerp(Rgb(t.Bar), Rgb(t.Light), 0.35f);
        return Rgb(t.Pale);
    });
}
