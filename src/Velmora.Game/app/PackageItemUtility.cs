namespace PL;

/// <summary>
/// The package table's questions, for the catalogue and the item ledger. A package is looked up in the downloaded
/// table first and the built-in one second; lists walk one table, the downloaded one when it has rows.
/// </summary>
public static class PackageItemUtility
{
    public const string PackageThumbnailFolder = "Textures/PackageItemThumbnail";

    public static PackageItemCSVData? GetPackageItemInfo(int index) =>
        CSVDataManager.GetRow(CSVDataManager.PACKAGE_ITEM_INFO, CSVDataManager.DEFAULT_PACKAGE_ITEM_INFO, index);

    /// <summary>The visible packages of the kind, in row order.</summary>
    public static List<PackageItemCSVData> GetPackageItemList(PackageItemType type)
    {
        var table = CSVDataManager.InForce(CSVDataManager.PACKAGE_ITEM_INFO, CSVDataManager.DEFAULT_PACKAGE_ITEM_INFO);
        return table is null ? new List<PackageItemCSVData>() : table.Values.Where(r => r.ItemType == type && r.IsView).ToList();
    }

    public static bool IsValidPackageItem(PackageItemType type) => GetPackageItemList(type).Count > 0;

    /// <summary>The package's picture, built in or from its bundle; none when the row or the picture is missing.</summary>
    public static Sprite? GetPackageItemThumbnailImage(int index)
    {
        var row = GetPackageItemInfo(index);
        return row is null ? null : CatalogueRoad.Load<Sprite>(row.IsDefaultResource, PackageThumbnailFolder, row.ThumbnailFileFolder, row.ThumbnailFileName, ".png");
    }
}
