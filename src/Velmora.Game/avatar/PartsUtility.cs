namespace PL;

/// <summary>
/// The avatar part catalogue: rows by index (downloaded table first), filtered lists over the gender's row list of
/// the table in force, each part's model and icon by the built-in or bundle road, and the new marks of the slot tabs.
/// A row of no slot at all is never listed: it could be worn but never taken off again.
/// </summary>
public static class PartsUtility
{
    public const string PartsThumbnailFolder = "Textures/PartsThumbnail";
    public const string PartsObjectFolder = "Parts";
    public const string DefaultThumbnailResourcePath = CatalogueRoad.QuestionMarkPath;

    /// <summary>The resource folder of each single slot's models; every other mask is a set part, kept under "Parts/T".</summary>
    public static readonly Dictionary<long, string> PartsFolerPath = new()
    {
        [(long)Parts.Face] = "Parts/F",
        [(long)Parts.Eyes] = "Parts/E",
        [(long)Parts.EyesBrow] = "Parts/Y",
        [(long)Parts.Mouth] = "Parts/U",
        [(long)Parts.Hair] = "Parts/H",
        [(long)Parts.Jacket] = "Parts/J",
        [(long)Parts.Pants] = "Parts/P",
        [(long)Parts.Shoes] = "Parts/S",
        [(long)Parts.Hand] = "Parts/A",
        [(long)Parts.Bag] = "Parts/B",
        [(long)Parts.Set] = "Parts/T",
    };

    /// <summary>The question mark that stands in for an icon whose bundle is not cached (the resource store keeps it loaded).</summary>
    private static Sprite? DefaultThumbnail => ResourceLoad.Load<Sprite>(DefaultThumbnailResourcePath);

    public static PartsCSVData? GetPartsInfo(int index) =>
        CSVDataManager.GetRow(CSVDataManager.PARTSINFO, CSVDataManager.DEFAULT_PARTSINFO, index);

    /// <summary>True for any mask that is not one of the eleven single slots: unions, and 0.</summary>
    public static bool IsSetParts(long value) => !PartsFolerPath.ContainsKey(value);

    public static bool IsSetParts(Parts value) => IsSetParts((long)value);

    /// <summary>The model folder of a single slot, else the empty text.</summary>
    public static string GetPartsObjectPath(Parts slot) => PartsFolerPath.GetValueOrDefault((long)slot, "");

    /// <summary>The gender's rows of the table in force, in table order; none for a gender other than Male or Female.</summary>
    private static List<PartsCSVData> RowsInForce(Gender gender)
    {
        var downloaded = CSVDataManager.PARTSINFO is { Count: > 0 };
        return gender switch
        {
            Gender.Male => (downloaded ? CSVDataManager.PARTSINFO_MALE : CSVDataManager.DEFAULT_PARTSINFO_MALE) ?? [],
            Gender.Female => (downloaded ? CSVDataManager.PARTSINFO_FEMALE : CSVDataManager.DEFAULT_PARTSINFO_FEMALE) ?? [],
            _ => [],
        };
    }

    /// <summary>The slot rule of lists and new marks: exactly the slot asked for, or any set part when Set is asked for.</summary>
    private static bool FitsSlot(PartsCSVData row, Parts parts) =>
        row.Parts != Parts.None && (parts == Parts.Set ? IsSetParts(row.Parts) : row.Parts == parts);

    public static List<PartsCSVData> GetPartsInfoList(Gender gender, Parts parts, PurchaseType purchaseType, bool isDefaultSorting)
    {
        var kept = RowsInForce(gender).Where(r => r.IsView && r.PurchaseType == purchaseType && FitsSlot(r, parts));
        return isDefaultSorting ? CatalogueOrder.Default(kept, r => r.Index, r => r.IsDefaultResource) : kept.ToList();
    }

    public static bool IsContainsNewItem(Parts parts, Gender gender) =>
        RowsInForce(gender).Any(r => r.IsView && r.IsNew && FitsSlot(r, parts));

    /// <summary>The folder of the row's models: its slot's, or the Set folder for a set part.</summary>
    private static string ModelFolder(PartsCSVData row) =>
        IsSetParts(row.Parts) ? PartsFolerPath[(long)Parts.Set] : PartsFolerPath[(long)row.Parts];

    /// <summary>A new instance of the part's model, hung nowhere; none when the row or its model is missing.</summary>
    public static PartsController? GetPartsObject(int index)
    {
        var row = GetPartsInfo(index);
        if (row is null) return null;
        // A built-in model comes with its prefab data from beside it; a bundle's ".prefab" entry carries its own.
        var model = row.IsDefaultResource
            ? string.IsNullOrEmpty(row.ObjectFileName) ? null : ModelAsset.Load(CatalogueRoad.ResourcePath(ModelFolder(row), row.ObjectFileFolder, row.ObjectFileName))
            : CatalogueRoad.Load<ModelAsset>(false, ModelFolder(row), row.ObjectFileFolder, row.ObjectFileName, ".prefab");
        if (model is null) return null;
        var template = AvatarTemplates.Part(model);
        if (template is null) return null;
        var copy = Object.Instantiate(template.gameObject);
        copy.name = template.name;
        copy.SetActive(true);
        return copy.GetComponent<PartsController>();
    }

    /// <summary>The model's bundle; none for a built-in row or an index without a row.</summary>
    public static string? GetPartsObjectBundleName(int index)
    {
        var row = GetPartsInfo(index);
        return row is null || row.IsDefaultResource ? null : CatalogueRoad.BundleName(ModelFolder(row), row.ObjectFileFolder);
    }

    public static Sprite? GetPartsThumbnailImage(int index)
    {
        var row = GetPartsInfo(index);
        return row is null ? null : CatalogueRoad.Icon(row.IsDefaultResource, PartsThumbnailFolder, row.ThumbnailFileFolder, row.ThumbnailFileName, DefaultThumbnail);
    }

    public static bool IsValidThumbnailBundle(int index)
    {
        var row = GetPartsInfo(index);
        return row is not null && CatalogueRoad.IconAvailable(row.IsDefaultResource, PartsThumbnailFolder, row.ThumbnailFileFolder);
    }
}
