/*
 * Builds decoration and stage rows in memory and puts them into the static tables of
 * CSVDataManager, so tests need no CSV files. Model produces GLB bytes for the tests that need a
 * model file's content. The tables are shared static state: a test that fills them should clear
 * them again, which passing null does.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Decoration;

/// <summary>Decoration and stage rows and the small files behind them, set straight into the table registry.</summary>
public static class DecorationWorld
{
    /// <summary>
    /// File names follow from the index, so item 1 has the model D1 and the thumbnail T1. A new
    /// item's dates run from ten days before the test world's start to ten days after it; otherwise
    /// both dates are the same fixed day.
    /// </summary>
    public static DecorationItemCSVData Item(int index, DecorationItemType type, PurchaseType purchase = PurchaseType.Free, bool builtIn = true,
        bool isNew = false, bool view = true, string? folder = null, float sizeX = 2.4f, float sizeY = 1.6f)
    {
        var row = new DecorationItemCSVData
        {
            Index = index, ItemType = type, PurchaseType = purchase, IsDefaultResource = builtIn, ObjectFileName = "D" + index,
            ObjectFileFolder = folder, ThumbnailFileName = "T" + index, ThumbnailFileFolder = folder, ObjectDragSizeX = sizeX, ObjectDragSizeY = sizeY,
            ViewFlag = view ? 1 : 0,
            ViewDateTime = isNew ? Avatar.AvatarWorld.Start.AddDays(-10) : new DateTime(2025, 1, 1),
            NewEndDateTime = isNew ? Avatar.AvatarWorld.Start.AddDays(10) : new DateTime(2025, 1, 1),
        };
        return row;
    }

    /// <summary>
    /// A null list makes the table itself null, not empty, and leaving out the second argument
    /// clears the downloaded table. A repeated index throws in ToDictionary.
    /// </summary>
    public static void SetItems(IEnumerable<DecorationItemCSVData>? builtIn, IEnumerable<DecorationItemCSVData>? downloaded = null)
    {
        CSVDataManager.DEFAULT_DECORATIONITEMINFO = builtIn?.ToDictionary(r => r.Index);
        CSVDataManager.DECORATIONITEMINFO = downloaded?.ToDictionary(r => r.Index);
    }

    public static void SetStages(IEnumerable<int>? builtIn, IEnumerable<int>? downloaded = null)
    {
        // Only the built-in rows are flagged as default resources; the same index may stand in
        // both tables.
        CSVDataManager.DEFAULT_STAGE_INFO = builtIn?.ToDictionary(i => i, i => new StageCSVData { Index = i, ObjectFileName = "S" + i, IsDefaultResource = true });
        CSVDataManager.STAGE_INFO = downloaded?.ToDictionary(i => i, i => new StageCSVData { Index = i, ObjectFileName = "S" + i });
    }

    /// <summary>A one-triangle model whose colour tells models apart.</summary>
    public static byte[] Model(string name, Color colour)
    {
        var model = new ModelData();
        model.Nodes.Add(new ModelNode { Name = name });
        // The triangle is 2 wide and 1 high, stands on y = 0 and has its normals towards negative
        // z.
        var mesh = new Mesh
        {
            name = name + "_Mesh",
            vertices = [new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            triangles = [0, 1, 2],
        };
        mesh.RecalculateBounds();
        model.Meshes.Add(new ModelMesh { Mesh = mesh, Node = 0, BaseColor = colour });
        return GlbWriter.Write(model);
    }
}
