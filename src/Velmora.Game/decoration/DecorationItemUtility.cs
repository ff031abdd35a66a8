namespace PL;

/// <summary>
/// The decoration catalogue: backgrounds, vehicles, pets, stickers and speech bubbles by item index (downloaded
/// table first), lists over the table in force in table or default order, each item's bundle, picture, model and
/// thumbnail by the built-in or bundle road. A thumbnail whose bundle is not on the device is a question mark.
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

    // Loaded once per runtime: a sprite belongs to the runtime that decoded it.
    private static Sprite? _defaultThumbnail;
    private static Sprite? _defaultBGThumbnail;
    private static bool _loaded;

    static DecorationItemUtility()
    {
        EngineRuntime.Created += _ => (_defaultThumbnail, _defaultBGThumbnail, _loaded) = (null, null, false);
    }

    private static Sprite? DefaultThumbnail
    {
        get
        {
            LoadQuestionMarks();
            return _defaultThumbnail;
        }
    }

    private static Sprite? DefaultBGThumbnail
    {
        get
        {
            LoadQuestionMarks();
            return _defaultBGThumbnail;
        }
    }

    private static void LoadQuestionMarks()
    {
        if (_loaded) return;
        _loaded = true;
        _defaultThumbnail = ResourceLoad.Load<Sprite>(DefaultThumbnailResourcePath);
        _defaultBGThumbnail = ResourceLoad.Load<Sprite>(DefaultBGThumbnailResourcePath);
    }

    private static IEnumerable<DecorationItemCSVData> RowsInForce() =>
        CSVDataManager.InForce(CSVDataManager.DECORATIONITEMINFO, CSVDataManager.DEFAULT_DECORATIONITEMINFO)?.Values
        ?? Enumerable.Empty<DecorationItemCSVData>();

    public static DecorationItemCSVData? GetDecorationItemInfo(int index) =>
        CSVDataManager.GetRow(CSVDataManager.DECORATIONITEMINFO, CSVDataManager.DEFAULT_DECORATIONITEMINFO, index);

    public static List<DecorationItemCSVData> GetDecorationItemInfoList(DecorationItemType type, PurchaseType purchaseType) =>
        RowsInForce().Where(r => r.IsView && r.ItemType == type && r.PurchaseType == purchaseType).ToList();

    public static List<DecorationItemCSVData> GetDecorationItemInfoList(List<DecorationItemType> types, PurchaseType purchaseType, bool isDefaultSorting)
    {
        var kept = RowsInForce().Where(r => r.IsView && types.Contains(r.ItemType) && r.PurchaseType == purchaseType);
        return isDefaultSorting ? CatalogueOrder.Default(kept, r => r.Index, r => r.IsDefaultResource) : kept.ToList();
    }

    /// <summary>The object folder of a kind; none outside the five kinds.</summary>
    private static string? ObjectFolder(DecorationItemType type) => type switch
    {
        DecorationItemType.BG => BGSpriteFolder,
        DecorationItemType.Vehicle => VehicleObjectFolder,
        DecorationItemType.Pet => PetObjectFolder,
        DecorationItemType.UI or DecorationItemType.Speech_Bubble => UISpriteFolder,
        _ => null,
    };

    /// <summary>The thumbnail folder of a kind: empty outside the five kinds; stickers and bubbles are their own picture.</summary>
    private static string ThumbnailFolder(DecorationItemType type) => type switch
    {
        DecorationItemType.BG => BGSpriteThumbnailFolder,
        DecorationItemType.Vehicle => VehicleThumbnailFolder,
        DecorationItemType.Pet => PetThumbnailFolder,
        DecorationItemType.UI or DecorationItemType.Speech_Bubble => UISpriteFolder,
        _ => "",
    };

    /// <summary>The bundle the item's picture or model lies in; none without a row or outside the five kinds.</summary>
    public static string? GetDecorationItemBuindleName(int index)
    {
        var row = GetDecorationItemInfo(index);
        if (row is null || ObjectFolder(row.ItemType) is not { } folder) return null;
        return CatalogueRoad.BundleName(folder, row.ObjectFileFolder);
    }

    /// <summary>A new instance of a vehicle's or pet's model; none for other rows or a model that does not load.</summary>
    public static GameObject? GetDecorationItemController(int index)
    {
        var row = GetDecorationItemInfo(index);
        if (row is null || !row.IsObjectItem || string.IsNullOrEmpty(row.ObjectFileName)) return null;
        var folder = ObjectFolder(row.ItemType)!;
        var model = row.IsDefaultResource
            ? ModelAsset.Load(CatalogueRoad.ResourcePath(folder, row.ObjectFileFolder, row.ObjectFileName))
            : CatalogueRoad.Load<ModelAsset>(false, folder, row.ObjectFileFolder, row.ObjectFileName, ".prefab");
        if (model is null) return null;
        var instance = model.Instantiate();
        instance.name = model.name;
        return instance;
    }

    public static Sprite? GetBGSprite(int index)
    {
        var row = GetDecorationItemInfo(index);
        if (row is not { ItemType: DecorationItemType.BG }) return null;
        return CatalogueRoad.Load<Sprite>(row.IsDefaultResource, BGSpriteFolder, row.ObjectFileFolder, row.ObjectFileName, ".png");
    }

    public static Sprite? GetUISprite(int index)
    {
        var row = GetDecorationItemInfo(index);
        if (row is null) return null;
        return CatalogueRoad.Icon(row.IsDefaultResource, UISpriteFolder, row.ObjectFileFolder, row.ObjectFileName, DefaultThumbnail);
    }

    public static Sprite? GetDecorationItemThumbnail(int index)
    {
        var row = GetDecorationItemInfo(index);
        if (row is null) return null;
        if (row.ItemType is DecorationItemType.UI or DecorationItemType.Speech_Bubble) return GetUISprite(index);
        var standIn = row.ItemType == DecorationItemType.BG ? DefaultBGThumbnail : DefaultThumbnail;
        return CatalogueRoad.Icon(row.IsDefaultResource, ThumbnailFolder(row.ItemType), row.ThumbnailFileFolder, row.ThumbnailFileName, standIn);
    }

    public static bool IsValidThumbnailBundle(int index)
    {
        var row = GetDecorationItemInfo(index);
        if (row is null) return false;
        var folder = row.ItemType is DecorationItemType.UI or DecorationItemType.Speech_Bubble ? row.ObjectFileFolder : row.ThumbnailFileFolder;
        return CatalogueRoad.IconAvailable(row.IsDefaultResource, ThumbnailFolder(row.ItemType), folder);
    }

    public static bool IsContainsNewItem(DecorationItemType type) => RowsInForce().Any(r => r.IsView && r.ItemType == type && r.IsNew);
}
