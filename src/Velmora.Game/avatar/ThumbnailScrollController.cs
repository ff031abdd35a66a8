/*
 * Builds the index list for one picker kind and lays it out in rows. LoadData places the panel,
 * stores the kind, gender and slot, gets the indices from Items, shows the panel and scrolls it
 * up, then hands over to TableSettingAndUpdate, which wraps the indices, cuts them into rows and
 * refreshes the cells. Parts and motion orders come through PickerSlotCache, while the other kinds
 * are gathered anew at each load. The static row cutting and kind mapping also serve
 * ThumbnailBigScrollController.
 */
namespace PL;

/// <summary>
/// The picker's small-cell list: parts (behind a take-off cell), motions, stickers, speech bubbles and 3D objects,
/// six cells a row (three for backgrounds and presets), each index once.
/// </summary>
public class ThumbnailScrollController : ThumbnailListBase<ThumbnailScrollController>
{
    public RectTransform? _partsControllerRectTransform;
    public RectTransform? _defaultControllerRectTransform;
    public float _baseHeight = 100;
    public float _bgHeight = 100;
    [NonCloned] private Gender _gender;
    [NonCloned] private Parts _parts;

    public const int RowLength = 6;
    public const int BigRowLength = 3;

    public Gender CurrentGefnder => _gender;

    public Parts CurrentParts => _parts;

    /// <summary>The row cells that exist, in band order.</summary>
    public IEnumerable<ThumbnailScrollItem> RowCells => _cells.OfType<ThumbnailScrollItem>();

    /// <summary>
    /// Follows _type, which LoadData sets, while TableSettingAndUpdate picks the row length from
    /// its own argument; both must name the same kind for height and cell count to match.
    /// </summary>
    public override float CellHeightAtIndex(int index) => _type is ThumbnailType.BG or ThumbnailType.Preset ? _bgHeight : _baseHeight;

    public void LoadData(ThumbnailType type, Gender gender, Parts parts, bool isMission)
    {
        // Parts and motions take their position and size from one template, the other kinds from
        // the second; without a live template the panel stays as it is.
        var layout = type is ThumbnailType.Parts or ThumbnailType.Motion ? _partsControllerRectTransform : _defaultControllerRectTransform;
        if (layout.IsAlive() && transform is RectTransform own)
        {
            own.anchoredPosition = layout!.anchoredPosition;
            own.sizeDelta = layout.sizeDelta;
        }
        _type = type;
        _gender = gender;
        _parts = parts;
        // The rows are replaced whole below; emptied here, the scroll to the top would first put every cell away.
        var items = Items(type, gender, parts, isMission);
        AppearAction();
        if (CachedScrollRect.IsAlive()) CachedScrollRect!.verticalNormalizedPosition = 1;
        TableSettingAndUpdate(type, items);
    }

    private static List<int> Items(ThumbnailType type, Gender gender, Parts parts, bool isMission)
    {
        var ledger = OffLineDataManager.Instance.PurchaseInfo;
        var items = new List<int>();
        switch (type)
        {
            case ThumbnailType.Parts:
                // The copy keeps callers from changing the cached list. The build runs only when
                // the cache holds no valid entry, and Distinct keeps first occurrences, so the
                // take-off cell stays in front.
                return new List<int>(PickerSlotCache.Shared.Items(type, gender, parts, () => Distinct([(int)ThumbnailSlot.Empty, .. ledger.GetSortPartsIndexList(gender, parts)])));
            case ThumbnailType.Motion:
                // Keyed under Parts.None, so motions share one entry per gender whatever slot is
                // passed in.
                return new List<int>(PickerSlotCache.Shared.Items(type, gender, Parts.None, () => Distinct([(int)ThumbnailSlot.Empty, .. ledger.GetSortMotionIndexList(gender)])));
            case ThumbnailType.BG or ThumbnailType.SpeechBubble or ThumbnailType.Decoration_2D or ThumbnailType.Decoration_3D:
                // Mission items precede the ledger's, so Distinct drops the later repeat: mission
                // 5, 9 and ledger 9, 2 give 5, 9, 2.
                if (isMission && GlobalValueUtility.CurrentStagePresetData is { } preset) items.AddRange(preset.GetDecorationItemIndexList(type));
                items.AddRange(ledger.GetSortDecorationIndexList(DecorationKinds(type)));
                break;
            case ThumbnailType.Preset:
                items.AddRange(PresetItemUtility.GetPresetItemInfoList(PurchaseType.Free, true).Select(r => r.Index));
                break;
        }
        return Distinct(items);
    }

    private static List<int> Distinct(List<int> items) => items.Distinct().ToList();

    /// <summary>The decoration kinds a picker kind lists.</summary>
    public static List<DecorationItemType> DecorationKinds(ThumbnailType type) => type switch
    {
        ThumbnailType.BG => [DecorationItemType.BG],
        ThumbnailType.SpeechBubble => [DecorationItemType.Speech_Bubble],
        ThumbnailType.Decoration_2D => [DecorationItemType.UI],
        ThumbnailType.Decoration_3D => [DecorationItemType.Vehicle, DecorationItemType.Pet],
        _ => [],
    };

    public void TableSettingAndUpdate(ThumbnailType type, List<int> items)
    {
        _tableData.Clear();
        _tableData.AddRange(Cut(items.Select(i => new ThumbnailScrollInfo(type, i, ThumbnailScrollSpecialType.None)).ToList(),
            type is ThumbnailType.BG or ThumbnailType.Preset ? BigRowLength : RowLength));
        UpdateContents();
    }

    /// <summary>The items in rows of the given length; the last row may be shorter.</summary>
    internal static List<List<ThumbnailScrollInfo>> Cut(List<ThumbnailScrollInfo> items, int rowLength)
    {
        var rows = new List<List<ThumbnailScrollInfo>>();
        // With 14 items and length 6 the rows hold 6, 6 and 2; no items give no rows. The length
        // must be positive, or the loop would not advance. GetRange makes new lists, so clearing
        // the source later leaves the rows intact.
        for (var i = 0; i < items.Count; i += rowLength) rows.Add(items.GetRange(i, Math.Min(rowLength, items.Count - i)));
        return rows;
    }
}
