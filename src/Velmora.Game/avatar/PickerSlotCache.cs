namespace PL;

/// <summary>
/// What the parts and motion lists ask again at every switch of slot: each list's ledger order, and each item's row
/// facts and icon. All of it follows from the tables in force, the ledger's grants, the bundles on the device and the
/// start time, so it is kept until one of those changes (a table load, a grant, a download or a deleted bundle) or
/// until a grant in the list stops counting as recent. What the maker wears and the mission state are read at every
/// binding, never kept.
/// </summary>
internal sealed class PickerSlotCache
{
    private static PickerSlotCache? _shared;

    static PickerSlotCache()
    {
        EngineRuntime.Created += _ => _shared = null;
    }

    public static PickerSlotCache Shared => _shared ??= new PickerSlotCache();

    /// <summary>A catalogue item's facts that hold until the content changes.</summary>
    public readonly record struct ItemFacts(bool HasRow, bool IsNew, PurchaseType? Purchase, bool IconAvailable, bool AssetAvailable, Sprite? Icon);

    private readonly record struct Stamp(
        object? Parts, object? DefaultParts, object? Motions, object? DefaultMotions,
        LocalPurchaseInfoData Ledger, int GrantedParts, int GrantedMotions, int Bundles, DateTime Start);

    private Stamp? _stamp;
    private int _validatedFrame = -1;
    private readonly Dictionary<(ThumbnailType, Gender, Parts), (List<int> Items, DateTime ValidUntil)> _lists = new();
    private readonly Dictionary<(ThumbnailType, int), ItemFacts> _items = new();

    public static bool Covers(ThumbnailType type) => type is ThumbnailType.Parts or ThumbnailType.Motion;

    private static Stamp Now()
    {
        var ledger = OffLineDataManager.Instance.PurchaseInfo;
        return new Stamp(CSVDataManager.PARTSINFO, CSVDataManager.DEFAULT_PARTSINFO, CSVDataManager.AVATAR_ANIMATION_INFO, CSVDataManager.DEFAULT_AVATAR_ANIMATION_INFO,
            ledger, ledger.RewardPurchasePartsItemList.Count, ledger.RewardPurchasemotionItemList.Count,
            AssetBundleManager.Instance.CacheVersion, CSVRecordTime.StartTime());
    }

    /// <summary>
    /// Lets go of everything when the content changed. A list asks at every load, so a grant or a download just before
    /// it is seen; its cells ask once a frame, since each binding of a cell asks and scrolling binds them by the dozen.
    /// </summary>
    private void Validate(bool always)
    {
        var frame = Time.frameCount;
        if (!always && frame == _validatedFrame) return;
        _validatedFrame = frame;
        var now = Now();
        if (_stamp == now) return;
        _stamp = now;
        _lists.Clear();
        _items.Clear();
    }

    /// <summary>The list's items in ledger order behind the take-off cell, as <paramref name="build"/> gives them.</summary>
    public List<int> Items(ThumbnailType type, Gender gender, Parts parts, Func<List<int>> build)
    {
        Validate(true);
        var key = (type, gender, parts);
        var clock = TimeUtility.GetCurrentTime();
        if (_lists.TryGetValue(key, out var kept) && clock < kept.ValidUntil) return kept.Items;
        var items = build();
        _lists[key] = (items, NextRecentEnd(type, clock));
        return items;
    }

    /// <summary>When the first grant of the kind that is recent now stops being recent: the order puts recent grants first.</summary>
    private static DateTime NextRecentEnd(ThumbnailType type, DateTime clock)
    {
        var ledger = OffLineDataManager.Instance.PurchaseInfo;
        var granted = type == ThumbnailType.Parts ? ledger.RewardPurchasePartsItemList : ledger.RewardPurchasemotionItemList;
        var end = DateTime.MaxValue;
        foreach (var g in granted)
        {
            var until = g.AcquireTime + ConstantUtility.AcquireCheckTime;
            if (until > clock && until < end) end = until;
        }
        return end;
    }

    public bool TryGetFacts(ThumbnailType type, int index, out ItemFacts facts)
    {
        Validate(false);
        return _items.TryGetValue((type, index), out facts);
    }

    public void Keep(ThumbnailType type, int index, ItemFacts facts) => _items[(type, index)] = facts;
}
