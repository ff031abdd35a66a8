/*
 * Checks the content folder on disk against the CSV tables that name its files. Most tests read a
 * table through Table, turn a row into a path with ModelPath or IconFile, load that file and
 * compare it with the row or with the body's prefab data. The preset test goes through the game's
 * own data manager instead, and the last test starts from the files and not from the rows. Several
 * tests gather their findings in a list and assert on it at the end, so one run names all the bad
 * rows.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using PL;

/// <summary>
/// The generated avatar content against the shipped tables: every built-in part row has its model, prefab data and
/// icon at the path the catalogue loads them from, every part's bones exist on its body, the bodies' defaults are
/// rows of their slot, and every built-in motion row has its clip and icon. Everything loads headless.
/// </summary>
public class AvatarContentTests : IDisposable
{
    /// <summary>
    /// The keys are matched against the whole slot mask. A part that fills several slots has no
    /// entry of its own, and ModelPath sends it to the folder of Parts.Set.
    /// </summary>
    private static readonly Dictionary<Parts, string> SlotFolders = new()
    {
        [Parts.Face] = "Parts/F", [Parts.Eyes] = "Parts/E", [Parts.EyesBrow] = "Parts/Y", [Parts.Mouth] = "Parts/U",
        [Parts.Hair] = "Parts/H", [Parts.Jacket] = "Parts/J", [Parts.Pants] = "Parts/P", [Parts.Shoes] = "Parts/S",
        [Parts.Hand] = "Parts/A", [Parts.Bag] = "Parts/B", [Parts.Set] = "Parts/T",
    };

    /// <summary>
    /// Field initializers run from top to bottom, so the host has been constructed by the time the
    /// content path is read below.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly string _content = Application.contentPath;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Parses the file anew on each call and does not touch the tables held by CSVDataManager, so a
    /// test needs no loading step before it.
    /// </summary>
    private List<T> Table<T>(string name) where T : class, new() =>
        CSVUtility.DeserializeList<T>(File.ReadAllText(Path.Combine(_content, "CSVData", name + ".csv")), name);

    /// <summary>
    /// The leading slash belongs to the folder, so a row without one adds nothing and the path gets
    /// no double slash. "X" becomes "/X", and null or empty becomes "".
    /// </summary>
    private static string Sub(string? folder) => string.IsNullOrEmpty(folder) ? "" : "/" + folder;

    /// <summary>
    /// A jacket row with folder X and file Y gives "Parts/J/X/Y", and a row for jacket and pants
    /// together gives "Parts/T/X/Y". The result is relative to the content folder and has no
    /// extension, as ModelAsset.Load takes it.
    /// </summary>
    private static string ModelPath(PartsCSVData row) =>
        (SlotFolders.TryGetValue(row.Parts, out var f) ? f : SlotFolders[Parts.Set]) + Sub(row.ObjectFileFolder) + "/" + row.ObjectFileName;

    private static HashSet<string> BodyBones(ModelAsset body) =>
        body.Prefab!["bones"]!.AsArray().Select(b => (string)b!).ToHashSet();

    [Fact]
    public void EveryBuiltInPartHasItsModelIconAndBonesOnItsBody()
    {
        var bodies = new Dictionary<Gender, ModelAsset>
        {
            [Gender.Male] = ModelAsset.Load("Avatar/Body_Male")!,
            [Gender.Female] = ModelAsset.Load("Avatar/Body_Female")!,
        };
        // A body that does not load fails here, before its bones are read for some unrelated part
        // row.
        Assert.All(bodies.Values, Assert.NotNull);
        var problems = new List<string>();
        foreach (var row in Table<PartsCSVData>("Parts").Where(r => r.IsDefaultResource))
        {
            var path = ModelPath(row);
            var model = ModelAsset.Load(path);
            // The checks below read the prefab data, so a row without it is noted and skipped and
            // the remaining rows are still examined.
            if (model?.Prefab is null)
            {
                problems.Add($"row {row.Index}: no model or prefab data at {path}");
                continue;
            }
            if (!File.Exists(Path.Combine(_content, "Textures/PartsThumbnail" + Sub(row.ThumbnailFileFolder), row.ThumbnailFileName + ".png")))
                problems.Add($"row {row.Index}: no icon {row.ThumbnailFileName}");
            if ((int)model.Prefab["parts"]! != (int)row.Parts) problems.Add($"row {row.Index}: model made for slots {model.Prefab["parts"]}");
            // Rows for all genders or none are checked on the male body; only rows marked female
            // are checked on the female one.
            var body = bodies[row.Gender == Gender.Female ? Gender.Female : Gender.Male];
            var bones = BodyBones(body);
            // The root bone is appended because it too must be found on the body when the part is
            // put on.
            foreach (var bone in model.Prefab["bones"]!.AsArray().Select(b => (string)b!).Append((string)model.Prefab["rootBone"]!))
                if (!bones.Contains(bone)) problems.Add($"row {row.Index}: bone {bone} is not on the {row.Gender} body");
            // Index 0 is the close-up mesh and index 1 the stage mesh. The checks below rely on
            // that order and on there being no third mesh.
            Assert.Equal(2, model.Data.Meshes.Count);
            var mesh = model.Data.Meshes[0];
            var stage = model.Data.Meshes[1];
            Assert.True(mesh.Mesh.isSkinned && stage.Mesh.isSkinned, $"row {row.Index} is not skinned");
            Assert.True(ModelAsset.IsStageDetail(model.Data.Nodes[stage.Node].Name), $"row {row.Index} has no stage detail");
            // The stage mesh must have strictly fewer vertices, and the same bone names in the
            // same order, so that one bone list serves both meshes.
            Assert.True(stage.Mesh.vertexCount < mesh.Mesh.vertexCount && stage.BoneNames.SequenceEqual(mesh.BoneNames), $"row {row.Index}: the stage mesh is not a lighter copy");
            // A wearer binds the mesh's bone slots in the order the prefab data lists them.
            if (!mesh.BoneNames.SequenceEqual(model.Prefab["bones"]!.AsArray().Select(b => (string)b!)))
                problems.Add($"row {row.Index}: the prefab's bone list is not the mesh's bone slots");
            if (mesh.RootBoneName != (string)model.Prefab["rootBone"]!) problems.Add($"row {row.Index}: the prefab's root bone is not the mesh's");
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("Avatar/Body_Male", Gender.Male)]
    [InlineData("Avatar/Body_Female", Gender.Female)]
    public void BodiesCarryIdleClipAndDefaultsOfTheirOwnSlots(string path, Gender gender)
    {
        // The prefab data repeats what the parts table says about each default: slot, index and
        // model path. This test holds the two together, so a table row that moves to another
        // folder also needs the body's data written again.
        var body = ModelAsset.Load(path)!;
        Assert.Equal(gender.ToString(), (string)body.Prefab!["gender"]!);
        Assert.NotNull(body.GetClip((string)body.Prefab["idleClip"]!));
        // ToDictionary throws on a repeated key, so two rows with the same index fail the test
        // here.
        var rows = Table<PartsCSVData>("Parts").ToDictionary(r => r.Index);
        var defaults = body.Prefab["defaultParts"]!.AsArray();
        // One default for each of the eight slots that
        // DefaultsFillOneSlotEachNeverTheSameAndAreWornWhole lists at its end.
        Assert.Equal(8, defaults.Count);
        foreach (var d in defaults)
        {
            var row = rows[(int)d!["PartsIndex"]!];
            Assert.Equal((int)d["Parts"]!, (int)row.Parts);
            Assert.True(row.Gender == gender || row.Gender is Gender.None or Gender.All, $"default {row.Index} does not fit {gender}");
            Assert.Equal(PurchaseType.Free, row.PurchaseType);
            Assert.Equal(ModelPath(row), (string)d["Model"]!);
        }
        var height = (double)body.Prefab["height"]!;
        var instance = body.Instantiate();
        var (min, max) = instance.GetComponentInChildren<SkinnedMeshRenderer>()!.ComputeWorldBounds();
        // The drawn height may fall 5 percent short of the stated one or exceed it by 2 percent: a
        // stated height of 2 allows 1.9 to 2.04. The next line keeps the lowest point within 0.02
        // of the ground.
        Assert.InRange(max.Y - min.Y, height * 0.95, height * 1.02);
        Assert.InRange(min.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void EachBodyHasEnoughPartsOfEverySlotAndNoRowOfNoSlot()
    {
        var rows = Table<PartsCSVData>("Parts");
        // This covers downloaded rows as well as built-in ones. A mask may be neither empty nor
        // contain the bit 1024.
        Assert.All(rows, r => Assert.True(r.Parts != Parts.None && ((int)r.Parts & 1024) == 0, $"row {r.Index} has slot mask {(int)r.Parts}"));
        foreach (var gender in new[] { Gender.Male, Gender.Female })
        {
            var own = rows.Where(r => r.IsDefaultResource && (r.Gender == gender || r.Gender is Gender.All or Gender.None)).ToList();
            // The count compares the whole mask, so a part for jacket and pants counts for neither
            // slot. Parts.Set is left out because sets are counted below through IsSetParts.
            foreach (var slot in SlotFolders.Keys.Where(k => k != Parts.Set))
                Assert.True(own.Count(r => r.Parts == slot) >= 3, $"{gender} has fewer than three built-in {slot} parts");
            Assert.True(own.Count(r => r.Parts == Parts.Hair) >= 6 && own.Count(r => r.Parts == Parts.Jacket) >= 6 && own.Count(r => r.Parts == Parts.Pants) >= 5);
            var sets = own.Where(r => r.IsSetParts).ToList();
            Assert.True(sets.Count >= 3, $"{gender} has {sets.Count} set parts");
            Assert.Contains(sets, r => r.ObjectFileName!.Contains("Costume"));
        }
        Assert.Contains(rows, r => r.Gender == Gender.Female && r.IsSetParts && r.ObjectFileName!.Contains("Dress"));
        // An exact count over built-in and downloaded rows together, so adding or renaming a skirt
        // row means changing this number.
        Assert.Equal(2, rows.Count(r => r.Gender == Gender.Female && r.Parts == Parts.Pants && r.ObjectFileName!.Contains("Skirt")));
    }

    [Theory]
    [InlineData(Gender.Male)]
    [InlineData(Gender.Female)]
    public void DefaultsFillOneSlotEachNeverTheSameAndAreWornWhole(Gender gender)
    {
        var body = ModelAsset.Load("Avatar/Body_" + gender)!;
        var rows = Table<PartsCSVData>("Parts").ToDictionary(r => r.Index);
        var covered = Parts.None;
        foreach (var d in body.Prefab!["defaultParts"]!.AsArray())
        {
            var row = rows[(int)d!["PartsIndex"]!];
            Assert.False(PartsUtility.IsSetParts(row.Parts), $"default {row.Index} fills several slots");
            // Compared before this row's slots are added, so a second default for a slot already
            // covered fails here.
            Assert.Equal(Parts.None, covered & row.Parts);
            covered |= row.Parts;
            Assert.True(row.ViewFlag != 0 && row.IsDefaultResource, $"default {row.Index} is not shown or not built in");
        }
        // Equality and not containment: a missing slot fails, and so does an additional one such
        // as a bag.
        Assert.Equal(Parts.Face | Parts.Eyes | Parts.EyesBrow | Parts.Mouth | Parts.Hair | Parts.Jacket | Parts.Pants | Parts.Shoes, covered);
    }

    [Theory]
    [InlineData(Gender.Male)]
    [InlineData(Gender.Female)]
    public void ABodyDressedForTheStageStaysWithinItsVertexBudget(Gender gender)
    {
        var body = ModelAsset.Load("Avatar/Body_" + gender)!;
        var rows = Table<PartsCSVData>("Parts");
        var paths = body.Prefab!["defaultParts"]!.AsArray().Select(d => (string)d!["Model"]!).ToList();
        // The crowd's outfit: the defaults and a bag and a hand item, the heaviest of their slots.
        foreach (var slot in new[] { Parts.Bag, Parts.Hand, Parts.Hair })
            paths.Add(rows.Where(r => r.IsDefaultResource && r.Parts == slot && (r.Gender == gender || r.Gender == Gender.All))
                .Select(ModelPath).MaxBy(p => StageVertices(ModelAsset.Load(p)!))!);
        // The body's own stage mesh counts too, beside those of the chosen parts. The budget of
        // 1500 is for the whole dressed figure, so a heavier bag or hand item can break it with no
        // change to the body.
        var total = StageVertices(body) + paths.Sum(p => StageVertices(ModelAsset.Load(p)!));
        Assert.True(total <= 1500, $"a dressed {gender} body has {total} stage vertices");
    }

    /// <summary>
    /// A mesh carries only the index of its node, and the node's name tells whether it is the stage
    /// one. A model without a stage mesh adds 0, so the budget alone would not reveal it;
    /// EveryBuiltInPartHasItsModelIconAndBonesOnItsBody requires one of each built-in part.
    /// </summary>
    private static int StageVertices(ModelAsset model) => model.Data.Meshes.Where(m => ModelAsset.IsStageDetail(model.Data.Nodes[m.Node].Name)).Sum(m => m.Mesh.vertexCount);

    [Fact]
    public void PresetsAndQuestionMarksAreThereAndNameRealItems()
    {
        // Fills the DEFAULT_ tables read below, so it has to run before them.
        CSVDataManager.Instance.DefaultLoadCSVData();
        foreach (var path in new[] { "Textures/DefaultThumbnail/question mark_01", "Textures/DefaultThumbnail/question mark_02" })
            Assert.True(Resources.Load<Sprite>(path) is { texture.width: 256 }, $"no picture {path}");
        var items = CSVDataManager.DEFAULT_DECORATIONITEMINFO!;
        foreach (var row in CSVDataManager.DEFAULT_PRESET_ITEM_INFO!.Values)
        {
            var asset = PresetItemUtility.GetPresetData(row.Index);
            Assert.True(asset is not null, $"preset {row.Index} does not load");
            var layout = asset!.PresetData;
            Assert.NotNull(layout.Thumbnail);
            // The indexer throws for an item that has no row, so each of these lines checks both
            // that the item exists and that it is of the right kind for its list.
            Assert.Equal(DecorationItemType.BG, items[layout.BGItemIndex].ItemType);
            Assert.All(layout.DecorationObjectList, o => Assert.True(items[o.ItemIndex].IsObjectItem));
            Assert.All(layout.DecorationUIList, o => Assert.Equal(DecorationItemType.UI, items[o.ItemIndex].ItemType));
            Assert.All(layout.DecorationUISpeechBubbleList, o => Assert.Equal(DecorationItemType.Speech_Bubble, items[o.ItemIndex].ItemType));
            Assert.NotEmpty(layout.DecorationCharacterList);
            foreach (var c in layout.DecorationCharacterList)
            {
                var slots = Parts.None;
                foreach (var part in c.PartsList.Select(PartsUtility.GetPartsInfo))
                {
                    // Stricter than the part lists above: a part for no gender is not accepted
                    // here, only one for the character's own gender or for all.
                    Assert.True(part is not null && (part.Gender == c.Gender || part.Gender == Gender.All), $"preset {row.Index} dresses a {c.Gender} in a part not for it");
                    slots |= part!.Parts;
                }
                // An unknown motion gives null, which equals no gender, so a missing row fails in
                // the same way as a motion for the other body.
                Assert.True(AvatarAnimationUtility.GetAvatarAnimationInfo(c.AnimationIndex)?.Gender == c.Gender, $"preset {row.Index}: motion {c.AnimationIndex}");
                // All three bits have to be there. Face and eyes without a mouth leave the masked
                // value short of the full one, and the preset fails.
                Assert.True((slots & (Parts.Face | Parts.Eyes | Parts.Mouth)) == (Parts.Face | Parts.Eyes | Parts.Mouth), $"preset {row.Index} has a faceless character");
            }
        }
    }

    [Fact]
    public void EveryBuiltInMotionHasItsClipAndIcon()
    {
        var problems = new List<string>();
        // The male body's bones serve as the reference for all motions, whichever gender a row is
        // for.
        var skeleton = BodyBones(ModelAsset.Load("Avatar/Body_Male")!);
        foreach (var row in Table<AvatarAnimationCSVData>("AvatarAnimation").Where(r => r.IsDefaultResource))
        {
            if (!File.Exists(Path.Combine(_content, "Textures/AvatarAnimationThumbnail" + Sub(row.ThumbnailFileFolder), row.ThumbnailFileName + ".png")))
                problems.Add($"motion {row.Index}: no icon {row.ThumbnailFileName}");
            // A motion may have no clip name of its own. Its icon has been checked by then, and
            // there is nothing more to load.
            if (string.IsNullOrEmpty(row.AnimationFileName)) continue;
            var clip = Resources.Load<AnimationClip>("AvatarAnimation" + Sub(row.AnimationFileFolder) + "/" + row.AnimationFileName);
            if (clip is null)
            {
                problems.Add($"motion {row.Index}: no clip {row.AnimationFileName}");
                continue;
            }
            Assert.True(clip.length > 0);
            foreach (var track in clip.Tracks)
                if (!skeleton.Contains(track.BoneName)) problems.Add($"motion {row.Index}: track {track.BoneName} is not a bone");
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// A downloaded part's icon is drawn from its own model: it shows the same picture as another part only when
    /// their models draw the same. Its model comes by another road than the built-in parts' (the bundles), and an
    /// icon command that could not load it came out with a copy of the default part's icon, so the maker showed
    /// another item in the package's cell.
    /// </summary>
    [Fact]
    public void ADownloadedPartShowsAnotherPartsPictureOnlyWhenTheirModelsDrawTheSame()
    {
        var rows = Table<PartsCSVData>("Parts").Where(r => !string.IsNullOrEmpty(r.ThumbnailFileName) && !string.IsNullOrEmpty(r.ObjectFileName)).ToList();
        // Without a downloaded row the loops below would find nothing and pass, so the table must
        // hold at least one.
        Assert.Contains(rows, r => !r.IsDefaultResource);
        var problems = new List<string>();
        // Icons count as the same picture when their files are byte for byte equal. Only inside
        // such a group are models loaded and compared, which spares loading them for rows whose
        // icons differ. An icon file that is missing throws.
        foreach (var same in rows.GroupBy(r => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(IconFile(r))))))
            foreach (var downloaded in same.Where(r => !r.IsDefaultResource))
                foreach (var other in same.Where(r => r != downloaded && Looks(r) != Looks(downloaded)))
                    problems.Add($"row {downloaded.Index} ({downloaded.ObjectFileName}) shows the icon of row {other.Index} ({other.ObjectFileName})");
        Assert.True(problems.Count == 0, string.Join('\n', problems.Distinct()));
    }

    /// <summary>
    /// The maker lists a body's shown parts of one slot tab side by side (free, reward and package alike), so no two
    /// built-in parts of a list may show one picture. The generator picked a row's look from its index alone, and rows
    /// three apart, or whose colours hashed alike, came out as two cells of the same item. A row with the view flag
    /// off is kept for the characters already wearing it and never listed, so it may look like another; its view
    /// date is left aside, as a row dated later joins the list on that day.
    /// </summary>
    [Theory]
    [InlineData(Gender.Male)]
    [InlineData(Gender.Female)]
    public void NoTwoBuiltInPartsOfAMakerListShowOnePicture(Gender gender)
    {
        var listed = Table<PartsCSVData>("Parts")
            .Where(r => r.IsDefaultResource && r.ViewFlag != 0 && r.Parts != Parts.None && (r.Gender == gender || r.Gender is Gender.All or Gender.None))
            .ToList();
        Assert.NotEmpty(listed);
        // The key joins tab and picture, so one picture may appear in two different tabs. All
        // multi-slot parts share the Set tab: a part for jacket and pants is compared with one for
        // jacket, pants and shoes.
        var problems = listed
            .GroupBy(r => (Tab: PartsUtility.IsSetParts(r.Parts) ? Parts.Set : r.Parts, Icon: Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(IconFile(r))))))
            .Where(g => g.Count() > 1)
            .Select(g => $"{g.Key.Tab}: {string.Join(", ", g.Select(r => r.ThumbnailFileName))} show one picture")
            .ToList();
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>Where a row's files lie under content/: a downloaded row's under the bundles folder.</summary>
    private static string Root(PartsCSVData row) => row.IsDefaultResource ? "" : "Bundles/";

    /// <summary>
    /// A downloaded row with folder X and icon Y leads to "Bundles/Textures/PartsThumbnail/X/Y.png"
    /// under the content folder, and a built-in one to the same path without "Bundles/".
    /// </summary>
    private string IconFile(PartsCSVData row) =>
        Path.Combine(_content, Root(row) + "Textures/PartsThumbnail" + Sub(row.ThumbnailFileFolder), row.ThumbnailFileName + ".png");

    /// <summary>What a model draws, names aside: its meshes' vertices, colours and triangles, and their colours.</summary>
    private static string Looks(PartsCSVData row)
    {
        // A missing model throws and names its row; it must not yield a hash that could match or
        // differ by accident.
        var model = ModelAsset.Load(Root(row) + ModelPath(row)) ?? throw new InvalidDataException($"row {row.Index}: no model");
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var mesh in model.Data.Meshes)
        {
            // The raw bytes are hashed in stored order, for the close-up and stage meshes alike.
            // Two models count as equal only if they match exactly, and the same shape with its
            // vertices in another order counts as different.
            hash.AppendData(MemoryMarshal.AsBytes(mesh.Mesh.vertices.AsSpan()));
            hash.AppendData(MemoryMarshal.AsBytes(mesh.Mesh.colors.AsSpan()));
            hash.AppendData(MemoryMarshal.AsBytes(mesh.Mesh.triangles.AsSpan()));
            // The base colour is part of the look: two copies of a shape that differ only in this
            // colour must have different hashes.
            var c = mesh.BaseColor;
            hash.AppendData(MemoryMarshal.AsBytes<float>([c.r, c.g, c.b, c.a]));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    [Theory]
    [InlineData("Avatar")]
    [InlineData("Parts")]
    [InlineData("AvatarAnimation")]
    public void EveryGeneratedFileLoads(string folder)
    {
        var files = Directory.GetFiles(Path.Combine(_content, folder), "*.glb", SearchOption.AllDirectories);
        // An empty folder would let the loop pass without loading anything.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // Turns a file such as Parts/J/X.glb under the content folder into "Parts/J/X", the
            // form the loaders take. The separators are replaced because Windows returns
            // backslashes.
            var path = Path.ChangeExtension(Path.GetRelativePath(_content, file), null).Replace('\\', '/');
            if (folder == "AvatarAnimation")
            {
                Assert.True(Resources.Load<AnimationClip>(path) is { length: > 0 }, $"{path} has no clip");
                continue;
            }
            var model = ModelAsset.Load(path);
            Assert.True(model?.Prefab is not null, $"{path} or its prefab data does not load");
            var instance = model!.Instantiate();
            // A bone that could not be found would stand as null in the renderer's array.
            Assert.All(instance.GetComponentsInChildren<SkinnedMeshRenderer>(), r => Assert.DoesNotContain(null, r.bones));
            // Removed at once, so that instances do not pile up in the scene over a folder of many
            // models.
            Object.DestroyImmediate(instance);
        }
    }
}
