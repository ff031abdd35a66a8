namespace PL;

/// <summary>
/// The stage preset catalogue: rows by index (downloaded table first), lists, counts and new marks over the preset
/// table in force, each preset's data asset and picture by the built-in or bundle road.
/// </summary>
public static class PresetItemUtility
{
    public const string PresetItemFolder = "Preset";

    static PresetItemUtility() => PresetDataAsset.RegisterLoader();

    private static IEnumerable<PresetItemCSVData> RowsInForce() =>
        CSVDataManager.InForce(CSVDataManager.PRESET_ITEM_INFO, CSVDataManager.DEFAULT_PRESET_ITEM_INFO)?.Values ?? Enumerable.Empty<PresetItemCSVData>();

    public static PresetItemCSVData? GetPresetItemInfo(int index) =>
        CSVDataManager.GetRow(CSVDataManager.PRESET_ITEM_INFO, CSVDataManager.DEFAULT_PRESET_ITEM_INFO, index);

    public static List<PresetItemCSVData> GetPresetItemInfoList(PurchaseType purchaseType, bool isDefaultSorting)
    {
        var kept = RowsInForce().Where(r => r.IsView && r.PurchaseType == purchaseType);
        return isDefaultSorting ? CatalogueOrder.Default(kept, r => r.Index, r => r.IsDefaultResource) : kept.ToList();
    }

    /// <summary>Rows of the table in force, shown or not.</summary>
    public static int GetPresetItemCount() => RowsInForce().Count();

    public static PresetDataAsset? GetPresetData(int index)
    {
        var row = GetPresetItemInfo(index);
        if (row is null) return null;
        var asset = CatalogueRoad.Load<PresetDataAsset>(row.IsDefaultResource, PresetItemFolder, row.ObjectFileFolder, row.ObjectFileName, ".asset");
        if (asset is null || asset.PresetData.Thumbnail is not null || string.IsNullOrEmpty(asset.ThumbnailPath)) return asset;
        asset.PresetData.Thumbnail = DataAsset.LoadPicture(asset.ThumbnailPath, row.IsDefaultResource ? null : CatalogueRoad.BundleName(PresetItemFolder, row.ObjectFileFolder));
        return asset;
    }

    /// <summary>The picture of the preset's layout; none when the asset is missing.</summary>
    public static Sprite? GetPresetThumbnail(int index) => GetPresetData(index)?.PresetData.Thumbnail;

    /// <summary>The asset's bundle; none for a built-in row or an index without a row.</summary>
    public static string? GetPresetObjectBundleName(int index)
    {
        var row = GetPresetItemInfo(index);
        return row is null || row.IsDefaultResource ? null : CatalogueRoad.BundleName(PresetItemFolder, row.ObjectFileFolder);
    }

    /// <summary>Whether the picture can be shown: always for a built-in row; for a downloaded one, when its thumbnail folder's bundle is cached.</summary>
    public static bool IsValidThumbnailBundle(int index)
    {
        var row = GetPresetItemInfo(index);
        return row is not null && CatalogueRoad.IconAvailable(row.IsDefaultResource, PresetItemFolder, row.ThumbnailFileFolder);
    }

    /// <summary>
    /// The bundles a preset's decoration items still need, each once: its background, then its 3D objects, stickers
    /// and speech bubbles in that order; cached bundles are left out, and so are the preset's characters. A built-in
    /// item needs no bundle: its folder names one that no server has, and asking for it would fail the preset's load.
    /// </summary>
    public static List<string> GetNeedBundleList(int index)
    {
        var result = new List<string>();
        if (GetPresetData(index)?.PresetData is not { } layout) return result;
        var items = new[] { layout.BGItemIndex }
            .Concat(layout.DecorationObjectList.Select(o => o.ItemIndex))
            .Concat(layout.DecorationUIList.Select(u => u.ItemIndex))
            .Concat(layout.DecorationUISpeechBubbleList.Select(b => b.ItemIndex));
        foreach (var item in items)
            if (DecorationItemUtility.GetDecorationItemInfo(item) is { IsDefaultResource: false }
                && DecorationItemUtility.GetDecorationItemBuindleName(item) is { Length: > 0 } bundle && !result.Contains(bundle) && !ResourceLoad.IsCached(bundle))
                result.Add(bundle);
        return result;
    }

    public static bool IsContainsNewItem() => RowsInForce().Any(r => r.IsView && r.IsNew);
}
