/*
 * Builds small, known content for the avatar tests: table rows in memory, and models, clips and
 * pictures written through a ContentFixture. The constructor opens the fixture, pins the clock and
 * writes the question mark icon. A test then makes rows with Part, Motion and Preset, hands them
 * to the Set methods, which replace static tables in CSVDataManager, and calls the Write methods
 * for rows whose assets it wants to load. Bodies and parts both come from Skinned, so they agree
 * on bone names. Dispose must run at the end, because the pinned clock is static.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using PL;

namespace Velmora.Game.Tests.Avatar;

/// <summary>
/// A small avatar world in a temporary content folder: a three-bone body per gender with its prefab data, part
/// models bound to those bones, clips, icons and the question mark, and the part and motion tables set straight into
/// the table registry. The start time is fixed, so new marks do not depend on the day the tests run.
/// </summary>
public sealed class AvatarWorld : IDisposable
{
    /// <summary>
    /// Dated lays the window of a new row ten days to either side of this moment.
    /// </summary>
    public static readonly DateTime Start = new(2027, 1, 15, 12, 0, 0);

    /// <summary>
    /// The order matters: bone weights refer to positions in this list, so 0 is Hips, 1 is Head and
    /// 2 is Hand_L.
    /// </summary>
    public static readonly string[] Bones = ["Hips", "Head", "Hand_L"];

    public AvatarWorld()
    {
        Content = new ContentFixture();
        CSVRecordTime.StartTime = () => Start;
        // Icon lookups that find no cached bundle answer with this picture, so it is written
        // before a test can ask for one.
        Content.WriteBytes(PartsUtility.DefaultThumbnailResourcePath + ".png", Picture(1));
    }

    public ContentFixture Content { get; }

    public HeadlessHost Host => Content.Host;

    public void Dispose()
    {
        // The clock outlives this object, so without the reset later tests would still run at the
        // fixed start.
        CSVRecordTime.Reset();
        Content.Dispose();
    }

    /// <summary>
    /// Model and icon names both derive from the index, so row 7 is P7 for each, in the same
    /// folder. The index is also the key in SetParts and must be unique within one table.
    /// </summary>
    public static PartsCSVData Part(int index, Parts parts, Gender gender = Gender.Male, PurchaseType type = PurchaseType.Free,
        bool builtIn = true, bool isNew = false, bool view = true, string? folder = "Male") => Dated(new PartsCSVData
    {
        Index = index, Parts = parts, Gender = gender, PurchaseType = type, IsDefaultResource = builtIn,
        ObjectFileName = "P" + index, ObjectFileFolder = folder, ThumbnailFileName = "P" + index, ThumbnailFileFolder = folder,
    }, isNew, view);

    /// <summary>
    /// The clip name is not derived from the index: it stays null unless a file is given, while the
    /// icon of row 3 is M3. There is no view parameter, so motions are made visible.
    /// </summary>
    public static AvatarAnimationCSVData Motion(int index, Gender gender = Gender.Male, PurchaseType type = PurchaseType.Free,
        string? file = null, bool builtIn = true, bool isNew = false, int dragWidth = 0, int dragHeight = 0, string? folder = "Male") =>
        Dated(new AvatarAnimationCSVData
        {
            Index = index, Gender = gender, PurchaseType = type, AnimationFileName = file, AnimationFileFolder = folder,
            ThumbnailFileName = "M" + index, ThumbnailFileFolder = folder, IsDefaultResource = builtIn, DragWidth = dragWidth, DragHeight = dragHeight,
        }, isNew, true);

    /// <summary>
    /// With no folder by default, Preset(4) is looked for directly as Preset/Preset_4.
    /// </summary>
    public static PresetItemCSVData Preset(int index, bool builtIn = true, bool isNew = false, string? folder = null) => Dated(new PresetItemCSVData
    {
        Index = index, PurchaseType = PurchaseType.Free, IsDefaultResource = builtIn, ObjectFileName = "Preset_" + index,
        ObjectFileFolder = folder, ThumbnailFileName = "Preset_" + index, ThumbnailFileFolder = folder,
    }, isNew, true);

    /// <summary>
    /// Fills the view and date columns of the given row in place and returns that same row, which
    /// lets each factory above stay a single expression.
    /// </summary>
    private static T Dated<T>(T row, bool isNew, bool view) where T : DatedCSVData
    {
        row.ViewFlag = view ? 1 : 0;
        // An old row begins and ends at one moment well before Start, so its window is over: it
        // can be listed but is not new.
        row.ViewDateTime = isNew ? Start.AddDays(-10) : new DateTime(2025, 1, 1);
        row.NewEndDateTime = isNew ? Start.AddDays(10) : new DateTime(2025, 1, 1);
        return row;
    }

    /// <summary>The built-in and (when given) the downloaded part tables, split by gender as the registry does.</summary>
    public static void SetParts(IEnumerable<PartsCSVData> builtIn, IEnumerable<PartsCSVData>? downloaded = null)
    {
        // ToDictionary throws on a repeated index, so a wrong test table fails here at once.
        CSVDataManager.DEFAULT_PARTSINFO = builtIn.ToDictionary(r => r.Index);
        (CSVDataManager.DEFAULT_PARTSINFO_MALE, CSVDataManager.DEFAULT_PARTSINFO_FEMALE) = CSVDataManager.SplitByGender(CSVDataManager.DEFAULT_PARTSINFO);
        // Leaving out the downloaded rows gives a null table, while an empty sequence gives a
        // table without rows; SplitByGender receives either.
        CSVDataManager.PARTSINFO = downloaded?.ToDictionary(r => r.Index);
        (CSVDataManager.PARTSINFO_MALE, CSVDataManager.PARTSINFO_FEMALE) = CSVDataManager.SplitByGender(CSVDataManager.PARTSINFO);
    }

    public static void SetMotions(IEnumerable<AvatarAnimationCSVData> builtIn, IEnumerable<AvatarAnimationCSVData>? downloaded = null)
    {
        // Motions are kept whole, with no split by gender. A call without downloaded rows also
        // clears those of an earlier call.
        CSVDataManager.DEFAULT_AVATAR_ANIMATION_INFO = builtIn.ToDictionary(r => r.Index);
        CSVDataManager.AVATAR_ANIMATION_INFO = downloaded?.ToDictionary(r => r.Index);
    }

    public static void SetPresets(IEnumerable<PresetItemCSVData> builtIn, IEnumerable<PresetItemCSVData>? downloaded = null)
    {
        CSVDataManager.DEFAULT_PRESET_ITEM_INFO = builtIn.ToDictionary(r => r.Index);
        CSVDataManager.PRESET_ITEM_INFO = downloaded?.ToDictionary(r => r.Index);
    }

    /// <summary>A small PNG whose colour tells pictures apart.</summary>
    public static byte[] Picture(byte shade)
    {
        var t = new Texture2D(2, 2);
        // The shade sits in the red channel of all four pixels, so reading red at any pixel of
        // Picture(40) gives 40 back.
        t.SetPixels32(Enumerable.Repeat(new Color32(shade, 0, 0, 255), 4).ToArray());
        return t.EncodeToPNG();
    }

    /// <summary>
    /// Builds a one-triangle model bound to the given bones. It needs at least two names, since the
    /// vertices are weighted to positions 0, 1 and the last.
    /// </summary>
    private static ModelData Skinned(string rootName, string meshName, string[] boneNames)
    {
        var model = new ModelData();
        model.Nodes.Add(new ModelNode { Name = rootName });
        // Parent is an index into Nodes, so the root must stay at 0 and Hips at 1 for the parents
        // below to hold.
        model.Nodes.Add(new ModelNode { Name = "Hips", Parent = 0, Position = new Vector3(0, 1, 0) });
        model.Nodes.Add(new ModelNode { Name = "Head", Parent = 1, Position = new Vector3(0, 0.5f, 0) });
        model.Nodes.Add(new ModelNode { Name = "Hand_L", Parent = 1, Position = new Vector3(0.4f, 0.2f, 0) });
        // Names that Bones lacks get a node under Hips, so a part can bring a bone the body does
        // not have.
        foreach (var extra in boneNames.Except(Bones)) model.Nodes.Add(new ModelNode { Name = extra, Parent = 1 });
        model.Nodes.Add(new ModelNode { Name = meshName, Parent = 0 });
        var mesh = new Mesh
        {
            name = meshName,
            vertices = [new Vector3(0, 1, 0), new Vector3(0.1f, 1.5f, 0), new Vector3(-0.1f, 1.5f, 0)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            triangles = [0, 1, 2],
            boneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(boneNames.Length - 1)],
            bindposes = boneNames.Select(_ => Matrix4x4.CreateTranslation(0, -1, 0)).ToArray(),
        };
        mesh.RecalculateBounds();
        // The last node is the mesh's own only because it was just added; a node put in between
        // would bind the mesh to the wrong one.
        model.Meshes.Add(new ModelMesh { Mesh = mesh, Node = model.Nodes.Count - 1, BoneNames = boneNames, RootBoneName = "Hips" });
        // The light copy a crowd is drawn with.
        model.Nodes.Add(new ModelNode { Name = meshName + ModelAsset.StageDetailSuffix, Parent = 0 });
        // The copy takes the geometry, weights and bind poses of the full mesh, so the two differ
        // by the name suffix.
        var stage = new Mesh
        {
            name = meshName + ModelAsset.StageDetailSuffix, vertices = mesh.vertices, normals = mesh.normals, triangles = mesh.triangles,
            boneWeights = mesh.boneWeights, bindposes = mesh.bindposes,
        };
        stage.RecalculateBounds();
        model.Meshes.Add(new ModelMesh { Mesh = stage, Node = model.Nodes.Count - 1, BoneNames = boneNames, RootBoneName = "Hips" });
        return model;
    }

    /// <summary>The body of a gender with its defaults (slot mask and row index, in list order) and an idle clip.</summary>
    public void WriteBody(Gender gender, params (Parts Slot, int Index)[] defaults)
    {
        var name = "Body_" + gender;
        var model = Skinned(name, name + "_Mesh", Bones);
        model.Clips.Add(Clip(AvatarController.IdleClipName, 2f));
        Content.WriteBytes($"Avatar/{name}.glb", GlbWriter.Write(model));
        // The prefab data shares its base name with the model, as in Avatar/Body_Male.glb and
        // Avatar/Body_Male.json. The touch height is 174 for a male and 161 otherwise.
        var prefab = new JsonObject
        {
            ["gender"] = gender.ToString(),
            ["touchSize"] = new JsonArray(64, gender == Gender.Male ? 174 : 161),
            ["idleClip"] = AvatarController.IdleClipName,
            ["defaultParts"] = new JsonArray(defaults.Select(d => (JsonNode)new JsonObject { ["Parts"] = (int)d.Slot, ["PartsIndex"] = d.Index }).ToArray()),
            ["bones"] = new JsonArray(Bones.Select(b => (JsonNode)b).ToArray()),
        };
        Content.Write($"Avatar/{name}.json", prefab.ToJsonString());
    }

    /// <summary>The built-in model of a part row at the path the catalogue loads it from.</summary>
    public void WritePart(PartsCSVData row, params string[] boneNames)
    {
        // Without names the part binds to the same three bones as the body.
        var bones = boneNames.Length > 0 ? boneNames : Bones;
        // A union of slots has no folder of its own in GetPartsObjectPath, which returns an empty
        // text for it, so sets are sent to Parts/T here. A set with index 2 in folder Male ends up
        // at Parts/T/Male/P2.
        var folder = PartsUtility.IsSetParts(row.Parts) ? "Parts/T" : PartsUtility.GetPartsObjectPath(row.Parts);
        var path = folder + (string.IsNullOrEmpty(row.ObjectFileFolder) ? "" : "/" + row.ObjectFileFolder) + "/" + row.ObjectFileName;
        Content.WriteBytes(path + ".glb", GlbWriter.Write(Skinned(row.ObjectFileName!, row.ObjectFileName + "_Mesh", bones)));
        Content.Write(path + ".json", new JsonObject
        {
            ["rootBone"] = "Hips",
            ["bones"] = new JsonArray(bones.Select(b => (JsonNode)b).ToArray()),
        }.ToJsonString());
    }

    public static AnimationClip Clip(string name, float length)
    {
        // One track turns Head from no rotation to half a radian about Z over the whole length.
        var clip = new AnimationClip { name = name, wrapMode = WrapMode.Loop, length = length };
        clip.AddTrack(new BoneTrack("Head") { RotationTimes = [0f, length], Rotations = [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f)] });
        return clip;
    }

    public void WriteClip(string resourcePath, string clipName)
    {
        // Hips and Head are enough here, since the clip moves Head alone and no mesh is needed.
        var model = new ModelData();
        model.Nodes.Add(new ModelNode { Name = "Hips" });
        model.Nodes.Add(new ModelNode { Name = "Head", Parent = 0 });
        model.Clips.Add(Clip(clipName, 1f));
        Content.WriteBytes(resourcePath + ".glb", GlbWriter.Write(model));
    }
}
