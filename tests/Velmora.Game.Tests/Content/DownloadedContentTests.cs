/*
 * Runs the content tool's CdnTreeBuilder and checks both the tree it writes and what the game can
 * load from it. The tests that build take folders from Temporary, which Dispose removes
 * afterwards. Where loading matters, a HeadlessHost supplies a data folder, the bundles are copied
 * into its cache, and ResourceLoad or CSVDataManager reads them from there, so the copy has to
 * come before the first load. The preference test builds nothing: it parses the server's table
 * straight from the content folder and questions PreferenceDataUtility about it.
 */
using PL;
using Velmora.ContentBuild;

namespace Velmora.Game.Tests.Content;

/// <summary>
/// The CDN tree the content tool packs from content/: deterministic, refusing what no bundle may hold, and carrying
/// the model, clip and icon of every downloaded row under the names its catalogue loads them by.
/// </summary>
public sealed class DownloadedContentTests : IDisposable
{
    /// <summary>
    /// Paths handed out by Temporary in the current test, kept so that Dispose can find them again
    /// even when the test has failed.
    /// </summary>
    private readonly List<string> _folders = new();

    /// <summary>
    /// Only makes up a unique path and records it; nothing is created on disk. The builder or the
    /// test has to create the folder.
    /// </summary>
    private string Temporary()
    {
        var path = Path.Combine(Path.GetTempPath(), "velmora-cdn-build-" + Guid.NewGuid().ToString("N"));
        _folders.Add(path);
        return path;
    }

    public void Dispose()
    {
        // A path may never have been created, for instance the output of a build that threw, so
        // each is tested before the delete.
        foreach (var folder in _folders)
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static string Content => EngineOptions.FindContentFolder();

    /// <summary>
    /// Keys are relative to the root, so trees built in different folders can be compared entry by
    /// entry. They carry the separator of the running system, hence the Path.Combine in the asserts
    /// on them.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllBytes);

    [Fact]
    public void TwoBuildsGiveTheSameBytesAndARebuildWritesNothing()
    {
        var first = Temporary();
        var second = Temporary();
        var built = CdnTreeBuilder.Build(Content, first, "Linux", TextWriter.Null);
        CdnTreeBuilder.Build(Content, second, "Linux", TextWriter.Null);
        var a = Files(first);
        // Names are compared before contents, so the lookup by key on the next line cannot meet an
        // unknown file. Both sides are sorted because the order in which a folder is listed is not
        // guaranteed.
        Assert.Equal(a.Keys.Order(), Files(second).Keys.Order());
        Assert.All(Files(second), f => Assert.Equal(a[f.Key], f.Value));
        // This build goes into a folder that is already complete. Zero written files shows that
        // unchanged output is left alone.
        Assert.Equal(0, CdnTreeBuilder.Build(Content, first, "Linux", TextWriter.Null).Written);
        Assert.Contains("csvdata", built.Names);
        // Inside the platform folder lies a file with the platform's own name, next to the bundles
        // and the two server tables.
        Assert.Contains(Path.Combine("Linux", "Linux"), a.Keys);
        Assert.Contains(Path.Combine("Linux", "PreferenceData.csv"), a.Keys);
        Assert.Contains(Path.Combine("Linux", "DownloadList.csv"), a.Keys);
    }

    [Fact]
    public void TheDataAssetBundleCarriesTheBuiltInAssetsUnderTheirAssetNamesAndTheStartUpStepReadsIt()
    {
        var tree = Temporary();
        CdnTreeBuilder.Build(Content, tree, "Linux", TextWriter.Null);
        using var host = new HeadlessHost();
        // Only this one bundle is put into the cache, by hand, under the data folder's Bundle
        // directory. File.Copy does not create folders, so the parent is made first.
        var cache = Path.Combine(host.DataPath, "Bundle", CdnTreeBuilder.DataAssetBundle);
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
        File.Copy(Path.Combine(tree, "Linux", CdnTreeBuilder.DataAssetBundle), cache);
        // The built-in copy is not there to fall back on, so what loads came from the bundle.
        var builtIn = Path.Combine(Content, "DataAsset", "RandomPartsDataAsset.json");

        var fromBundle = ResourceLoad.Load<RandomPartsDataAsset>(DataAssetUtility.DataAssetResourcePath, "DataAsset/RandomPartsDataAsset.asset", false);

        Assert.NotNull(fromBundle);
        // The loaded object is encoded again and must equal the built-in JSON byte for byte, so a
        // lost field or a change in formatting fails here too.
        Assert.Equal(File.ReadAllBytes(builtIn), DataAsset.Encode(fromBundle!));
        Assert.NotNull(ResourceLoad.Load<BGColorListDataAsset>(DataAssetUtility.DataAssetResourcePath, "DataAsset/BGColorListDataAsset.asset", false));
    }

    [Fact]
    public void ABundleWhoseNameAnOlderTreeKeptAsAFolderReplacesIt()
    {
        var tree = Temporary();
        // Writing sound/sound/bgm makes Linux/sound a directory, while the current tree needs a
        // file at that path. The two cannot exist together, so the builder has to clear the
        // directory first.
        var old = Path.Combine(tree, "Linux", "sound", "sound", "bgm");
        Directory.CreateDirectory(Path.GetDirectoryName(old)!);
        File.WriteAllText(old, "an older tree's bundle");

        CdnTreeBuilder.Build(Content, tree, "Linux", TextWriter.Null);

        Assert.True(File.Exists(Path.Combine(tree, "Linux", "sound")));
        Assert.False(Directory.Exists(Path.Combine(tree, "Linux", "sound")));
    }

    /// <summary>
    /// Four refusals, in order: a folder name with a space, a file type that is not packed, a
    /// folder holding both a file and a subfolder, and two names that differ only in case.
    /// </summary>
    [Theory]
    [InlineData("Bundles/Bad Name/a.txt", "is not a bundle name")]
    [InlineData("Bundles/Pack/a.dll", "no bundle carries")]
    [InlineData("Bundles/Pack/a.txt|Bundles/Pack/Inner/b.txt", "holds files and folders")]
    [InlineData("Bundles/Pack/A.txt|Bundles/Pack/a.txt", "in lower case")]
    public void ContentNoBundleMayHoldFailsTheBuild(string files, string message)
    {
        var content = Temporary();
        // The three tables are written for every case, so that the build stops at the listed files
        // and not at a missing table. A bar separates several paths within one case.
        foreach (var file in new[] { "CSVData/Parts.csv", "Server/PreferenceData.csv", "Server/DownloadList.csv" }.Concat(files.Split('|')))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, file))!);
            File.WriteAllText(Path.Combine(content, file), "Key,Value\nstring,string\n");
        }
        // Throws accepts exactly this exception type, and the message fragment makes sure that the
        // build failed for the reason the case is about.
        var e = Assert.Throws<InvalidDataException>(() => CdnTreeBuilder.Build(content, Temporary(), "Linux", TextWriter.Null));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void EveryDownloadedPartAndMotionRowFindsItsModelClipAndIconInTheBundles()
    {
        var tree = Temporary();
        CdnTreeBuilder.Build(Content, tree, "Linux", TextWriter.Null);
        using var host = new HeadlessHost();
        var log = new List<LogEntry>();
        // The event is static, so the handler must come off in the finally block or later tests
        // would go on filling this list. Removing log.Add works because delegates with the same
        // target and method are equal.
        Debug.Logged += log.Add;
        try
        {
            // Takes the platform folder, not the root of the tree, and must run before any load
            // below.
            CdnTreeBuilder.InstallInto(Path.Combine(tree, "Linux"), host.DataPath);
            // Rows are parsed from the content folder directly, because CSVDataManager is not
            // loaded until the end of the test. Built-in rows are left out.
            var parts = CSVUtility.DeserializeList<PartsCSVData>(File.ReadAllText(Path.Combine(Content, "CSVData", "Parts.csv")), "Parts").Where(r => !r.IsDefaultResource).ToList();
            var motions = CSVUtility.DeserializeList<AvatarAnimationCSVData>(File.ReadAllText(Path.Combine(Content, "CSVData", "AvatarAnimation.csv")), "AvatarAnimation")
                .Where(r => !r.IsDefaultResource).ToList();
            // Fixed counts keep the loops from passing on an empty selection and must follow the
            // tables when downloaded rows are added.
            Assert.Equal(9, parts.Count);
            Assert.Equal(2, motions.Count);
            var problems = new List<string>();
            foreach (var row in parts)
            {
                // The bundle is named after the folder part of the model's path. GetDirectoryName
                // returns backslashes on Windows, while bundle names use forward slashes.
                var modelBundle = Path.GetDirectoryName(AvatarContent.ModelPath(row))!.Replace('\\', '/');
                // A model without a prefab counts as missing. One that loads must also carry the
                // same slot value in "parts" as the row, compared as integers, or it would dress
                // the wrong slots.
                if (ResourceLoad.Load<ModelAsset>(modelBundle, modelBundle + "/" + row.ObjectFileName + ".prefab", false) is not { Prefab: not null } model)
                    problems.Add($"part {row.Index}: no model in {modelBundle}");
                else if ((int)model.Prefab["parts"]! != (int)row.Parts) problems.Add($"part {row.Index}: the model is for other slots");
                var iconBundle = "Textures/PartsThumbnail/" + row.ThumbnailFileFolder;
                if (ResourceLoad.Load<Sprite>(iconBundle, iconBundle + "/" + row.ThumbnailFileName + ".png", false) is null) problems.Add($"part {row.Index}: no icon in {iconBundle}");
            }
            foreach (var row in motions)
            {
                var clipBundle = "AvatarAnimation/" + row.AnimationFileFolder;
                // The pattern refuses null and a clip of zero length alike.
                if (ResourceLoad.Load<AnimationClip>(clipBundle, clipBundle + "/" + row.AnimationFileName + ".anim", false) is not { length: > 0 })
                    problems.Add($"motion {row.Index}: no clip in {clipBundle}");
                var iconBundle = "Textures/AvatarAnimationThumbnail/" + row.ThumbnailFileFolder;
                if (ResourceLoad.Load<Sprite>(iconBundle, iconBundle + "/" + row.ThumbnailFileName + ".png", false) is null) problems.Add($"motion {row.Index}: no icon in {iconBundle}");
            }
            Assert.Empty(problems);

            // The downloaded tables are the built-in ones plus the key-value table, and read as the game reads them.
            CSVDataManager.Instance.DefaultLoadCSVData();
            CSVDataManager.Instance.LoadCSVData();
            // Keys are compared in order, so the downloaded table must list the same rows in the
            // same sequence as the built-in one.
            Assert.Equal(CSVDataManager.DEFAULT_PARTSINFO!.Keys, CSVDataManager.PARTSINFO!.Keys);
            Assert.Equal(CSVDataManager.DEFAULT_LANGUAGE!.Keys, CSVDataManager.LANGUAGE!.Keys);
            Assert.NotEmpty(CSVDataManager.KEYVALUEINFO!);
            Assert.DoesNotContain(log, l => l.Type >= LogType.Warning);
        }
        finally
        {
            Debug.Logged -= log.Add;
        }
    }

    [Fact]
    public void ThePreferenceTableHoldsEveryKeyTheGameAsksAndEachReads()
    {
        using var host = new HeadlessHost();
        var log = new List<LogEntry>();
        Debug.Logged += log.Add;
        try
        {
            // Assigned directly in place of a download; the calls below answer from this table.
            PreferenceDataUtility.PreferenceData = CSVUtility.DeserializeDictionary<string, PreferenceCSVData>(
                File.ReadAllText(Path.Combine(Content, "Server", "PreferenceData.csv")), "PreferenceData.csv");
            string[] keys =
            [
                "INSPECT", "INSPECT_TITLE_KOREAN", "INSPECT_TITLE_ENGLISH", "INSPECT_MESSAGE_KOREAN", "INSPECT_MESSAGE_ENGLISH", "MIN_VERSION",
                "BUNDLE_VERSION", "NEW_VERSION_MSG_KOREAN", "NEW_VERSION_MSG_ENGLISH", "TEST_VERSION", "MARKET_URL_ANDROID", "MARKET_URL_IOS",
                "TEST_TYPE_A", "TEST_TYPE_B", "UI_TEST_TYPE_A", "UI_TEST_TYPE_B", "adpackage_count", "PUSHTIME", "START_REWARDTIME", "END_REWARDTIME",
            ];
            // Works both ways: a key missing from the table fails, and so does one in the table
            // that is not listed here.
            Assert.Equal(keys.Order(), PreferenceDataUtility.PreferenceData.Keys.Order());
            Assert.False(PreferenceDataUtility.IsInspect());
            Assert.False(PreferenceDataUtility.IsUnderVersion());
            Assert.False(PreferenceDataUtility.IsTestEnverment());
            Assert.NotEqual(ABTestType.None, PreferenceDataUtility.GetTestTypeA());
            Assert.NotEqual(UIABTestType.None, PreferenceDataUtility.GetUITestTypeB());
            // Looks for a real line feed, not a backslash followed by the letter n.
            Assert.Contains("\n", PreferenceDataUtility.InspectMessage());
            Assert.StartsWith("https://", PreferenceDataUtility.MarketUrl());
            Assert.True(PreferenceDataUtility.GetEndRewardTime() > PreferenceDataUtility.GetStartRewardTime());
            Assert.DoesNotContain(log, l => l.Type >= LogType.Warning);
        }
        finally
        {
            Debug.Logged -= log.Add;
        }
    }
}
