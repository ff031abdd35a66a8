/*
 * Gathers the entries of one picker kind into a flat list and cuts that list into rows for the
 * table view. LoadData picks the entries itself from the ledger, the custom backgrounds, the
 * stage's preset or the preset catalogue, while TableSettingAndUpdate takes indices from its
 * caller. Both add through AddthumbnailItem, so an entry keeps the first place it gets, and both
 * end in UpdateContents. The row cutting, row length and decoration kinds come from
 * ThumbnailScrollController.
 */
namespace PL;

/// <summary>
/// The picker's big-cell list: backgrounds behind the add cell and the custom backgrounds, and the stage presets;
/// three cells a row, nothing listed twice.
/// </summary>
public class ThumbnailBigScrollController : ThumbnailListBase<ThumbnailBigScrollController>
{
    public float _baseHeight = 280;
    [NonCloned] private readonly List<ThumbnailScrollInfo> _thumbnailItemList = new();

    public IReadOnlyList<ThumbnailScrollInfo> Items => _thumbnailItemList;

    public override float CellHeightAtIndex(int index) => _baseHeight;

    public void LoadData(ThumbnailType type, bool isMission)
    {
        // Set before AppearAction, because the base Start hides the list again while the type is
        // None.
        _type = type;
        _tableData.Clear();
        _thumbnailItemList.Clear();
        var ledger = OffLineDataManager.Instance.PurchaseInfo;
        switch (type)
        {
            case ThumbnailType.BG:
                // The special type is part of an entry's identity, so a custom background 7 and a
                // catalogue background 7 are both listed.
                AddthumbnailItem(0, type, ThumbnailScrollSpecialType.BGAdd);
                foreach (var custom in OffLineDataManager.Instance.CustomBGInfo.CustomBGList)
                    AddthumbnailItem(custom.Index, type, ThumbnailScrollSpecialType.CustomBG);
                AddMissionItems(type, isMission);
                foreach (var i in ledger.GetSortDecorationIndexList(ThumbnailScrollController.DecorationKinds(type)))
                    AddthumbnailItem(i, type, ThumbnailScrollSpecialType.None);
                break;
            case ThumbnailType.SpeechBubble or ThumbnailType.Decoration_2D or ThumbnailType.Decoration_3D:
                AddMissionItems(type, isMission);
                foreach (var i in ledger.GetSortDecorationIndexList(ThumbnailScrollController.DecorationKinds(type)))
                    AddthumbnailItem(i, type, ThumbnailScrollSpecialType.None);
                break;
            case ThumbnailType.Preset:
                var free = PresetItemUtility.GetPresetItemInfoList(PurchaseType.Free, true);
                // New rows go in first and the second pass skips them: free rows 1, 2, 3 with 3
                // new give 3, 1, 2.
                foreach (var row in free.Where(r => r.IsNew)) AddthumbnailItem(row.Index, type, ThumbnailScrollSpecialType.None);
                foreach (var row in free) AddthumbnailItem(row.Index, type, ThumbnailScrollSpecialType.None);
                break;
        }
        AppearAction();
        if (CachedScrollRect.IsAlive()) CachedScrollRect!.verticalNormalizedPosition = 1;
        _tableData.AddRange(ThumbnailScrollController.Cut(_thumbnailItemList, ThumbnailScrollController.BigRowLength));
        UpdateContents();
    }

    private void AddMissionItems(ThumbnailType type, bool isMission)
    {
        // Called before the ledger's items are added, so an item found in both stands at the
        // mission's place. Outside a mission, or without preset data for the current stage,
        // nothing is added.
        if (!isMission || StageUtility.GetStagePresetData(GlobalValueUtility.CurrentStageIndex) is not { } preset) return;
        foreach (var i in preset.GetDecorationItemIndexList(type)) AddthumbnailItem(i, type, ThumbnailScrollSpecialType.None);
    }

    /// <summary>
    /// Keeps the caller's order minus repeats; showing the list and scrolling it are left to the
    /// caller.
    /// </summary>
    public void TableSettingAndUpdate(ThumbnailType type, List<int> items)
    {
        _type = type;
        _thumbnailItemList.Clear();
        foreach (var i in items) AddthumbnailItem(i, type, ThumbnailScrollSpecialType.None);
        _tableData.Clear();
        _tableData.AddRange(ThumbnailScrollController.Cut(_thumbnailItemList, ThumbnailScrollController.BigRowLength));
        UpdateContents();
    }

    public void AddthumbnailItem(int index, ThumbnailType type, ThumbnailScrollSpecialType specialType)
    {
        if (!IsContainThumbnailList(index, type, specialType)) _thumbnailItemList.Add(new ThumbnailScrollInfo(type, index, specialType));
    }

    public bool IsContainThumbnailList(int index, ThumbnailType type, ThumbnailScrollSpecialType specialType) =>
        _thumbnailItemList.Contains(new ThumbnailScrollInfo(type, index, specialType));
}
