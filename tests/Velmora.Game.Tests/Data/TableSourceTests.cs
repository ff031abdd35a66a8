/*
 * Checks when CSVUtility's load methods fill their table and call the completion callback, for
 * built-in content and for cached bundles. The container is returned at once even if its source is
 * missing, and a background bundle load fills that same container later, so the tests run the
 * host's frames before they look at it again.
 */
using PL;

namespace Velmora.Game.Tests.Data;

public class TableSourceTests
{
    private const string Table = "Key,Value\nstring,string\na,1\nb,2\n";

    [Fact]
    public void BuiltInTableLoadsAtOnceInBothModes()
    {
        using var f = new ContentFixture(("CSVData/KeyValue.csv", Table));
        var done = 0;
        var now = CSVUtility.LoadDictionary<string, KeyValueInfoCSVData>("CSVData/KeyValue", null, false, true, () => done++, false);
        // Background loading is asked for here, yet a built-in table is already full on return.
        var alsoNow = CSVUtility.LoadList<KeyValueInfoCSVData>("CSVData/KeyValue", null, true, true, () => done++, false);
        Assert.Equal("2", now["b"].Value);
        Assert.Equal(["a", "b"], alsoNow.Select(r => r.Key));
        Assert.Equal(2, done);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MissingSourceGivesAnEmptyTableAndNoCompletion(bool async)
    {
        using var f = new ContentFixture();
        var done = 0;
        var builtIn = CSVUtility.LoadDictionary<string, KeyValueInfoCSVData>("CSVData/KeyValue", null, async, true, () => done++, false);
        var bundled = CSVUtility.LoadList<KeyValueInfoCSVData>("CSVData/KeyValue.csv", "CSVData", async, true, () => done++, true);
        // Frames are run so that a completion arriving late would still be counted.
        f.Host.Frames(5);
        Assert.Empty(builtIn);
        Assert.Empty(bundled);
        Assert.Equal(0, done);
    }

    [Fact]
    public void BackgroundBundleTableFillsItsContainerWhenTheAssetArrives()
    {
        using var f = new ContentFixture();
        // The bundle is cached under a lower-case name but requested as CSVData, so the names have
        // to match without regard to case.
        f.CacheBundle("csvdata", (ResourceLoad.BundleAssetPrefix + "CSVData/KeyValueInfo.csv", Table));
        var done = 0;
        var rows = CSVUtility.LoadDictionary<string, KeyValueInfoCSVData>("CSVData/KeyValueInfo.csv", "CSVData", true, true, () => done++, true);
        Assert.Empty(rows);
        Assert.True(f.Host.RunUntil(() => done > 0, maxFrames: 1_000_000));
        // The extra frames would expose a second completion.
        f.Host.Frames(3);
        Assert.Equal(1, done);
        Assert.Equal("1", rows["a"].Value);
    }
}
