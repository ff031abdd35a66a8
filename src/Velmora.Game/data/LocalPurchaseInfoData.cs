/*
 * Keeps three separate ledgers of granted items (parts, decorations and motions) and merges them
 * with the package and free items of the catalogues into lists of usable indexes. The add,
 * contains and one-day methods each pass their own ledger to shared private helpers, so one rule
 * for duplicates and time holds for the three kinds. The sort methods go through PickerOrder,
 * which returns an index once; the two PurchaseAndFree methods join their sources without that
 * step. A catalogue row of the reward kind enters a result only once its index is in the ledger.
 */
using System.Text.Json.Serialization;

namespace PL;

/// <summary>
/// The items that come-back rewards granted, per kind, in grant order ("/Data/PurchaseInfo.data"). Items of the
/// free and package kinds are usable from the start and never listed here.
/// </summary>
public class LocalPurchaseInfoData : IUsableItemLedger
{
    /// <summary>
    /// Holds an index at most once as long as entries come in through the add method; the order of
    /// the entries is the grant order that the random outfit list follows.
    /// </summary>
    public List<PurchaseItemInfo> RewardPurchasePartsItemList = new();

    public List<PurchaseItemInfo> RewardPurchaseDecorationItemList = new();

    public List<PurchaseItemInfo> RewardPurchasemotionItemList = new();

    public void AddRewardPurchasePartsItem(int index) => Add(RewardPurchasePartsItemList, index);

    public void AddRewardPurchaseDecorationItem(int index) => Add(RewardPurchaseDecorationItemList, index);

    public void AddRewardPurchaseMotionItem(int index) => Add(RewardPurchasemotionItemList, index);

    public bool IsRewardPurchasePartsItem(int partsIndex) => Contains(RewardPurchasePartsItemList, partsIndex);

    public bool IsRewardPurchaseDecorationItem(int index) => Contains(RewardPurchaseDecorationItemList, index);

    public bool IsRewardPurchaseMotionItem(int motionItemIndex) => Contains(RewardPurchasemotionItemList, motionItemIndex);

    /// <summary>
    /// False for a part that was never granted, as well as for one whose grant is too old.
    /// </summary>
    public bool IsRewardPurchasePartsItemAcquireOneDay(int partsIndex) => WithinOneDay(RewardPurchasePartsItemList, partsIndex);

    public bool IsRewardPurchaseDecorationItemAcquireOneDay(int index) => WithinOneDay(RewardPurchaseDecorationItemList, index);

    public bool IsRewardPurchaseMotionItemAcquireOneDay(int motionItemIndex) => WithinOneDay(RewardPurchasemotionItemList, motionItemIndex);

    /// <summary>The picker's order of the usable parts of one gender and slot: granted within a day, then new, then the rest.</summary>
    public List<int> GetSortPartsIndexList(Gender gender, Parts parts) =>
        PickerOrder(
            Indexes(PartsUtility.GetPartsInfoList(gender, parts, PurchaseType.Package, true)),
            Indexes(PartsUtility.GetPartsInfoList(gender, parts, PurchaseType.Reward, true)).Where(IsRewardPurchasePartsItem).ToList(),
            Indexes(PartsUtility.GetPartsInfoList(gender, parts, PurchaseType.Free, true)),
            IsRewardPurchasePartsItemAcquireOneDay,
            i => PartsUtility.GetPartsInfo(i)?.IsNew == true);

    /// <summary>
    /// The same order for the motions of one gender. Granted motions come in the order the
    /// catalogue lookup returns them, not in grant order, because the ledger only filters those
    /// rows.
    /// </summary>
    public List<int> GetSortMotionIndexList(Gender gender) =>
        PickerOrder(
            Indexes(AvatarAnimationUtility.GetAvatarAnimationIInfoList(PurchaseType.Package, gender, true)),
            Indexes(AvatarAnimationUtility.GetAvatarAnimationIInfoList(PurchaseType.Reward, gender, true)).Where(IsRewardPurchaseMotionItem).ToList(),
            Indexes(AvatarAnimationUtility.GetAvatarAnimationIInfoList(PurchaseType.Free, gender, true)),
            IsRewardPurchaseMotionItemAcquireOneDay,
            i => AvatarAnimationUtility.GetAvatarAnimationInfo(i)?.IsNew == true);

    /// <summary>The picker's order of the usable decoration items of the given kinds.</summary>
    public List<int> GetSortDecorationIndexList(List<DecorationItemType> decorationItemtypeList) =>
        PickerOrder(
            Indexes(DecorationItemUtility.GetDecorationItemInfoList(decorationItemtypeList, PurchaseType.Package, true)),
            Indexes(DecorationItemUtility.GetDecorationItemInfoList(decorationItemtypeList, PurchaseType.Reward, true)).Where(IsRewardPurchaseDecorationItem).ToList(),
            Indexes(DecorationItemUtility.GetDecorationItemInfoList(decorationItemtypeList, PurchaseType.Free, true)),
            IsRewardPurchaseDecorationItemAcquireOneDay,
            i => DecorationItemUtility.GetDecorationItemInfo(i)?.IsNew == true);

    /// <summary>
    /// The parts a random outfit may use: package parts, then granted rewards of exactly this gender and slot in grant
    /// order, then free parts. Not de-duplicated.
    /// </summary>
    public List<int> GetPurchaseAndFreePartsIndexList(Gender gender, Parts parts)
    {
        var result = Indexes(PartsUtility.GetPartsInfoList(gender, parts, PurchaseType.Package, true));
        // The ledger stores bare indexes, so gender and slot are looked up in the catalogue; a
        // granted index with no row there is skipped.
        foreach (var granted in RewardPurchasePartsItemList)
            if (PartsUtility.GetPartsInfo(granted.Index) is { } row && row.Gender == gender && row.Parts == parts)
                result.Add(granted.Index);
        result.AddRange(Indexes(PartsUtility.GetPartsInfoList(gender, parts, PurchaseType.Free, true)));
        return result;
    }

    /// <summary>
    /// The motion counterpart: package, then granted in grant order, then free. An index found in
    /// two of these sources appears twice.
    /// </summary>
    public List<int> GetPurchaseAndFreeMotionIndexList(Gender gender)
    {
        var result = Indexes(AvatarAnimationUtility.GetAvatarAnimationIInfoList(PurchaseType.Package, gender, true));
        foreach (var granted in RewardPurchasemotionItemList)
            if (AvatarAnimationUtility.GetAvatarAnimationInfo(granted.Index) is { } row && row.Gender == gender)
                result.Add(granted.Index);
        result.AddRange(Indexes(AvatarAnimationUtility.GetAvatarAnimationIInfoList(PurchaseType.Free, gender, true)));
        return result;
    }

    /// <summary>
    /// Removes repeats within one catalogue list only; repeats between lists are left to the
    /// caller.
    /// </summary>
    private static List<int> Indexes(List<PartsCSVData> rows) => rows.Select(r => r.Index).Distinct().ToList();

    private static List<int> Indexes(List<AvatarAnimationCSVData> rows) => rows.Select(r => r.Index).Distinct().ToList();

    private static List<int> Indexes(List<DecorationItemCSVData> rows) => rows.Select(r => r.Index).Distinct().ToList();

    /// <summary>
    /// Builds the order in three passes over the same candidates, an index staying where the first
    /// pass that accepts it puts it. With package 1, 2, reward 5, 6 and free 9, where 6 was just
    /// granted and 2 and 9 are new, the passes add 6, then 2 and 9, then 1 and 5, giving 6, 2, 9,
    /// 1, 5.
    /// </summary>
    private static List<int> PickerOrder(List<int> package, List<int> reward, List<int> free, Func<int, bool> withinOneDay, Func<int, bool> isNew)
    {
        var result = new List<int>();
        var seen = new HashSet<int>();
        void Take(IEnumerable<int> indexes, Func<int, bool> keep)
        {
            // The test must run before the index is marked as seen: the other way round, an index
            // refused by an early pass would be lost to the later ones.
            foreach (var i in indexes)
                if (keep(i) && seen.Add(i))
                    result.Add(i);
        }
        Take(reward, withinOneDay);
        Take(package.Concat(reward).Concat(free), isNew);
        Take(package.Concat(reward).Concat(free), _ => true);
        return result;
    }

    /// <summary>
    /// A repeated grant changes nothing: the first acquire time stays, so the one-day period does
    /// not start again.
    /// </summary>
    private static void Add(List<PurchaseItemInfo> list, int index)
    {
        if (Contains(list, index)) return;
        list.Add(new PurchaseItemInfo { Index = index, AcquireTime = TimeUtility.GetCurrentTime() });
    }

    private static bool Contains(List<PurchaseItemInfo> list, int index) => list.Exists(i => i.Index == index);

    private static bool WithinOneDay(List<PurchaseItemInfo> list, int index)
    {
        var first = list.Find(i => i.Index == index);
        // The end is exclusive: at exactly the acquire time plus the check time the item no longer
        // counts as recent.
        return first is not null && first.AcquireTime + ConstantUtility.AcquireCheckTime > TimeUtility.GetCurrentTime();
    }

    public void Clear()
    {
        RewardPurchasePartsItemList.Clear();
        RewardPurchaseDecorationItemList.Clear();
        RewardPurchasemotionItemList.Clear();
    }

    /// <summary>One granted item: when, and its index in its catalogue.</summary>
    public class PurchaseItemInfo
    {
        /// <summary>
        /// The acquire time in packed form. AcquireTime is only a view of this number and is kept
        /// out of the JSON, so this field is what carries the time through a save.
        /// </summary>
        public long AcquireBinaryTime;

        public int Index;

        [JsonIgnore]
        public DateTime AcquireTime
        {
            get => PackedDateTime.Unpack(AcquireBinaryTime);
            set => AcquireBinaryTime = PackedDateTime.Pack(value);
        }
    }
}
