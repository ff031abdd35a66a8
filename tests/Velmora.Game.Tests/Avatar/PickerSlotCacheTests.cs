/*
 * Checks that the maker's part list stays correct when switching between slots while rewards, time
 * or the part tables change. Each test reads a slot's order, changes one of these, switches away
 * and back through Switch, and compares the new order. Nothing is told to refresh, so the switch
 * alone has to pick the change up.
 */
using PL;

namespace Velmora.Game.Tests;

/// <summary>The parts list keeps each slot's order and its items' facts between switches, and lets go of them when the content changes.</summary>
public class PickerSlotCacheTests
{
    private const int TakeOff = (int)ThumbnailSlot.Empty;
    private const int Reward = 3002;

    private static ThumbnailScrollController Small => ThumbnailScrollController.Instance!;

    private static List<int> Listed => Small.Rows.SelectMany(r => r).Select(i => i.Index).ToList();

    /// <summary>
    /// Loads Jacket first so that the slot asked for is entered by a real change and not by loading
    /// the open slot again.
    /// </summary>
    private static List<int> Switch(Parts slot)
    {
        Small.LoadData(ThumbnailType.Parts, Gender.Female, Parts.Jacket, false);
        Small.LoadData(ThumbnailType.Parts, Gender.Female, slot, false);
        return Listed;
    }

    [Fact]
    public void AGrantIsListedFirstAtTheNextSwitchAndFallsBehindTheNewItemsOnceADayHasPassed()
    {
        using var host = GameRun.Start(SceneType.Main, openMaker: true);
        var clock = DateTime.Now;
        TimeUtility.CurrentTimeSource = () => clock;
        var fresh = CSVDataManager.DEFAULT_PARTSINFO!.Values.Where(r => r is { Parts: Parts.Hand, Gender: Gender.Female }).Max(r => r.Index);
        // One item is made new for good, to give the reward a rival for the first place after the
        // take-off entry.
        CSVDataManager.DEFAULT_PARTSINFO[fresh].NewEndDateTime = DateTime.MaxValue;
        Assert.DoesNotContain(Reward, Switch(Parts.Hand));

        OffLineDataManager.Instance.PurchaseInfo.AddRewardPurchasePartsItem(Reward);
        Assert.Equal([TakeOff, Reward, fresh], Switch(Parts.Hand).Take(3));

        // A minute past the day ends the grant's lead. It stays listed, but behind the new item.
        clock = clock.AddDays(1).AddMinutes(1);
        Assert.Equal([TakeOff, fresh], Switch(Parts.Hand).Take(2));
        Assert.Contains(Reward, Listed);
    }

    [Fact]
    public void ANewTableInForceIsListedAtTheNextSwitch()
    {
        using var host = GameRun.Start(SceneType.Main, openMaker: true);
        var before = Switch(Parts.Hair);
        var gone = before.Last();

        // New collections are put in place, not edited ones. Both the full table and the female
        // list must lose the item so that they agree.
        CSVDataManager.DEFAULT_PARTSINFO = CSVDataManager.DEFAULT_PARTSINFO!.Where(p => p.Key != gone).ToDictionary();
        CSVDataManager.DEFAULT_PARTSINFO_FEMALE = CSVDataManager.DEFAULT_PARTSINFO_FEMALE!.Where(r => r.Index != gone).ToList();

        Assert.Equal(before.SkipLast(1), Switch(Parts.Hair));
    }
}
