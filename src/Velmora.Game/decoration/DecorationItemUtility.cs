namespace PL;

/// <summary>
/// The decoration item catalogue as far as the item picker asks it: rows by index (downloaded table first), the
/// visible rows of some kinds over the table in force, each item's bundle, thumbnail and whether the thumbnail can
/// be shown now. An uncached bundle's thumbnail is the question mark, never fetched on demand.
/// </summary>
public static class DecorationItemUtility
{
    public const string VehicleObjectFolder = "Vehicle";
    public const string VehicleThumbnailFolder = "Textures/VehicleThumbnail";
    public const string PetObjectFolder = "Pet";
    public const string PetThumbnailFolder = "Textures/PetThumbnail";
    public const string BGSpriteFolder = "Textures/DecorationItemBG";
    public const string UISpriteFolder = "Textures/DecorationItemUI";
    public const string BGSpriteThumbnailFolder = "Textures/DecorationItemBGThumbnail";
    public const string UISpriteThumbnailFolder = "Textures/DecorationItemUIThumbnail";
    public const string DefaultThumbnailResourcePath = CatalogueRoad.QuestionMarkPath;
    public const string DefaultBGThumbnailResourcePath = CatalogueRoad.BackgroundQuestionMarkPath;

    private static Sprite? DefaultThumbnail => ResourceLoad.Load<Sprite>(DefaultThumbnailResourcePath);

    private static Sprite? DefaultBGThumbnail => ResourceLoad.Load<Sprite>(DefaultBGThumbnailResourcePath);

    private static IEnumerable<DecorationItemCSVData> RowsInForce() =>
        CSVDataManager.InForce(CSVDataManager.DECORATIONITEMINFO, CSVDataManager.DEFAULT_DECORATIONITEMINFO)?.Values ?? Enumerable.Empty<DecorationItemCSVData>();

    public static DecorationItemCSVData? GetDecorationItemInfo(int index) =>
        CSVDataManager.GetRow(CSVDataManager.DECORATIONITEMINFO, CSVDataManager.DEFAULT_DECORATIONITEMINFO, index);

    public static List<DecorationItemCSVData> GetDecorationItemInfoList(List<DecorationItemType> kinds, PurchaseType purchaseType, bool isDefaultSorting)
    {
        var kept = RowsInForce().Where(r => r.IsView && r.PurchaseType == purchaseType && kinds.Contains(r.ItemType));
        return isDefaultSorting ? CatalogueOrder.Default(kept, r => r.Index, r => r.IsDefaultResource) : kept.ToList();
    }

    private static string ObjectFolder(DecorationItemType kind) => kind switch
    {
        DecorationItemType.BG => BGSpriteFolder,
        DecorationItemType.Vehicle => VehicleObjectFolder,
        DecorationItemType.Pet => PetObjectFolder,
        DecorationItemType.UI or DecorationItemType.Speech_Bubble => UISpriteFolder,
        _ => "",
    };

    private static string ThumbnailFolder(DecorationItemType kind) => kind switch
    {
        DecorationItemType.BG => BGSpriteThumbnailFolder,
        DecorationItemType.Vehicle => VehicleThumbnailFolder,
        DecorationItemType.Pet => PetThumbnailFolder,
        _ => "",
    };

    private static bool IsSticker(DecorationItemType kind) => kind is DecorationItemType.UI or DecorationItemType.Speech_Bubble;

    /// <summary>The bundle of the item's picture or model; none without a row or for a kind outside the five.</summary>
    public static string? GetDecorationItemBuindleName(int index)
    {
        var row = GetDecorationItemInfo(index);
        if (row is null || ObjectFolder(row.ItemType) is not { Length: > 0 } folder) return null;
        return CatalogueRoad.BundleName(folder, row.ObjectFileFolder);
    }

    /// <summary>A sticker's picture, which is its own thumbnail; an uncached bundle gives the question mark.</summary>
    public static Sprite? GetUISprite(int index)
    {
        var row = GetDecorationItemInfo(index);
        return row is null ? null : CatalogueRoad.Icon(row.IsDefaultResource, UISpriteFolder, row.ObjectFileFolder, row.ObjectFileName, DefaultThumbnail);
    }

    public static Sprite? GetDecorationItemThumbnail(int index)
    {
        var row = GetDecorationItemInfo(index);
        if (row is null) return null;
        if (IsSticker(row.ItemType)) return GetUISprite(index);
        var standIn = row.ItemType == DecorationItemType.BG ? DefaultBGThumbnail : DefaultThumbnail;
        return CatalogueRoad.Icon(row.IsDefaultResource, ThumbnailFolder(row.ItemType), row.ThumbnailFileFolder, row.ThumbnailFileName, standIn);
    }

    public static bool IsValidThumbnailBundle(int index)
    {
        var row = GetDecorationItemInfo(index);
        if (row is null) return false;
        if (row.IsDefaultResource) return true;
        if (!ResourceLoad.IsCached(CatalogueRoad.BundleName(ThumbnailFolder(row.ItemType), row.ThumbnailFileFolder))) return false;
        return !IsSticker(row.ItemType) || ResourceLoad.IsCached(CatalogueRoad.BundleName(UISpriteFolder, row.ObjectFileFolder));
    }

    public static bool IsContainsNewItem(DecorationItemType kind) => RowsInForce().Any(r => r.IsView && r.IsNew && r.ItemType == kind);
}
