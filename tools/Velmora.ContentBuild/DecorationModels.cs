using System.Numerics;
using PL;
using Velmora.ContentBuild.Avatar;

namespace Velmora.ContentBuild;

/// <summary>
/// Writes the toon model of every vehicle and pet row of the decoration table at the path the catalogue loads it
/// from ("Vehicle/..." or "Pet/...", downloaded rows under content/Bundles/ with an empty prefab beside, as bundle
/// models carry one). Each model stands on its origin and fills its row's touch size: as wide as the touch area and
/// as high, so what can be grabbed is what is seen. The index picks the colours.
/// </summary>
public static class DecorationModels
{
    private static readonly Color32[] Paints =
    [
        new(226, 72, 84, 255), new(64, 140, 222, 255), new(250, 196, 64, 255), new(120, 196, 112, 255), new(168, 110, 214, 255),
    ];

    // A share of the maker's close-up detail. These models only ever stand on the stage, up to fifty at once and
    // each drawn twice (the solid and its ink shell); at the close-up detail of a head the software renderer spent
    // most of a busy stage's frame on their triangles, for curves too small on screen to show the difference.
    private const float StageShare = 0.45f;

    private static readonly Color32 Tyre = new(48, 48, 56, 255);
    private static readonly Color32 Glass = new(196, 232, 248, 255);
    private static readonly Color32 Nose = new(40, 32, 36, 255);

    public static List<DecorationItemCSVData> ReadItems(string content) =>
        CSVUtility.DeserializeList<DecorationItemCSVData>(File.ReadAllText(Path.Combine(content, "CSVData", "DecorationItem.csv")), "DecorationItem");

    public static string ModelPath(DecorationItemCSVData row)
    {
        var folder = row.ItemType == DecorationItemType.Vehicle ? DecorationItemUtility.VehicleObjectFolder : DecorationItemUtility.PetObjectFolder;
        return folder + (string.IsNullOrEmpty(row.ObjectFileFolder) ? "" : "/" + row.ObjectFileFolder) + "/" + row.ObjectFileName;
    }

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        foreach (var row in ReadItems(content).Where(r => r.IsObjectItem))
        {
            var path = Path.Combine(content, AvatarContent.SourcePath(row.IsDefaultResource, ModelPath(row)));
            var model = row.ItemType == DecorationItemType.Vehicle ? Vehicle(row) : Pet(row);
            if (ContentPaths.WriteIfChanged(path + ".glb", GlbWriter.Write(model))) written++;
            if (!row.IsDefaultResource && ContentPaths.WriteIfChanged(path + ".json", "{}\n"u8.ToArray())) written++;
            log.WriteLine($"{row.ItemType} {row.Index}: {ModelPath(row)}");
        }
        return written;
    }

    private static ModelData Wrap(string name, MeshBuilder builder)
    {
        var model = new ModelData();
        model.Nodes.Add(new ModelNode { Name = name });
        model.Meshes.Add(new ModelMesh { Mesh = builder.Build([]), Node = 0, BaseColor = Color.white });
        return model;
    }

    /// <summary>A rounded car: a body on four wheels with a glass cabin, nose to the right.</summary>
    public static ModelData Vehicle(DecorationItemCSVData row)
    {
        var (w, h) = (row.ObjectDragSizeX, row.ObjectDragSizeY);
        var paint = Paints[row.Index % Paints.Length];
        var wheel = h * 0.2f;
        var b = new MeshBuilder(row.ObjectFileName!);
        b.Ellipsoid(new Vector3(0, wheel + h * 0.2f, 0), new Vector3(w * 0.5f, h * 0.24f, w * 0.22f), paint, 0, StageShare);
        b.Ellipsoid(new Vector3(-w * 0.06f, wheel + h * 0.5f, 0), new Vector3(w * 0.27f, h * 0.3f, w * 0.18f), Glass, 0, StageShare, minY: 0f);
        b.Ellipsoid(new Vector3(-w * 0.06f, wheel + h * 0.5f, 0), new Vector3(w * 0.29f, h * 0.06f, w * 0.19f), paint, 0, 0.6f * StageShare);
        foreach (var x in new[] { -w * 0.3f, w * 0.3f })
        foreach (var z in new[] { -w * 0.16f, w * 0.16f })
            b.Ellipsoid(new Vector3(x, wheel, z), new Vector3(wheel, wheel, wheel * 0.45f), Tyre, 0, StageShare);
        b.Ellipsoid(new Vector3(w * 0.46f, wheel + h * 0.24f, 0), new Vector3(w * 0.03f, h * 0.05f, w * 0.12f), Glass, 0, 0.4f * StageShare);
        return Wrap(row.ObjectFileName!, b);
    }

    /// <summary>A round pet sitting on the ground: body, head with ears and a nose, four short legs.</summary>
    public static ModelData Pet(DecorationItemCSVData row)
    {
        var (w, h) = (row.ObjectDragSizeX, row.ObjectDragSizeY);
        var fur = Paints[(row.Index + 2) % Paints.Length];
        var legs = h * 0.14f;
        var b = new MeshBuilder(row.ObjectFileName!);
        b.Ellipsoid(new Vector3(-w * 0.08f, legs + h * 0.2f, 0), new Vector3(w * 0.34f, h * 0.22f, w * 0.22f), fur, 0, StageShare);
        b.Ellipsoid(new Vector3(w * 0.22f, legs + h * 0.5f, 0), new Vector3(w * 0.22f, h * 0.2f, w * 0.2f), fur, 0, StageShare);
        foreach (var z in new[] { -w * 0.1f, w * 0.1f })
            b.Ellipsoid(new Vector3(w * 0.2f, legs + h * 0.74f, z), new Vector3(w * 0.06f, h * 0.12f, w * 0.04f), fur, 0, 0.5f * StageShare);
        b.Ellipsoid(new Vector3(w * 0.44f, legs + h * 0.48f, 0), new Vector3(w * 0.05f, h * 0.05f, w * 0.05f), Nose, 0, 0.4f * StageShare);
        foreach (var x in new[] { -w * 0.3f, w * 0.12f })
        foreach (var z in new[] { -w * 0.12f, w * 0.12f })
            b.Ellipsoid(new Vector3(x, legs * 0.8f, z), new Vector3(w * 0.06f, legs * 0.8f, w * 0.06f), fur, 0, 0.5f * StageShare);
        b.Ellipsoid(new Vector3(-w * 0.44f, legs + h * 0.3f, 0), new Vector3(w * 0.08f, h * 0.06f, w * 0.05f), fur, 0, 0.5f * StageShare);
        return Wrap(row.ObjectFileName!, b);
    }
}
