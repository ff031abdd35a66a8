/*
 * Covers ResourceLoad on its two roads: built-in content found by path, and assets inside cached
 * bundles, which AssetBundleManager opens and keeps under lower-case names. Each test that needs
 * files makes its own ContentFixture, which supplies the running host, the content, the bundle
 * cache and the captured log. Something missing or unreadable is expected to give null or zero,
 * not an exception, and a background load must call back exactly once in either case. The last
 * tests cover size texts, the list of bundle sizes and the free space check.
 */
using System.Collections;
using PL;

namespace Velmora.Game.Tests.Core;

public class ResourceRoadTests
{
    /// <summary>
    /// The built-in form of LoadAsync returns a routine that a behaviour has to run; this one opens
    /// StartCoroutine to the tests.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public void Run(IEnumerator routine) => StartCoroutine(routine);
    }

    /// <summary>
    /// Assets are stored in a bundle under their full name with this prefix, while the requests in
    /// the tests leave it out.
    /// </summary>
    private static string Packed(string asset) => ResourceLoad.BundleAssetPrefix + asset;

    [Fact]
    public void BuiltInRoadLoadsByPathAndTypedMismatchIsNull()
    {
        using var f = new ContentFixture(("CSVData/Parts.csv", "Index\nint\n"));
        Assert.Equal("Index\nint\n", ResourceLoad.Load<TextAsset>("CSVData/Parts")!.text);
        Assert.NotNull(ResourceLoad.Load("CSVData/Parts"));
        // The file exists, but as text: asking for another type gives null instead of failing.
        Assert.Null(ResourceLoad.Load<AssetBundle>("CSVData/Parts"));
    }

    [Fact]
    public void BackgroundBuiltInLoadCallsBackOnceInALaterFrame()
    {
        using var f = new ContentFixture(("CSVData/Parts.csv", "x"));
        var got = new List<TextAsset?>();
        var wrong = new List<AssetBundle?>();
        var runner = new GameObject("runner").AddComponent<Runner>();
        runner.Run(ResourceLoad.LoadAsync<TextAsset>("CSVData/Parts", got.Add));
        runner.Run(ResourceLoad.LoadAsync<AssetBundle>("CSVData/Parts", wrong.Add));
        // Nothing may arrive while the routines are being started, even though the file is there.
        Assert.Empty(got);
        Assert.True(f.Host.RunUntil(() => got.Count > 0 && wrong.Count > 0, maxFrames: 1_000_000));
        // The extra frames give a wrongly repeated callback time to show up before Assert.Single
        // counts the answers.
        f.Host.Frames(3);
        Assert.Equal("x", Assert.Single(got)!.text);
        Assert.Null(Assert.Single(wrong));
    }

    [Fact]
    public void BundleThatIsNotCachedIsNotThere()
    {
        using var f = new ContentFixture();
        Assert.False(ResourceLoad.IsCached("CSVData"));
        Assert.Null(ResourceLoad.Load<TextAsset>("CSVData", "CSVData/Parts.csv", false));
        Assert.Null(ResourceLoad.LoadAll<TextAsset>("CSVData", null, false));
        var answers = new List<TextAsset?>();
        ResourceLoad.LoadAsync<TextAsset>("CSVData", "CSVData/Parts.csv", answers.Add, false);
        // No frame has run since the request, so a bundle that is not cached answers null within
        // the call itself. A cached one answers in a later frame.
        Assert.Null(Assert.Single(answers));
    }

    [Fact]
    public void CachedBundleAssetsAreFoundInAnyLetterCase()
    {
        using var f = new ContentFixture();
        f.CacheBundle("Parts/H", (Packed("Parts/H/M_Hair_02.txt"), "hair"), (Packed("Parts/H/M_Hair_03.txt"), "other"));
        Assert.True(ResourceLoad.IsCached("Parts/H"));
        Assert.True(ResourceLoad.IsCached("PARTS/h"));
        var hair = ResourceLoad.Load<TextAsset>("parts/h", "Parts/H/m_hair_02.TXT", false);
        Assert.Equal("hair", hair!.text);
        // The extension may be left out as well, and the same object comes back instead of a
        // second copy.
        Assert.Same(hair, ResourceLoad.Load<TextAsset>("Parts/H", "parts/h/M_Hair_02", false));
        Assert.Same(AssetBundleManager.Instance.Load("PARTS/H"), AssetBundleManager.Instance.Load("parts/h"));
        // A null asset name means the first asset, so one text is returned although the bundle
        // holds two.
        Assert.Equal("hair", ResourceLoad.LoadAll<TextAsset>("Parts/H", null, false)!.Single().text);
        Assert.Null(ResourceLoad.Load<TextAsset>("Parts/H", "Parts/H/M_Hair_99", false));
    }

    [Fact]
    public void LoadAllGivesEverySpriteOfASheet()
    {
        using var f = new ContentFixture();
        // The sheet is 6 by 2 pixels, and the JSON stored beside it under the same name cuts it
        // into three sprites 2 pixels wide, starting at 0, 2 and 4.
        f.CacheBundle("UI", (Packed("UI/Frames.png"), new Texture2D(6, 2).EncodeToPNG()),
            (Packed("UI/Frames.png.json"), System.Text.Encoding.UTF8.GetBytes(
                """{"sprites":[{"name":"f0","x":0,"y":0,"width":2,"height":2},{"name":"f1","x":2,"y":0,"width":2,"height":2},{"name":"f2","x":4,"y":0,"width":2,"height":2}]}""")));

        var frames = ResourceLoad.LoadAll<Sprite>("ui", "UI/Frames.png", false)!;

        Assert.Equal(["f0", "f1", "f2"], frames.Select(s => s.name));
        Assert.Equal([0f, 2f, 4f], frames.Select(s => s.rect.x));
        Assert.Single(ResourceLoad.LoadAll<Texture2D>("ui", "UI/Frames", false)!);
        // Asked for as plain objects, the sheet gives one other object ahead of its sprites, so f0
        // is at index 1.
        Assert.Equal("f0", ResourceLoad.LoadAll<Object>("ui", "UI/Frames.png", false)![1].name);
    }

    [Fact]
    public void BundleOpenedDirectlyByItsDisplayNameIsFoundUnderItsLowerCaseFile()
    {
        using var f = new ContentFixture();
        f.CacheBundle("DataAsset", (Packed("DataAsset/Random.json"), "{}"));
        var bundle = AssetBundleManager.Instance.Load("DataAsset");
        Assert.NotNull(bundle);
        // The bundle was asked for with capitals, but the dictionary of loaded bundles has it
        // under the lower-case name.
        Assert.Same(bundle, AssetBundleManager.Instance.LoadedAssetBundles["dataasset"]);
    }

    [Fact]
    public void EmptyBundleGivesNullForItsFirstAsset()
    {
        using var f = new ContentFixture();
        // Registers a bundle without assets directly as loaded, so no file is involved. The null
        // below then comes from the empty bundle and not from a missing one.
        AssetBundleManager.Instance.AddLoaded("empty", AssetBundle.FromAssets("empty", []));
        Assert.Null(ResourceLoad.Load<TextAsset>("empty", null, false));
        var answers = new List<TextAsset?>();
        ResourceLoad.LoadAsync<TextAsset>("Empty", null, answers.Add, false);
        Assert.Null(Assert.Single(answers));
    }

    [Fact]
    public void BackgroundBundleLoadCallsBackExactlyOnceInALaterFrame()
    {
        using var f = new ContentFixture();
        f.CacheBundle("csvdata", (Packed("CSVData/Parts.csv"), "rows"));
        var first = new List<TextAsset?>();
        var second = new List<TextAsset?>();
        ResourceLoad.LoadAsync<TextAsset>("CSVData", "CSVData/Parts.csv", first.Add, false);
        // The second request is made before the first has finished. Both must end up with the same
        // asset and a single opened bundle.
        ResourceLoad.LoadAsync<TextAsset>("CSVData", "CSVData/Parts.csv", second.Add, false);
        Assert.Empty(first);
        Assert.True(f.Host.RunUntil(() => first.Count > 0 && second.Count > 0, maxFrames: 1_000_000));
        f.Host.Frames(3);
        Assert.Equal("rows", Assert.Single(first)!.text);
        Assert.Same(first[0], Assert.Single(second));
        Assert.Single(AssetBundleManager.Instance.LoadedAssetBundles);
    }

    [Fact]
    public void ClearingABundleClosesItAndDeletingTheCacheForgetsTheFile()
    {
        using var f = new ContentFixture();
        f.CacheBundle("csvdata", (Packed("CSVData/Parts.csv"), "rows"));
        Assert.NotNull(ResourceLoad.Load<TextAsset>("CSVData", "CSVData/Parts.csv", false));
        // Clearing takes the bundle out of the loaded ones. Deleting then removes the cached file
        // too, after which IsCached is false and a load cannot open it again.
        ResourceLoad.ClearBundle("CSVData", true);
        Assert.Empty(AssetBundleManager.Instance.LoadedAssetBundles);
        ResourceLoad.DeleteCachingData("CSVData");
        Assert.False(ResourceLoad.IsCached("CSVData"));
        Assert.Null(ResourceLoad.Load<TextAsset>("CSVData", "CSVData/Parts.csv", false));
    }

    /// <summary>
    /// The names climb to a parent folder, start at the root, and contain a NUL character, which
    /// .NET does not accept in a path. All three must count as not cached and give null, without an
    /// exception reaching the caller.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("out\0side")]
    public void BundleNamesCannotLeaveTheCacheFolder(string name)
    {
        using var f = new ContentFixture();
        // A file with this name really exists in the data folder, so a name that climbs out has
        // something to find.
        File.WriteAllText(Path.Combine(f.Host.DataPath, "outside"), "x");
        Assert.False(ResourceLoad.IsCached(name));
        Assert.Null(AssetBundleManager.Instance.Load(name));
        Assert.Null(ResourceLoad.Load<TextAsset>(name, "x", false));
        var answers = new List<TextAsset?>();
        ResourceLoad.LoadAsync<TextAsset>(name, "x", answers.Add, false);
        Assert.Null(Assert.Single(answers));
    }

    [Theory]
    [InlineData("CSV\0Data/Parts")]
    [InlineData("CSVData/Parts\0")]
    public void AResourcePathWithANulFindsNothing(string path)
    {
        using var f = new ContentFixture(("CSVData/Parts.csv", "x"));
        Assert.Null(ResourceLoad.Load<TextAsset>(path));
        Assert.Null(ResourceLoad.Load(path));
        // The same path without the NUL finds the file, so the nulls above are due to the
        // character.
        Assert.NotNull(ResourceLoad.Load<TextAsset>("CSVData/Parts"));
    }

    /// <summary>
    /// Units change at each factor of 1024, and a fraction is shown only when there is one: 1536 /
    /// 1024 gives 1.5 KB, while 2048 gives 2 KB. Zero and negative counts both read as 0 Bytes.
    /// </summary>
    [Theory]
    [InlineData(0L, "0 Bytes")]
    [InlineData(-5L, "0 Bytes")]
    [InlineData(1023L, "1023 Bytes")]
    [InlineData(1024L, "1 KB")]
    [InlineData(1536L, "1.5 KB")]
    [InlineData(2048L, "2 KB")]
    [InlineData(1_048_576L, "1 MB")]
    [InlineData(1_073_741_824L, "1 GB")]
    [InlineData(1_288_490_189L, "1.2 GB")]
    public void SizeTextsUseTheLargestFittingUnit(long bytes, string expected)
    {
        // German writes a decimal comma, so a text formatted by the current culture would read 1,5
        // KB and fail.
        using var _ = new Data.CultureScope("de-DE");
        Assert.Equal(expected, ResourceLoad.GetFileSize(bytes));
    }

    /// <summary>
    /// The result is rounded down: 1,572,864 bytes are 1.5 MB and give 1. The large counts catch
    /// floating-point arithmetic: 17,179,869,183 is one below 2^34 and would round up to 16,384 in
    /// single precision, and 9,007,199,254,740,993 is 2^53 + 1, which a double cannot hold.
    /// </summary>
    [Theory]
    [InlineData(1_572_864L, 1L)]
    [InlineData(1_048_575L, 0L)]
    [InlineData(17_179_869_183L, 16_383L)]
    [InlineData(9_007_199_254_740_993L, 8_589_934_592L)]
    public void MegabytesAreWholeAndExactForLargeCounts(long bytes, long expected) => Assert.Equal(expected, ResourceLoad.GetMBSize(bytes));

    [Fact]
    public void BundleSizesComeFromTheSizeListWhateverTheLetterCaseAskedFor()
    {
        using var f = new ContentFixture();
        File.WriteAllText(Path.Combine(f.Host.DataPath, "bundlefileInfo.data"),
            "{ \"_bundleFileinfoList\": [ { \"_bundlePath\": \"parts/h\", \"_bundleSize\": 1048576 }, { \"_bundlePath\": \"csvdata\", \"_bundleSize\": 524288 }, { \"_bundlePath\": \"Parts/X\", \"_bundleSize\": 7 } ] }");
        Assert.Equal(1_048_576L, ResourceLoad.GetFileSize("parts/h"));
        Assert.Equal(1_048_576L, ResourceLoad.GetFileSize("Parts/H"));
        Assert.Equal(524_288L, ResourceLoad.GetFileSize("CSVData"));
        Assert.Equal(0L, ResourceLoad.GetFileSize("unknown"));
        // Entries are compared as stored, and the name asked for is lower-cased: one written in capitals is never found.
        Assert.Equal(0L, ResourceLoad.GetFileSize("Parts/X"));
        var list = new List<string> { "Parts/H", "CSVDATA", "unknown" };
        // The sum is 1,048,576 + 524,288 + 0 for the unknown name. That is 1.5 MB as text, but 1
        // when counted in whole megabytes.
        Assert.Equal(1_572_864L, ResourceLoad.GetFileSize(list));
        Assert.Equal("1.5 MB", ResourceLoad.GetBundleFileSize(list));
        Assert.Equal(1L, ResourceLoad.GetMBSize(list));
    }

    [Fact]
    public void MalformedSizeListCountsEveryBundleAsZero()
    {
        using var f = new ContentFixture();
        File.WriteAllText(Path.Combine(f.Host.DataPath, "bundlefileInfo.data"), "{ not json");
        // A list that cannot be parsed leaves the size at 0 and a warning naming the file, and the
        // caller sees no exception.
        Assert.Equal(0L, ResourceLoad.GetFileSize("csvdata"));
        Assert.Contains(f.Log, l => l.Type == LogType.Warning && l.Message.Contains("bundlefileInfo.data"));
    }

    [Fact]
    public void FreeSpaceCheckComparesWithTheCacheDrive()
    {
        using var f = new ContentFixture();
        var free = ResourceLoad.FreeSpace(AssetBundleManager.Instance.CacheFolder);
        // Leaving out long.MaxValue matters for the check below, which needs a request larger than
        // the free space.
        Assert.InRange(free, 1, long.MaxValue - 1);
        Assert.True(ResourceLoad.CheckAvailableSpace(0));
        // Half the free space leaves room for other programs writing to the drive between the two
        // readings.
        Assert.True(ResourceLoad.CheckAvailableSpace(free / 2));
        Assert.False(ResourceLoad.CheckAvailableSpace(long.MaxValue));
        // A name missing from the size list counts as 0 bytes, so it passes just as a request for
        // 0 does.
        Assert.True(ResourceLoad.CheckAvailableSpace("not listed"));
        Assert.True(ResourceLoad.CheckAvailableSpace(new List<string> { "not listed" }));
    }
}
