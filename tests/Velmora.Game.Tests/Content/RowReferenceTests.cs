/*
 * Runs one check per catalogue table, once with the built-in tables and once with the downloaded
 * ones. Tables pairs every entry of Checks with every Road; the theory then starts a host,
 * installs the bundles if needed, loads the tables and calls the check. Checks never assert: they
 * report through a callback, and the theory fails at the end with the whole list. InForce chooses
 * the table, Expected the rows that must have files, and Icon judges pictures.
 */
using PL;

namespace Velmora.Game.Tests.Content;

/// <summary>
/// Every row of every catalogue table finds the model, clip, picture, icon and sound it names through the game's own
/// loaders: before the download, each built-in row from the resources; after it, every row of the downloaded tables
/// from the resources or the bundles the content tool packed. One failure lists every missing reference by table,
/// row and column.
/// </summary>
public sealed class RowReferenceTests
{
    /// <summary>
    /// Decides three things at once: whether bundles are installed, which set of tables is read,
    /// and which rows are expected to have their files.
    /// </summary>
    public enum Road
    {
        BuiltIn,
        Downloaded,
    }

    /// <summary>
    /// The callback takes row, column and what is wrong, in that order. The table's name is added
    /// by the caller, so a check does not repeat it.
    /// </summary>
    private delegate void RowCheck(Road road, Action<string, string, string> missing);

    /// <summary>
    /// The key selects the check and also heads its messages. An entry added here is picked up by
    /// Tables and runs on both roads without further changes.
    /// </summary>
    private static readonly Dictionary<string, RowCheck> Checks = new()
    {
        ["Parts"] = CheckParts,
        ["AvatarAnimation"] = CheckMotions,
        ["DecorationItem"] = CheckDecorations,
        ["PackageItem"] = CheckPackages,
        ["PresetItem"] = CheckPresets,
        ["SkinResourceName"] = CheckSkins,
        ["StageList"] = CheckStages,
        ["FXSound"] = CheckSounds,
    };

    public static TheoryData<string, Road> Tables()
    {
        // Eight tables on two roads give 16 cases, each reported as a test of its own.
        var data = new TheoryData<string, Road>();
        foreach (var table in Checks.Keys)
            foreach (var road in Enum.GetValues<Road>())
                data.Add(table, road);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryRowFindsWhatItNames(string table, Road road)
    {
        using var host = new HeadlessHost();
        Debug.ConsoleEnabled = false;
        // The bundles have to be in the cache before LoadCSVData runs, because the downloaded
        // tables are themselves packed in a bundle.
        if (road == Road.Downloaded) DownloadedTree.Install(host.DataPath);
        // The built-in tables are loaded on both roads, ahead of the downloaded ones.
        CSVDataManager.Instance.DefaultLoadCSVData();
        if (road == Road.Downloaded)
        {
            CSVDataManager.Instance.LoadCSVData();
            // Stops here with a clear message when the load did not finish or gave no parts; the
            // pattern refuses both a null and an empty table.
            Assert.True(CSVDataManager.Instance.LoadedDone && CSVDataManager.PARTSINFO is { Count: > 0 }, "the downloaded tables did not load");
        }

        var problems = new List<string>();
        // The lambda puts the table's name in front and collects, so one broken row does not hide
        // the next.
        Checks[table](road, (row, column, what) => problems.Add($"{table} row {row}, {column}: {what}"));

        Assert.True(problems.Count == 0, $"{problems.Count} missing on the {road} road:\n" + string.Join('\n', problems));
    }

    /// <summary>
    /// A table that is null throws. Treated as empty it would have no rows to check, and the test
    /// would pass without having looked at anything.
    /// </summary>
    private static Dictionary<int, T> InForce<T>(Dictionary<int, T>? downloaded, Dictionary<int, T>? builtIn, Road road) =>
        (road == Road.Downloaded ? downloaded : builtIn) ?? throw new InvalidOperationException("a table did not load");

    /// <summary>Before the download only built-in rows can have their files; after it every row must.</summary>
    private static bool Expected(Road road, bool isDefaultResource) => road == Road.Downloaded || isDefaultResource;

    /// <summary>
    /// Pictures that can take the place of a missing icon. Getting one of them back means that the
    /// row's own file was not found.
    /// </summary>
    private static readonly string[] StandIns = [CatalogueRoad.QuestionMarkPath, CatalogueRoad.BackgroundQuestionMarkPath];

    /// <summary>Null when the icon is there, else what is wrong with it.</summary>
    private static string? IconProblem(Sprite? icon)
    {
        if (icon is null) return "no picture";
        return StandIns.Any(p => ReferenceEquals(ResourceLoad.Load<Sprite>(p), icon)) ? "the question mark stands in" : null;
    }

    /// <summary>
    /// The column is passed in because the same test serves thumbnails and the pictures of stickers
    /// and bubbles.
    /// </summary>
    private static void Icon(Action<string, string, string> missing, int row, string column, Sprite? icon)
    {
        if (IconProblem(icon) is { } problem) missing(row.ToString(), column, problem);
    }

    private static void CheckParts(Road road, Action<string, string, string> missing)
    {
        foreach (var row in InForce(CSVDataManager.PARTSINFO, CSVDataManager.DEFAULT_PARTSINFO, road).Values.Where(r => Expected(road, r.IsDefaultResource)))
        {
            // A model that loads is a live object, so it is destroyed before the next row; the
            // whole game object goes, not just the returned component. The icon is looked up
            // either way, so one row can report both problems.
            var model = PartsUtility.GetPartsObject(row.Index);
            if (model is null) missing(row.Index.ToString(), "ObjectFileName", $"no model {row.ObjectFileFolder}/{row.ObjectFileName}");
            else Object.DestroyImmediate(model.gameObject);
            Icon(missing, row.Index, "ThumbnailFileName", PartsUtility.GetPartsThumbnailImage(row.Index));
        }
    }

    private static void CheckMotions(Road road, Action<string, string, string> missing)
    {
        // A clip of zero length is reported like a missing one. The name is tested first, so no
        // clip is requested for a row that names none, though its icon is still required.
        foreach (var row in InForce(CSVDataManager.AVATAR_ANIMATION_INFO, CSVDataManager.DEFAULT_AVATAR_ANIMATION_INFO, road).Values.Where(r => Expected(road, r.IsDefaultResource)))
        {
            // The idle motion names no clip: the body's own plays.
            if (!string.IsNullOrEmpty(row.AnimationFileName) && AvatarAnimationUtility.GetAvatarAnimation(row.Index) is not { length: > 0 })
                missing(row.Index.ToString(), "AnimationFileName", $"no clip {row.AnimationFileFolder}/{row.AnimationFileName}");
            Icon(missing, row.Index, "ThumbnailFileName", AvatarAnimationUtility.GetAnimationThumbnail(row.Index));
        }
    }

    private static void CheckDecorations(Road road, Action<string, string, string> missing)
    {
        foreach (var row in InForce(CSVDataManager.DECORATIONITEMINFO, CSVDataManager.DEFAULT_DECORATIONITEMINFO, road).Values.Where(r => Expected(road, r.IsDefaultResource)))
        {
            var id = row.Index.ToString();
            switch (row.ItemType)
            {
                case DecorationItemType.BG:
                    if (DecorationItemUtility.GetBGSprite(row.Index) is null) missing(id, "ObjectFileName", $"no background {row.ObjectFileFolder}/{row.ObjectFileName}");
                    break;
                // Vehicles and pets share a branch because both come back as a model to be
                // destroyed after the test.
                case DecorationItemType.Vehicle or DecorationItemType.Pet:
                    var model = DecorationItemUtility.GetDecorationItemController(row.Index);
                    if (model is null) missing(id, "ObjectFileName", $"no model {row.ObjectFileFolder}/{row.ObjectFileName}");
                    else Object.DestroyImmediate(model);
                    break;
                case DecorationItemType.UI or DecorationItemType.Speech_Bubble:
                    // Stickers and bubbles go through Icon under the ObjectFileName column, so a
                    // question mark in place of the picture counts as missing too.
                    Icon(missing, row.Index, "ObjectFileName", DecorationItemUtility.GetUISprite(row.Index));
                    break;
                // A kind without a branch is reported instead of skipped, so a row with a new item
                // type fails until its check is written here.
                default:
                    missing(id, "DecorationItemType", $"{row.ItemType} is no kind the stage shows");
                    break;
            }
            // Stands after the switch, so the thumbnail is required for each kind, even when the
            // object itself was missing.
            Icon(missing, row.Index, "ThumbnailFileName", DecorationItemUtility.GetDecorationItemThumbnail(row.Index));
        }
    }

    private static void CheckPackages(Road road, Action<string, string, string> missing)
    {
        foreach (var row in InForce(CSVDataManager.PACKAGE_ITEM_INFO, CSVDataManager.DEFAULT_PACKAGE_ITEM_INFO, road).Values.Where(r => Expected(road, r.IsDefaultResource)))
            Icon(missing, row.Index, "ThumbnailFileName", PackageItemUtility.GetPackageItemThumbnailImage(row.Index));
    }

    private static void CheckPresets(Road road, Action<string, string, string> missing)
    {
        foreach (var row in InForce(CSVDataManager.PRESET_ITEM_INFO, CSVDataManager.DEFAULT_PRESET_ITEM_INFO, road).Values.Where(r => Expected(road, r.IsDefaultResource)))
        {
            // Without the preset there is nothing further to ask about the row, so it gets one
            // report and the loop moves on.
            if (PresetItemUtility.GetPresetData(row.Index) is null)
            {
                missing(row.Index.ToString(), "ObjectFileName", $"no preset {row.ObjectFileFolder}/{row.ObjectFileName}");
                continue;
            }
            Icon(missing, row.Index, "ThumbnailFileName", PresetItemUtility.GetPresetThumbnail(row.Index));
            // Every bundle its items need is one the download brings.
            if (road == Road.Downloaded)
                foreach (var bundle in PresetItemUtility.GetNeedBundleList(row.Index))
                    missing(row.Index.ToString(), "ObjectFileName", $"its items need the bundle {bundle}, which is not downloaded");
        }
    }

    private static void CheckSkins(Road road, Action<string, string, string> missing)
    {
        foreach (var row in InForce(CSVDataManager.SKIN_INFO, CSVDataManager.DEFAULT_SKIN_INFO, road).Values.Where(r => Expected(road, r.IsDefaultResource)))
        {
            // The pattern both refuses null and names the result, which is why look can be used
            // after the continue.
            if (SkinUtility.GetSkinResource(row.Index) is not { } look)
            {
                missing(row.Index.ToString(), "SkinResourceName", $"no theme {row.SkinResourceName}");
                continue;
            }
            // Pairing each picture with its name gives one report per gap: a theme without TopBar
            // and StarBar yields two lines.
            foreach (var (part, picture) in new[] { ("Thumbnail", look.Thumbnail), ("TopBar", look.TopBar), ("StarBar", look.StarBar), ("BGTop", look.BGTop), ("BGBottom", look.BGBottom) })
                if (picture is null) missing(row.Index.ToString(), "SkinResourceName", $"{row.SkinResourceName} has no {part} picture");
        }
    }

    private static void CheckStages(Road road, Action<string, string, string> missing)
    {
        foreach (var row in InForce(CSVDataManager.STAGE_INFO, CSVDataManager.DEFAULT_STAGE_INFO, road).Values.Where(r => Expected(road, r.IsDefaultResource)))
        {
            var id = row.Index.ToString();
            if (StageUtility.GetStagePresetData(row.Index) is not { } preset)
            {
                missing(id, "ObjectFileName", $"no stage preset {row.ObjectFileFolder}/{row.ObjectFileName}");
                continue;
            }
            // The preset points to its background by index in the decoration table. On the
            // built-in road a built-in stage therefore needs a background that loads without the
            // download.
            if (DecorationItemUtility.GetBGSprite(preset.BGItemIndex) is null) missing(id, "ObjectFileName", $"its background {preset.BGItemIndex} has no picture");
            // The index counts from 0 but the message from 1, so a fault at i = 0 reads "character
            // 1".
            for (var i = 0; i < preset.StageCharacterList.Count; i++)
                if (IconProblem(preset.GetCharacterThumbnail(i)) is { } problem) missing(id, "ObjectFileName", $"character {i + 1}: {problem}");
        }
    }

    /// <summary>The app's own sounds are a table in the code, built in; after the download the title's tune comes from its bundle.</summary>
    private static void CheckSounds(Road road, Action<string, string, string> missing)
    {
        // These paths are loaded without a bundle name and are checked on both roads. Null and
        // zero length both count as no sound.
        foreach (var (id, path) in SoundManager.FXSoundPath)
            if (ResourceLoad.Load<AudioClip>(path) is not { length: > 0 }) missing(id.ToString(), "path", $"no sound {path}");
        // This overload names the bundle and the path inside it. The title's tune is tested here
        // in addition to the table above, and only once the bundles are installed.
        if (road == Road.Downloaded
            && ResourceLoad.Load<AudioClip>(SoundManager.SOUND_BUNDLE_PATH, SoundManager.SOUND_RESOUCE_PATH + SoundManager.BGM_PATH, false) is not { length: > 0 })
            missing(FXSound.BGM.ToString(), "bundle", $"no sound {SoundManager.SOUND_RESOUCE_PATH + SoundManager.BGM_PATH} in the bundle {SoundManager.SOUND_BUNDLE_PATH}");
    }
}
