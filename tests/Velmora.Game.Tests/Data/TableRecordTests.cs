/*
 * Checks the values that table rows work out from their cells, such as visibility, new marks, push
 * times and set parts. Each test parses a short CSV text with a line of names, a line of types and
 * then the data. The constructor replaces the two clock functions of CSVRecordTime with fixed
 * times: StartTime decides the view and new marks, CurrentTime the date of a come-back push.
 * Dispose resets them, because they are static and would otherwise carry over into other tests.
 */
using PL;

namespace Velmora.Game.Tests.Data;

public class TableRecordTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0);

    public TableRecordTests()
    {
        CSVRecordTime.StartTime = () => Start;
        CSVRecordTime.CurrentTime = () => new DateTime(2026, 1, 30, 9, 45, 0);
    }

    public void Dispose()
    {
        CSVRecordTime.Reset();
    }

    /// <summary>
    /// Parses a table of one row and returns that row; an empty date argument leaves its cell
    /// empty.
    /// </summary>
    private static PartsCSVData Part(int view, string viewDate, string newEnd) =>
        CSVUtility.DeserializeList<PartsCSVData>(
            "Index,IsView,ViewDateTime,NewEndDateTime\nint,int,DateTime,DateTime\n" + $"1,{view},{viewDate},{newEnd}\n")[0];

    /// <summary>
    /// The start time is noon on 10 March. A view date exactly at that moment isn't visible yet,
    /// and a new period ending exactly then is already over. A row is new only once its view date
    /// has passed, but the IsView column doesn't matter: the fourth case is hidden and still new.
    /// Empty dates give a visible row that isn't new.
    /// </summary>
    [Theory]
    [InlineData(1, "2026-03-01", "2026-04-01", true, true)]
    [InlineData(1, "2026-03-01", "2026-03-05", true, false)]
    [InlineData(1, "2026-03-11", "2026-04-01", false, false)]
    [InlineData(0, "2026-03-01", "2026-04-01", false, true)]
    [InlineData(1, "2026-03-10 12:00:00", "2026-04-01", false, false)]
    [InlineData(1, "2026-03-01", "2026-03-10 12:00:00", true, false)]
    [InlineData(1, "", "", true, false)]
    public void ViewAndNewMarksFollowTheStartTime(int view, string viewDate, string newEnd, bool visible, bool isNew)
    {
        var row = Part(view, viewDate, newEnd);
        Assert.Equal(visible, row.IsView);
        Assert.Equal(isNew, row.IsNew);
    }

    [Fact]
    public void MarksAreReadAgainOnEveryLook()
    {
        var row = Part(1, "2026-03-01", "2026-04-01");
        Assert.True(row.IsNew);
        // The same row object must answer differently once the clock passes its end on 1 April, so
        // the mark can't be stored when the row is parsed.
        CSVRecordTime.StartTime = () => new DateTime(2026, 5, 1);
        Assert.False(row.IsNew);
        Assert.True(row.IsView);
    }

    [Fact]
    public void DefaultOrderPutsNewBeforeOldAndBuiltInBeforeDownloadedEachByIndexDescending()
    {
        var rows = CSVUtility.DeserializeList<PartsCSVData>(
            "Index,IsView,ViewDateTime,NewEndDateTime,IsDefaultResource\nint,int,DateTime,DateTime,bool\n" +
            "50,1,2025-01-01,2025-02-01,FALSE\n" +
            "9,1,2026-03-01,2026-04-01,FALSE\n" +
            "1,1,2025-01-01,2025-02-01,TRUE\n" +
            "3,1,2026-03-01,2026-04-01,TRUE\n" +
            "4,1,2026-03-01,2026-04-01,TRUE\n" +
            "60,1,2026-03-01,2026-04-01,FALSE\n" +
            "2,1,2025-01-01,2025-02-01,TRUE\n");
        // New comes first, and within it built-in before downloaded: 4, 3, then 60, 9. The old
        // rows follow the same way: 2, 1, then 50.
        Assert.Equal([4, 3, 60, 9, 2, 1, 50], CatalogueOrder.Default(rows, r => r.Index, r => r.IsDefaultResource).Select(r => r.Index));

        // The marks are read at the moment of sorting: after the new period everything is old.
        CSVRecordTime.StartTime = () => new DateTime(2026, 6, 1);
        // With every row old, only the resource kind and the index decide: built-in 4, 3, 2, 1,
        // then downloaded 60, 50, 9.
        Assert.Equal([4, 3, 2, 1, 60, 50, 9], CatalogueOrder.Default(rows, r => r.Index, r => r.IsDefaultResource).Select(r => r.Index));
    }

    [Theory]
    [InlineData("Vehicle", true)]
    [InlineData("Pet", true)]
    [InlineData("UI", false)]
    [InlineData("BG", false)]
    [InlineData("Speech_Bubble", false)]
    public void OnlyVehiclesAndPetsAreObjectItems(string kind, bool expected)
    {
        var row = CSVUtility.DeserializeList<DecorationItemCSVData>($"Index,DecorationItemType\nint,DecorationItemType\n1,{kind}\n")[0];
        Assert.Equal(expected, row.IsObjectItem);
    }

    /// <summary>
    /// A part counts as a set when its cell names more than one slot. The slot called Set isn't
    /// enough alone, but Face with Set is. The quotes keep the comma inside one cell.
    /// </summary>
    [Theory]
    [InlineData("\"Jacket,Pants\"", true)]
    [InlineData("\"Jacket,Pants,Shoes\"", true)]
    [InlineData("Jacket", false)]
    [InlineData("Bag", false)]
    [InlineData("Set", false)]
    [InlineData("\"Face,Set\"", true)]
    public void PartsFillingSeveralSlotsAreSetParts(string slots, bool expected)
    {
        var row = CSVUtility.DeserializeList<PartsCSVData>(
            "Index,Parts\nint,\"Enum(Face,Eyes,EyesBrow,Mouth,Hair,Jacket,Pants,Shoes,Hand,Bag,Reserved,Set)\"\n" + $"1,{slots}\n")[0];
        Assert.Equal(expected, row.IsSetParts);
    }

    [Fact]
    public void ComeBackRowFiresAtItsTimeOfDayThatManyDaysFromNow()
    {
        var rows = CSVUtility.DeserializeList<LocalPushRewardCSVData>(
            "Index,LocalPushType,LocalPushDateTime,LastLoginCheckDayCount,LastLoginPushTime\nint,LocalPushType,DateTime,int,DateTime\n" +
            "1,LastLoginDayCheck,,3,20:30:15\n2,DateTime,2026-12-24 18:00:00,3,20:30:15\n");
        // 30 January plus 3 days is 2 February; the time of day comes from the row's 20:30:15, not
        // from the clock's 9:45. The second row has type DateTime, so it uses its own date and
        // ignores the day count.
        Assert.Equal(new DateTime(2026, 2, 2, 20, 30, 15), rows[0].LocalPushTime);
        Assert.Equal(DateTimeKind.Unspecified, rows[0].LocalPushTime.Kind);
        Assert.Equal(new DateTime(2026, 12, 24, 18, 0, 0), rows[1].LocalPushTime);
    }

    [Fact]
    public void PackageListsAreArraysAndAnEmptyCellIsNone()
    {
        var row = CSVUtility.DeserializeList<PackageItemCSVData>(
            "Index,PackageItemType,PartsIndexList,DecorationItemIndexList,PackageItemNameCode\nint,PackageItemType,int[],int[],string\n" +
            "4,Special,,\"101,102\",PACKAGE_NAME_4\n")[0];
        // An empty array cell must be null, not an array of length zero, so code that reads these
        // lists has to check for null.
        Assert.Null(row.PartsIndexLIst);
        Assert.Equal(new[] { 101, 102 }, row.DecorationItemIndexLIst);
        Assert.Equal(PackageItemType.Special, row.ItemType);
        Assert.Equal("PACKAGE_NAME_4", row.PackageItemNameCode);
    }

    [Fact]
    public void PrivateKeyColumnsAreFilled()
    {
        // TagKey has no column of its own name; its value comes from the StageTagKey column.
        // UnlockCount below is filled from SkinUnlockCount in the same way.
        var stage = CSVUtility.DeserializeList<StageCSVData>("Index,StageTagKey,StageType\nint,string,StageType\n1,STAGE_TAG_1,Recommend\n")[0];
        Assert.Equal("STAGE_TAG_1", stage.TagKey);
        var skin = CSVUtility.DeserializeList<SkinCSVData>("Index,UnlockDescriptionKey,SkinUnlockCount\nint,string,long\n1,SKIN_UNLOCK_1,120000\n")[0];
        Assert.Equal("SKIN_UNLOCK_1", skin.UnlockDescriptionKey);
        Assert.Equal(120_000L, skin.UnlockCount);
    }
}
