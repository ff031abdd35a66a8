/*
 * Checks the two lists that AssetBundleInfo keeps beside the cache: bundle hashes in
 * bundleInfo.data and bundle sizes in bundlefileInfo.data. Most tests fill one instance and then
 * build a second in the same data folder, which shows what really reached the disk. The first test
 * gets both files through a download from the shared content server, and another goes through
 * AssetBundleManager to remove an entry.
 */
using PL;

namespace Velmora.Game.Tests.Online;

[Collection("content server")]
public class BundleBookkeepingTests(CdnServer server)
{
    private static string Golden(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Online", "Golden", name));

    [Fact]
    public void DownloadsLeaveTheHashListOfTheGoldenFileAndTheSizeListAsServed()
    {
        var tree = server.Reset().Bundle("csvdata").Bundle("parts/h/male_pack2").Publish();
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        Assert.True(game.Download("csvdata", "parts/h/male_pack2"));
        Assert.Equal(["done"], game.Errors);
        Assert.Equal(Golden("bundleInfo.data"), File.ReadAllText(Path.Combine(game.Host.DataPath, "bundleInfo.data")));
        // The size list is compared byte for byte with the served file, so it has to be stored as
        // received and not written out again from the parsed list.
        Assert.Equal(File.ReadAllBytes(Path.Combine(tree.Folder, "bundlefileInfo.data")), File.ReadAllBytes(Path.Combine(game.Host.DataPath, "bundlefileInfo.data")));
        Assert.Empty(Directory.GetFiles(game.Host.DataPath, "*.tmp"));
        Assert.Empty(Directory.GetFiles(Path.Combine(game.Host.DataPath, "Bundle"), "*.part", SearchOption.AllDirectories));
    }

    [Fact]
    public void WithNeitherFileTheListsAreEmptyAndNothingIsWritten()
    {
        using var host = new HeadlessHost();
        var info = new AssetBundleInfo();
        Assert.Empty(info._bundleHash._bundleHashInfo);
        Assert.Empty(info._bundleFileinfo._bundleFileinfoList);
        // Saving an empty hash list creates no file.
        // RemovingTheLastEntryLeavesTheFileAsItWasForTheNextRun shows what follows from this rule.
        info.SaveBundleHashInfo();
        Assert.Empty(Directory.GetFiles(host.DataPath, "*.data"));
        Assert.Equal("0 Bytes", ResourceLoad.GetBundleFileSize([]));
    }

    [Fact]
    public void ABundleRecordedTwiceKeepsOneEntryAndLookupsAreExact()
    {
        using var host = new HeadlessHost();
        var info = new AssetBundleInfo();
        var first = Hash128.Compute("1"u8);
        var second = Hash128.Compute("2"u8);
        info.SetBundleInfo("abc", first);
        info.SetBundleInfo("abc", second);
        // Hash lookups respect case: "ABC" gets an entry of its own, and "Abc" finds neither and
        // gives an invalid hash.
        info.SetBundleInfo("ABC", first);
        Assert.Equal(["abc", "ABC"], info._bundleHash._bundleHashInfo.Select(h => h._bundleName));
        Assert.Equal(second, info.GetBundleHash("abc"));
        Assert.Equal(first, info.GetBundleHash("ABC"));
        Assert.False(info.GetBundleHash("Abc").isValid);
        // A new instance already sees the second hash, so SetBundleInfo writes the file itself,
        // with no separate save call.
        Assert.Equal(second, new AssetBundleInfo().GetBundleHash("abc"));
    }

    [Fact]
    public void RemovingTheLastEntryLeavesTheFileAsItWasForTheNextRun()
    {
        using var f = new ContentFixture();
        f.CacheBundle("pack", ("a.txt", "a"));
        var manager = AssetBundleManager.Instance;
        manager._bundleInfo.SetBundleInfo("pack", Hash128.Compute("p"u8));
        manager.DeleteCachingData("pack");
        Assert.Empty(manager._bundleInfo._bundleHash._bundleHashInfo);
        Assert.False(File.Exists(Path.Combine(f.Host.DataPath, "Bundle", "pack")));
        // The list in memory is empty, but an empty list is not written, so the file still names
        // "pack" and a new instance reads its hash back.
        Assert.Equal(Hash128.Compute("p"u8), new AssetBundleInfo().GetBundleHash("pack"));
    }

    /// <summary>
    /// The cases cover broken JSON, an empty file, and valid JSON of the wrong shape: a bare
    /// string, a number where the list belongs, and null.
    /// </summary>
    [Theory]
    [InlineData("bundleInfo.data", "{ broken")]
    [InlineData("bundleInfo.data", "")]
    [InlineData("bundleInfo.data", "\"a text\"")]
    [InlineData("bundlefileInfo.data", "{\"_bundleFileinfoList\": 5}")]
    [InlineData("bundlefileInfo.data", "null")]
    public void AFileThatDoesNotParseIsDeletedAndItsListStaysEmpty(string file, string text)
    {
        using var host = new HeadlessHost();
        using var _ = new LogSilence();
        var path = Path.Combine(host.DataPath, file);
        File.WriteAllText(path, text);
        var info = new AssetBundleInfo();
        Assert.False(File.Exists(path));
        Assert.Empty(info._bundleHash._bundleHashInfo);
        Assert.Empty(info._bundleFileinfo._bundleFileinfoList);
    }

    [Fact]
    public void UnknownKeysAreIgnoredAndAbsentOnesKeepTheirDefaults()
    {
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(host.DataPath, "bundleInfo.data"),
            "{\"extra\":1,\"_bundleHashInfo\":[{\"_bundleName\":\"a\"},null,{\"_bundleHash\":\"0123456789abcdef0123456789abcdef\",\"x\":[]}]}");
        File.WriteAllText(Path.Combine(host.DataPath, "bundlefileInfo.data"), "{\"_bundleFileinfoList\":[{\"_bundlePath\":\"a\"},{\"_bundleSize\":9}]}");
        var info = new AssetBundleInfo();
        // Three items are written and two come back: the null is dropped, and a missing name or
        // hash becomes an empty string.
        Assert.Equal([("a", ""), ("", "0123456789abcdef0123456789abcdef")], info._bundleHash._bundleHashInfo.Select(h => (h._bundleName, h._bundleHash)));
        Assert.Equal([("a", 0L), ("", 9L)], info._bundleFileinfo._bundleFileinfoList.Select(s => (s._bundlePath, s._bundleSize)));
        Assert.False(info.GetBundleHash("a").isValid);
    }

    [Fact]
    public void TheSizeListCanBeSetSavedAndCheckedAgainst()
    {
        using var host = new HeadlessHost();
        var info = new AssetBundleInfo();
        info.SetBundleFileInfo("csvdata", 10);
        info.SetBundleFileInfo("csvdata", 12);
        info.SetBundleFileInfo("parts/h", 3);
        // Unlike hashes, sizes stay in memory until this call, so without it the second instance
        // would not find them.
        info.SaveBundleFileInfo();
        var again = new AssetBundleInfo();
        Assert.True(again._bundleFileinfo.FileValidCheck("csvdata", 12));
        Assert.False(again._bundleFileinfo.FileValidCheck("csvdata", 10));
        // The size lookup ignores case, so "CSVData" finds 12, and 12 + 3 = 15. Below, a name
        // given twice counts twice: 12 + 12 = 24.
        Assert.Equal(15, again.GetBundleFileSize(["CSVData", "parts/h"]));
        Assert.Equal(24, again.GetBundleFileSize(["csvdata", "csvdata"]));
    }
}
