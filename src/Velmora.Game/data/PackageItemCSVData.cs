namespace PL;

/// <summary>One package of the table "PackageItem": the parts, decoration items and motions it bundles.</summary>
public class PackageItemCSVData : DatedCSVData
{
    [CSVColumn("Index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("PackageItemType")] public PackageItemType ItemType { get; set; }

    [CSVColumn("PartsIndexList")] public int[]? PartsIndexLIst { get; set; }

    [CSVColumn("DecorationItemIndexList")] public int[]? DecorationItemIndexLIst { get; set; }

    [CSVColumn("AnimationItemIndexList")] public int[]? AnimationItemIndexLIst { get; set; }

    [CSVColumn("IsDefaultResource")] public bool IsDefaultResource { get; set; }

    [CSVColumn("ThumbnailFileFolder")] public string? ThumbnailFileFolder { get; set; }

    [CSVColumn("ThumbnailFileName")] public string? ThumbnailFileName { get; set; }

    /// <summary>Language key of the package's name.</summary>
    [CSVColumn("PackageItemNameCode")] public string? PackageItemNameCode { get; set; }

    /// <summary>Language key of the package's description.</summary>
    [CSVColumn("PackageItemDescriptionCode")] public string? PackageItemDescriptionCode { get; set; }

    /// <summary>The package's name in the current language.</summary>
    public string PackageItemName => LanguageUtility.GetDescription(PackageItemNameCode);

    /// <summary>The package's description in the current language.</summary>
    public string PacakageItemDescription => LanguageUtility.GetDescription(PackageItemDescriptionCode);
}
