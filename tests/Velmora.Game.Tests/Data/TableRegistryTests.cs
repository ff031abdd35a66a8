/*
 * Checks how CSVDataManager fills its static tables from two sources and how lookups choose
 * between them. A ContentFixture supplies the built-in CSV text and, through CacheBundle, the
 * downloaded bundle; DefaultLoadCSVData then fills the DEFAULT_ tables and LoadCSVData the others.
 * The tables are static and the loads go through the shared CSVDataManager.Instance, so a test
 * creates its fixture before it loads. Malformed tables are looked for in the fixture's log,
 * because loading reports them there and does not throw.
 */
using PL;

namespace Velmora.Game.Tests.Data;

public class TableRegistryTests
{
    private const string PartsHeader =
        "Index,IsView,ViewDateTime,NewEndDateTime,PurchaseType,PackageItemIndex,ObjectFileName,ObjectFileFolder,ThumbnailFileName,ThumbnailFileFolder,Gender,Parts,IsDefaultResource\n" +
        "int,int,DateTime,DateTime,PurchaseType,int,string,string,string,string,Gender,\"Enum(Face,Eyes,EyesBrow,Mouth,Hair,Jacket,Pants,Shoes,Hand,Bag,Unused,Set)\",bool\n";

    /// <summary>
    /// The slots text goes in without quotes, so it must be a single name: "Hair,Bag" would become
    /// two cells and push TRUE out of its column.
    /// </summary>
    private static string PartsRow(int index, string gender, string slots = "Hair") =>
        $"{index},1,2020-01-01 00:00:00,2020-02-01 00:00:00,Free,0,P_{index},Male,P_{index},Male,{gender},{slots},TRUE\n";

    /// <summary>
    /// Covers each gender name the split has to handle, with a gap after 3 and a second Female at
    /// the end, so that a wrong order or a lost row shows.
    /// </summary>
    private static readonly string BuiltInParts =
        PartsHeader + PartsRow(1, "Male") + PartsRow(2, "All") + PartsRow(3, "Female") + PartsRow(7, "None") + PartsRow(8, "Female");

    /// <summary>Bundles hold their assets under the full project path.</summary>
    private static string Packed(string asset) => ResourceLoad.BundleAssetPrefix + asset;

    /// <summary>
    /// No stage table is given, which lets a test see what an absent source leaves behind.
    /// </summary>
    private static ContentFixture Fixture(string parts) => new(
        ("CSVData/Parts.csv", parts),
        ("CSVData/Language.csv", "Key,Korean,English\nstring,string,string\nHELLO,안녕,Hello\n"),
        ("CSVData/LocalPush.csv", "Index,LocalPushType,RewardValue\nint,LocalPushType,int\n1,DateTime,5\n2,LastLoginDayCheck,6\n"));

    [Fact]
    public void BuiltInTablesLoadAndPartsSplitByGenderInTableOrder()
    {
        using var f = Fixture(BuiltInParts);
        var data = CSVDataManager.Instance;
        data.DefaultLoadCSVData();

        Assert.True(data.DefaultLoadedDone);
        Assert.Equal([1, 2, 3, 7, 8], CSVDataManager.DEFAULT_PARTSINFO!.Keys);
        // All and None belong to both lists: rows 2 and 7 appear in each, while 1 is only in the
        // male list and 3 and 8 only in the female one.
        Assert.Equal([1, 2, 7], CSVDataManager.DEFAULT_PARTSINFO_MALE!.Select(p => p.Index));
        Assert.Equal([2, 3, 7, 8], CSVDataManager.DEFAULT_PARTSINFO_FEMALE!.Select(p => p.Index));
        // The gender lists refer to the same row objects as the dictionary, not to copies.
        Assert.Same(CSVDataManager.DEFAULT_PARTSINFO[2], CSVDataManager.DEFAULT_PARTSINFO_FEMALE![0]);
        Assert.Equal("Hello", CSVDataManager.DEFAULT_LANGUAGE!["HELLO"].English);
        Assert.Equal([1, 2], CSVDataManager.DEFAULT_LOCAL_PUSH_REWARD_INFO!.Select(p => p.Index));
        // Tables the content does not have are empty, never missing.
        Assert.Empty(CSVDataManager.DEFAULT_STAGE_INFO!);
        Assert.DoesNotContain(f.Log, l => l.Type >= LogType.Error);
    }

    [Fact]
    public void WithoutTheTableBundleEveryDownloadedTableIsEmptyAndLoadingIsDone()
    {
        using var f = Fixture(BuiltInParts);
        var data = CSVDataManager.Instance;
        // Null means not loaded yet; after the load the same table is present but empty.
        Assert.Null(CSVDataManager.PARTSINFO);
        data.LoadCSVData();

        Assert.True(data.LoadedDone);
        Assert.Empty(CSVDataManager.PARTSINFO!);
        Assert.Empty(CSVDataManager.LANGUAGE!);
        Assert.Empty(CSVDataManager.KEYVALUEINFO!);
        Assert.Empty(CSVDataManager.LOCAL_PUSH_REWARD_INFO!);
        Assert.Empty(CSVDataManager.PARTSINFO_MALE!);
    }

    [Fact]
    public void DownloadedTablesComeFromTheCachedBundleAndReplaceEarlierOnes()
    {
        using var f = Fixture(BuiltInParts);
        f.CacheBundle("CSVData",
            (Packed("CSVData/Parts.csv"), PartsHeader + PartsRow(9, "Male") + PartsRow(10, "All")),
            (Packed("CSVData/KeyValueInfo.csv"), "Key,Value\nstring,string\nlimit,3\n"));
        var data = CSVDataManager.Instance;
        data.LoadCSVData();
        Assert.Equal([9, 10], CSVDataManager.PARTSINFO!.Keys);
        Assert.Equal([10], CSVDataManager.PARTSINFO_FEMALE!.Select(p => p.Index));
        Assert.Equal("3", CSVDataManager.KEYVALUEINFO!["limit"].Value);

        var first = CSVDataManager.PARTSINFO;
        // A second load builds a new dictionary, so a reference kept from before it still points
        // at the old table.
        data.LoadCSVData();
        Assert.NotSame(first, CSVDataManager.PARTSINFO);
        Assert.Equal([9, 10], CSVDataManager.PARTSINFO!.Keys);
    }

    [Fact]
    public void LookupsTakeTheDownloadedRowFirstAndFallBackRowByRow()
    {
        using var f = Fixture(BuiltInParts);
        // Row 1 exists in both sources, 7 only in the built-in one and 9 only in the bundle.
        // LocalPush has just its two heading lines, so it loads as an empty table.
        f.CacheBundle("CSVData",
            (Packed("CSVData/Parts.csv"), PartsHeader + PartsRow(1, "Female") + PartsRow(9, "Male")),
            (Packed("CSVData/LocalPush.csv"), "Index,LocalPushType,RewardValue\nint,LocalPushType,int\n"));
        var data = CSVDataManager.Instance;
        data.DefaultLoadCSVData();
        data.LoadCSVData();

        Assert.Same(CSVDataManager.PARTSINFO![1], CSVDataManager.GetRow(CSVDataManager.PARTSINFO, CSVDataManager.DEFAULT_PARTSINFO, 1));
        Assert.Same(CSVDataManager.DEFAULT_PARTSINFO![7], CSVDataManager.GetRow(CSVDataManager.PARTSINFO, CSVDataManager.DEFAULT_PARTSINFO, 7));
        Assert.Equal(9, CSVDataManager.GetRow(CSVDataManager.PARTSINFO, CSVDataManager.DEFAULT_PARTSINFO, 9)!.Index);
        Assert.Null(CSVDataManager.GetRow(CSVDataManager.PARTSINFO, CSVDataManager.DEFAULT_PARTSINFO, 404));
        Assert.Equal(3, CSVDataManager.GetRow(null, CSVDataManager.DEFAULT_PARTSINFO, 3)!.Index);

        // Walks take one whole table: the downloaded one while it has rows, else the built-in one.
        Assert.Same(CSVDataManager.PARTSINFO_FEMALE, CSVDataManager.InForce(CSVDataManager.PARTSINFO_FEMALE, CSVDataManager.DEFAULT_PARTSINFO_FEMALE));
        Assert.Empty(CSVDataManager.LOCAL_PUSH_REWARD_INFO!);
        Assert.Same(CSVDataManager.DEFAULT_LOCAL_PUSH_REWARD_INFO,
            CSVDataManager.InForce(CSVDataManager.LOCAL_PUSH_REWARD_INFO, CSVDataManager.DEFAULT_LOCAL_PUSH_REWARD_INFO));
        Assert.Same(CSVDataManager.DEFAULT_STAGE_INFO, CSVDataManager.InForce(null, CSVDataManager.DEFAULT_STAGE_INFO));
    }

    [Fact]
    public void MalformedDownloadedTableIsLoggedAndLeftEmptySoTheBuiltInOneServes()
    {
        using var f = Fixture(BuiltInParts);
        f.CacheBundle("CSVData",
            (Packed("CSVData/Parts.csv"), PartsHeader + PartsRow(9, "Male") + "10,1,,,Fre,0,a,b,c,d,Male,Hair,TRUE\n"),
            (Packed("CSVData/Language.csv"), "Key,English\nstring,string\nHELLO,Hi there\n"));
        var data = CSVDataManager.Instance;
        data.DefaultLoadCSVData();
        data.LoadCSVData();

        Assert.True(data.LoadedDone);
        Assert.Empty(CSVDataManager.PARTSINFO!);
        Assert.Equal("Hi there", CSVDataManager.LANGUAGE!["HELLO"].English);
        var error = Assert.Single(f.Log, l => l.Type == LogType.Error);
        Assert.Contains("CSVData/Parts.csv, line 4, column \"PurchaseType\"", error.Message);
        Assert.Equal(5, CSVDataManager.DEFAULT_PARTSINFO!.Count);
    }

    [Fact]
    public void MalformedBuiltInTableIsLoggedAndTheOtherTablesStillLoad()
    {
        // Gender names are case-sensitive, so "male" is refused. The row also ends one cell early,
        // but the logged problem is the gender.
        using var f = Fixture(PartsHeader + "1,1,,,Free,0,a,b,c,d,male,Hair\n");
        var data = CSVDataManager.Instance;
        data.DefaultLoadCSVData();

        Assert.True(data.DefaultLoadedDone);
        Assert.Empty(CSVDataManager.DEFAULT_PARTSINFO!);
        Assert.Empty(CSVDataManager.DEFAULT_PARTSINFO_MALE!);
        Assert.Single(CSVDataManager.DEFAULT_LANGUAGE!);
        Assert.Equal(2, CSVDataManager.DEFAULT_LOCAL_PUSH_REWARD_INFO!.Count);
        Assert.Contains(f.Log, l => l.Type == LogType.Error && l.Message.Contains("Default_Parts") && l.Message.Contains("\"male\" is not a name of Gender"));
    }
}
