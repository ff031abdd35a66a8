/*
 * Checks LocalPurchaseInfoData, the ledger of granted rewards, against small catalogues that each
 * test builds itself. SetParts and SetMotions fill the catalogues, the Add methods record grants,
 * and the list methods then merge the two into an order that is compared whole. Time comes from
 * the _now field, so a test ages a grant by moving that field between calls. The catalogues have
 * to be set before a list is asked for, since the ledger stores only indexes and grant times.
 */
using PL;
using static Velmora.Game.Tests.Avatar.AvatarWorld;

namespace Velmora.Game.Tests.Avatar;

/// <summary>The reward ledger on a fake clock, and the picker and random-outfit orders it builds from the catalogues.</summary>
public sealed class OwnershipLedgerTests : IDisposable
{
    private readonly AvatarWorld _world = new();
    private DateTime _now = new(2027, 1, 20, 9, 0, 0);

    /// <summary>
    /// The lambda reads the field at each call, so a later change to _now moves the ledger's clock
    /// without installing the source again.
    /// </summary>
    public OwnershipLedgerTests() => TimeUtility.CurrentTimeSource = () => _now;

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(23, true)]
    [InlineData(24, false)]
    [InlineData(25, false)]
    public void AGrantCountsAsFreshForLessThanADayAndLeadsThePickerMeanwhile(int hoursLater, bool fresh)
    {
        // While fresh, reward 2 goes ahead even of part 1, which is marked new. From hour 24 on it
        // falls back between them, giving 1 (new), 2 (granted reward), 3 (free).
        SetParts([Part(1, Parts.Hair, type: PurchaseType.Package, isNew: true), Part(2, Parts.Hair, type: PurchaseType.Reward), Part(3, Parts.Hair)]);
        var ledger = new LocalPurchaseInfoData();
        ledger.AddRewardPurchasePartsItem(2);
        _now = _now.AddHours(hoursLater);
        Assert.Equal(fresh, ledger.IsRewardPurchasePartsItemAcquireOneDay(2));
        Assert.Equal(fresh ? [2, 1, 3] : new[] { 1, 2, 3 }, ledger.GetSortPartsIndexList(Gender.Male, Parts.Hair));
    }

    [Fact]
    public void UngrantedRewardsAreAbsentAndAGrantKeepsItsFirstTime()
    {
        SetParts([Part(2, Parts.Hair, type: PurchaseType.Reward), Part(3, Parts.Hair)]);
        SetMotions([Motion(5, type: PurchaseType.Reward), Motion(6)]);
        var ledger = new LocalPurchaseInfoData();
        Assert.Equal([3], ledger.GetSortPartsIndexList(Gender.Male, Parts.Hair));
        Assert.Equal([6], ledger.GetSortMotionIndexList(Gender.Male));
        Assert.False(ledger.IsRewardPurchasePartsItemAcquireOneDay(2));

        ledger.AddRewardPurchasePartsItem(2);
        ledger.AddRewardPurchaseMotionItem(5);
        var first = ledger.RewardPurchasePartsItemList[0].AcquireBinaryTime;
        // Thirty hours is past the one-day limit, so a second grant that rewrote the time would
        // show as a different AcquireBinaryTime. The entry must also stay single.
        _now = _now.AddHours(30);
        ledger.AddRewardPurchasePartsItem(2);
        ledger.AddRewardPurchaseDecorationItem(7);
        Assert.Equal(first, Assert.Single(ledger.RewardPurchasePartsItemList).AcquireBinaryTime);
        Assert.True(ledger.IsRewardPurchasePartsItem(2) && ledger.IsRewardPurchaseMotionItem(5) && ledger.IsRewardPurchaseDecorationItem(7));
        Assert.False(ledger.IsRewardPurchaseDecorationItem(2));
        Assert.Equal([2, 3], ledger.GetSortPartsIndexList(Gender.Male, Parts.Hair));
        Assert.Equal([5, 6], ledger.GetSortMotionIndexList(Gender.Male));
        ledger.Clear();
        Assert.Empty(ledger.RewardPurchasePartsItemList.Concat(ledger.RewardPurchasemotionItemList).Concat(ledger.RewardPurchaseDecorationItemList));
    }

    [Fact]
    public void NewItemsComeFirstPackageThenRewardThenFreeAndAnEmptyLedgerListsNoReward()
    {
        SetParts([
            Part(1, Parts.Hair, type: PurchaseType.Package), Part(2, Parts.Hair, type: PurchaseType.Package, isNew: true),
            Part(3, Parts.Hair, type: PurchaseType.Reward, isNew: true), Part(4, Parts.Hair, type: PurchaseType.Reward),
            Part(5, Parts.Hair), Part(6, Parts.Hair, isNew: true),
        ]);
        var ledger = new LocalPurchaseInfoData();
        // Rewards 3 and 4 are missing because nothing is granted yet. Of the rest, the new items 2
        // (package) and 6 (free) lead, then the older 1 and 5 in the same package-before-free
        // order.
        Assert.Equal([2, 6, 1, 5], ledger.GetSortPartsIndexList(Gender.Male, Parts.Hair));
        // The grants are dated three days back so that neither is fresh. Otherwise 3 and 4 would
        // jump to the head and hide the order by type.
        _now = _now.AddDays(-3);
        ledger.AddRewardPurchasePartsItem(3);
        ledger.AddRewardPurchasePartsItem(4);
        _now = _now.AddDays(3);
        Assert.Equal([2, 3, 6, 1, 4, 5], ledger.GetSortPartsIndexList(Gender.Male, Parts.Hair));
    }

    [Fact]
    public void RandomOutfitsTakeGrantedRewardsOnlyOfExactlyTheGenderAndSlot()
    {
        SetParts([
            Part(1, Parts.Hair, type: PurchaseType.Package), Part(2, Parts.Hair, Gender.All, type: PurchaseType.Reward),
            Part(3, Parts.Hair, type: PurchaseType.Reward), Part(4, Parts.Jacket, type: PurchaseType.Reward), Part(5, Parts.Hair),
        ]);
        SetMotions([Motion(1, Gender.All, PurchaseType.Reward), Motion(2, type: PurchaseType.Reward), Motion(3)]);
        var ledger = new LocalPurchaseInfoData();
        foreach (var i in new[] { 4, 3, 2 }) ledger.AddRewardPurchasePartsItem(i);
        foreach (var i in new[] { 1, 2 }) ledger.AddRewardPurchaseMotionItem(i);
        // Reward 2 is granted but is for Gender.All, which does not count as Male here, and 4 is a
        // jacket. Items 1 and 5 need no grant. The result follows the index, not the 4, 3, 2 order
        // of granting.
        Assert.Equal([1, 3, 5], ledger.GetPurchaseAndFreePartsIndexList(Gender.Male, Parts.Hair));
        Assert.Equal([2, 3], ledger.GetPurchaseAndFreeMotionIndexList(Gender.Male));
    }

    [Fact]
    public void TheLedgerSurvivesItsSaveFile()
    {
        var ledger = new LocalPurchaseInfoData();
        ledger.AddRewardPurchasePartsItem(3002);
        OffLineDataUtility.SaveData("/Data/PurchaseInfo.data", ledger);
        var back = OffLineDataUtility.LoadData<LocalPurchaseInfoData>("/Data/PurchaseInfo.data")!;
        var entry = Assert.Single(back.RewardPurchasePartsItemList);
        // The time must come back equal to the clock's value at the grant, not merely close to it.
        Assert.Equal((3002, _now), (entry.Index, entry.AcquireTime));
    }
}
