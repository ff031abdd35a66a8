using static Velmora.ContentBuild.ShapePainter;

namespace Velmora.ContentBuild;

/// <summary>
/// The package table's thumbnails ("Textures/PackageItemThumbnail/Package/Package_NN.png"): a wrapped gift box on a
/// round tile, each package in its own colours, with the mark of what it holds (a hanger for outfits, a star for
/// stage items, a note for motions).
/// </summary>
public static class PackagePictures
{
    public enum Mark
    {
        Hanger,
        Star,
        Note,
    }

    public sealed record Package(string Name, int Tile, int Box, int Ribbon, Mark Mark);

    public static readonly Package[] Packages =
    [
        new("Package_01", 0xFCE1EA, 0xEE6B99, 0xFFD54F, Mark.Hanger),
        new("Package_02", 0xDDEBFA, 0x4A7BD0, 0xF5F5F5, Mark.Hanger),
        new("Package_03", 0xF6E1F7, 0xB65CC4, 0xF5F5F5, Mark.Hanger),
        new("Package_04", 0xE2F3F5, 0x2E9BA8, 0xE53950, Mark.Star),
        new("Package_05", 0xFFF1DC, 0xF08A24, 0x7E57C2, Mark.Note),
    ];

    public const string Folder = "Textures/PackageItemThumbnail/Package";

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        foreach (var p in Packages)
        {
            var path = Folder + "/" + p.Name + ".png";
            var changed = ContentPaths.WriteIfChanged(Path.Combine(content, path), Picture(p).EncodeToPNG());
            if (changed) written++;
            log.WriteLine(changed ? $"wrote {path}" : $"{path} unchanged");
        }
        return written;
    }

    public static Texture2D Picture(Package p) => Paint(160, 160, 3, (u, v) =>
    {
        var colour = Color.clear;
        if (Box(u, v, 0.5f, 0.5f, 0.48f, 0.48f, 0.16f) < 0) colour = Rgb(p.Tile);
        // The box and its lid, a ribbon across both and a bow on top.
        var inBox = Box(u, v, 0.5f, 0.36f, 0.28f, 0.2f, 0.02f) < 0;
        var inLid = Box(u, v, 0.5f, 0.6f, 0.32f, 0.06f, 0.02f) < 0;
        if (inBox || inLid) colour = Rgb(p.Box);
        if ((inBox || inLid) && MathF.Abs(u - 0.5f) < 0.05f) colour = Rgb(p.Ribbon);
        if (Ellipse(u, v, 0.42f, 0.72f, 0.08f, 0.05f) < 0 || Ellipse(u, v, 0.58f, 0.72f, 0.08f, 0.05f) < 0) colour = Rgb(p.Ribbon);
        // The mark of the contents on the box's front.
        var onMark = p.Mark switch
        {
            Mark.Star => Star(u, v, 0.36f, 0.34f, 0.07f, 0.03f, 5),
            Mark.Note => Circle(u, v, 0.34f, 0.28f, 0.035f) < 0 || (MathF.Abs(u - 0.37f) < 0.012f && v > 0.28f && v < 0.44f)
                || (u > 0.37f && u < 0.42f && v > 0.41f && v < 0.44f),
            _ => (MathF.Abs(v - 0.3f) < 0.012f && MathF.Abs(u - 0.36f) < 0.08f)
                || (v > 0.3f && v < 0.4f && MathF.Abs(MathF.Abs(u - 0.36f) - (0.4f - v) * 0.8f) < 0.012f),
        };
        return onMark && inBox ? Rgb(0xFFFFFF) : colour;
    });
}
