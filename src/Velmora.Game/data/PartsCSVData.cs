namespace PL;

/// <summary>One avatar part of the table "Parts". Its "Parts" column is a flag list: the slots the part fills.</summary>
public class PartsCSVData : DatedCSVData
{
    [CSVColumn("Index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("PurchaseType")] public PurchaseType PurchaseType { get; set; }

    [CSVColumn("PackageItemIndex")] public int PackageItemIndex { get; set; }

    [CSVColumn("ObjectFileName")] public string? ObjectFileName { get; set; }

    [CSVColumn("ObjectFileFolder")] public string? ObjectFileFolder { get; set; }

    [CSVColumn("ThumbnailFileName")] public string? ThumbnailFileName { get; set; }

    [CSVColumn("ThumbnailFileFolder")] public string? ThumbnailFileFolder { get; set; }

    [CSVColumn("Gender")] public Gender Gender { get; set; }

    [CSVColumn("Parts", bitEnum: true)] public Parts Parts { get; set; }

    [CSVColumn("IsDefaultResource")] public bool IsDefaultResource { get; set; }
}
