using System.Text.Json;
using System.Text.Json.Nodes;
using PL;
using Velmora.ContentBuild.Avatar;

namespace Velmora.ContentBuild;

/// <summary>
/// Writes the avatar content from the shipped tables: each body as "Avatar/Body_{Gender}.glb" with its prefab data in
/// a ".json" beside it (gender, touch size, idle clip, default part of each slot, bone list), the model and prefab data
/// of every built-in row of the part table at the path the part catalogue loads it from, and the clip of every
/// built-in row of the motion table. Rows whose assets live in downloaded bundles get theirs under
/// content/Bundles/, at the same path, which is the bundle folder the catalogues name (the cdn command packs it).
/// </summary>
public static class AvatarContent
{
    public const string BodyFolder = "Avatar";

    // The resource folder of each slot's models; set parts (several slots) live under the Set folder.
    private static readonly Dictionary<Parts, string> SlotFolders = new()
    {
        [Parts.Face] = "Parts/F", [Parts.Eyes] = "Parts/E", [Parts.EyesBrow] = "Parts/Y", [Parts.Mouth] = "Parts/U",
        [Parts.Hair] = "Parts/H", [Parts.Jacket] = "Parts/J", [Parts.Pants] = "Parts/P", [Parts.Shoes] = "Parts/S",
        [Parts.Hand] = "Parts/A", [Parts.Bag] = "Parts/B", [Parts.Set] = "Parts/T",
    };

    /// <summary>The slots every body is dressed in by default.</summary>
    public static readonly Parts[] DefaultSlots = [Parts.Face, Parts.Eyes, Parts.EyesBrow, Parts.Mouth, Parts.Hair, Parts.Jacket, Parts.Pants, Parts.Shoes];

    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true };

    public static string ModelPath(PartsCSVData row)
    {
        var folder = SlotFolders.TryGetValue(row.Parts, out var f) ? f : SlotFolders[Parts.Set];
        return folder + Sub(row.ObjectFileFolder) + "/" + row.ObjectFileName;
    }

    /// <summary>Where a row's file lies under content/: built in at its resource path, downloaded under the bundles folder.</summary>
    public static string SourcePath(bool builtIn, string path) => builtIn ? path : CdnTreeBuilder.BundlesFolder + "/" + path;

    public static string ClipPath(AvatarAnimationCSVData row) => "AvatarAnimation" + Sub(row.AnimationFileFolder) + "/" + row.AnimationFileName;

    private static string Sub(string? folder) => string.IsNullOrEmpty(folder) ? "" : "/" + folder;

    public static List<PartsCSVData> ReadParts(string content) =>
        CSVUtility.DeserializeList<PartsCSVData>(File.ReadAllText(Path.Combine(content, "CSVData", "Parts.csv")), "Parts");

    public static List<AvatarAnimationCSVData> ReadMotions(string content) =>
        CSVUtility.DeserializeList<AvatarAnimationCSVData>(File.ReadAllText(Path.Combine(content, "CSVData", "AvatarAnimation.csv")), "AvatarAnimation");

    /// <summary>The default part of a slot: the lowest-index free built-in row of that exact slot for the gender.</summary>
    public static PartsCSVData? DefaultPart(IEnumerable<PartsCSVData> rows, Gender gender, Parts slot) =>
        rows.Where(r => r.Parts == slot && FitsBody(r.Gender, gender) && r.PurchaseType == PurchaseType.Free && r.IsDefaultResource)
            .OrderBy(r => r.Index).FirstOrDefault();

    private static bool FitsBody(Gender rowGender, Gender body) => rowGender == body || rowGender is Gender.None or Gender.All;

    public static int Generate(string content, TextWriter log)
    {
        var parts = ReadParts(content);
        var motions = ReadMotions(content);
        var written = 0;

        foreach (var female in new[] { false, true })
        {
            var gender = female ? Gender.Female : Gender.Male;
            var body = AvatarModels.Body(female);
            body.Clips.Add(AvatarMotions.Make("idle", AvatarMotions.Idle));
            var path = Path.Combine(content, BodyFolder, $"Body_{gender}.glb");
            if (ContentPaths.WriteIfChanged(path, GlbWriter.Write(body))) written++;
            var defaults = new JsonArray();
            foreach (var slot in DefaultSlots)
            {
                var row = DefaultPart(parts, gender, slot);
                if (row is null) throw new InvalidDataException($"Parts table: no free built-in {slot} part for {gender}, so the body has no default there");
                defaults.Add(new JsonObject { ["Parts"] = (int)slot, ["PartsIndex"] = row.Index, ["Model"] = ModelPath(row) });
            }
            var prefab = new JsonObject
            {
                ["kind"] = "body",
                ["gender"] = gender.ToString(),
                ["touchSize"] = new JsonArray(64, female ? 161 : 174),
                ["idleClip"] = AvatarMotions.Idle,
                ["height"] = female ? Skeleton.FemaleHeight : Skeleton.MaleHeight,
                ["defaultParts"] = defaults,
                ["bones"] = new JsonArray(Skeleton.BoneNames.Select(b => (JsonNode)b).ToArray()),
            };
            if (ContentPaths.WriteIfChanged(Path.ChangeExtension(path, ".json"), JsonBytes(prefab))) written++;
            log.WriteLine($"  body {gender}: {body.Meshes[0].Mesh.vertexCount} vertices close up, {body.Meshes[1].Mesh.vertexCount} on the stage");
        }

        var partCount = 0;
        var shifts = Shifts(parts);
        foreach (var row in parts.Where(r => !string.IsNullOrEmpty(r.ObjectFileName)))
        {
            var model = AvatarModels.Part(row.Gender == Gender.Female, (int)row.Parts, row.Index, row.ObjectFileName!, shifts.GetValueOrDefault(row.Index));
            if (model is null) throw new InvalidDataException($"Parts table row {row.Index}: slot mask {(int)row.Parts} makes no part");
            var path = Path.Combine(content, SourcePath(row.IsDefaultResource, ModelPath(row)) + ".glb");
            if (ContentPaths.WriteIfChanged(path, GlbWriter.Write(model))) written++;
            var mesh = model.Meshes[0];
            var prefab = new JsonObject
            {
                ["kind"] = "part",
                ["index"] = row.Index,
                ["gender"] = row.Gender.ToString(),
                ["parts"] = (int)row.Parts,
                ["rootBone"] = mesh.RootBoneName,
                ["bones"] = new JsonArray(mesh.BoneNames.Select(b => (JsonNode)b).ToArray()),
            };
            if (ContentPaths.WriteIfChanged(Path.ChangeExtension(path, ".json"), JsonBytes(prefab))) written++;
            partCount++;
        }
        log.WriteLine($"  parts: {partCount} models");

        // Built-in clips first, in table order, so a clip's kind (picked by its place when its name names none) stays put.
        var clipNames = motions.Where(r => !string.IsNullOrEmpty(r.AnimationFileName)).OrderBy(r => !r.IsDefaultResource)
            .Select(r => SourcePath(r.IsDefaultResource, ClipPath(r))).Distinct().ToList();
        for (var i = 0; i < clipNames.Count; i++)
        {
            var name = Path.GetFileName(clipNames[i]);
            var clip = AvatarMotions.Make(AvatarMotions.KindFor(name, i), name);
            if (ContentPaths.WriteIfChanged(Path.Combine(content, clipNames[i] + ".glb"), GlbWriter.Write(AvatarMotions.ClipModel(clip)))) written++;
        }
        log.WriteLine($"  motions: {clipNames.Count} clips");
        return written;
    }

    /// <summary>
    /// How far each row steps from the look its index gives (<see cref="AvatarModels.Part"/>): the least step to a
    /// look no earlier row listed beside it has (the same slot tab, for a body both fit), so no two cells of a maker
    /// list show one picture. Rows go in index order, built-in rows before downloaded ones (a package never moves a
    /// built-in part's look), so a row whose look is its own keeps its model as it was.
    /// </summary>
    public static Dictionary<int, int> Shifts(IEnumerable<PartsCSVData> rows)
    {
        const int MostSteps = 60;
        var shifts = new Dictionary<int, int>();
        var placed = new List<(PartsCSVData Row, string Look)>();
        foreach (var row in rows.Where(r => !string.IsNullOrEmpty(r.ObjectFileName)).OrderBy(r => !r.IsDefaultResource).ThenBy(r => r.Index))
        {
            var taken = placed.Where(p => Tab(p.Row.Parts) == Tab(row.Parts) && SharesBody(p.Row.Gender, row.Gender)).Select(p => p.Look).ToHashSet();
            string Look(int shift) => AvatarModels.Look(row.Gender == Gender.Female, (int)row.Parts, row.Index, row.ObjectFileName!, shift);
            var step = 0;
            while (taken.Contains(Look(step)))
                if (++step == MostSteps) throw new InvalidDataException($"Parts table row {row.Index}: every look of its slot is taken");
            if (step != 0) shifts[row.Index] = step;
            placed.Add((row, Look(step)));
        }
        return shifts;
    }

    // The maker lists each single slot on its own tab and every part of several slots on the Set tab.
    private static Parts Tab(Parts slots) => SlotFolders.ContainsKey(slots) ? slots : Parts.Set;

    private static bool SharesBody(Gender a, Gender b) => a == b || a is Gender.None or Gender.All || b is Gender.None or Gender.All;

    public static byte[] JsonBytes(JsonNode node) => System.Text.Encoding.UTF8.GetBytes(node.ToJsonString(Pretty) + "\n");
}
