/*
 * Checks the decoration table against the model files that ship with it. The single test reads the
 * vehicle and pet rows, rebuilds each model's path from the folder constants, decodes the file and
 * compares its mesh bounds with the row's touch size. Mismatches collect in a list that is
 * asserted once at the end, so one run can report several rows.
 */
using PL;

namespace Velmora.Game.Tests.Decoration;

/// <summary>The shipped vehicles and pets against their table: each row's model is where the catalogue looks and fills its touch size.</summary>
public sealed class DecorationContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _content = Application.contentPath;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryVehicleAndPetRowHasAModelThatFillsItsTouchSize()
    {
        var rows = CSVUtility.DeserializeList<DecorationItemCSVData>(File.ReadAllText(Path.Combine(_content, "CSVData", "DecorationItem.csv")), "DecorationItem")
            .Where(r => r.IsObjectItem).ToList();
        Assert.Equal(4, rows.Count(r => r.ItemType == DecorationItemType.Vehicle));
        Assert.Equal(4, rows.Count(r => r.ItemType == DecorationItemType.Pet));
        var problems = new List<string>();
        foreach (var row in rows)
        {
            var folder = (row.ItemType == DecorationItemType.Vehicle ? DecorationItemUtility.VehicleObjectFolder : DecorationItemUtility.PetObjectFolder)
                + (string.IsNullOrEmpty(row.ObjectFileFolder) ? "" : "/" + row.ObjectFileFolder);
            var path = folder + "/" + row.ObjectFileName;
            // Path.Combine skips an empty part, so a default resource is looked up directly under
            // the content folder and any other row under Bundles.
            var file = Path.Combine(_content, row.IsDefaultResource ? "" : "Bundles", path + ".glb");
            if (!File.Exists(file))
            {
                problems.Add($"row {row.Index}: no model at {path}");
                continue;
            }
            if (!row.IsDefaultResource && !File.Exists(Path.ChangeExtension(file, ".json"))) problems.Add($"row {row.Index}: a bundle model needs its prefab data");
            var model = ModelAsset.Decode(row.ObjectFileName!, File.ReadAllBytes(file))!;
            // The bounds are joined in mesh space, without node transforms. Aggregate has no seed,
            // so a model without meshes throws here instead of adding a problem.
            var (min, max) = model.Data.Meshes.Select(m => m.Mesh.bounds).Aggregate((a, b) => (System.Numerics.Vector3.Min(a.min, b.min), System.Numerics.Vector3.Max(a.max, b.max)));
            var (w, h) = (max.X - min.X, max.Y - min.Y);
            // Width may be off by 10% and height by 15% of the touch size, and the lowest point
            // may sit 0.01 below zero: a touch width of 2.4 accepts 2.16 to 2.64.
            if (MathF.Abs(w - row.ObjectDragSizeX) > row.ObjectDragSizeX * 0.1f || MathF.Abs(h - row.ObjectDragSizeY) > row.ObjectDragSizeY * 0.15f || min.Y < -0.01f)
                problems.Add($"row {row.Index}: model spans {w:0.00} by {h:0.00} from {min.Y:0.00}, touch size {row.ObjectDragSizeX} by {row.ObjectDragSizeY}");
        }
        Assert.Empty(problems);
    }
}
