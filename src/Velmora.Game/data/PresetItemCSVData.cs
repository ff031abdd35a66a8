namespace PL;

/// <summary>One ready-made stage layout of the table "PresetItem"; its object file is the preset data asset.</summary>
public class PresetItemCSVData : DatedCSVData
{
    [CSVColumn("Index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("PurchaseType")] public PurchaseType PurchaseType { get; set; }

    [CSVColumn("ObjectFileName")] public string? ObjectFileName { get; set; }

    [CSVColumn("ObjectFileFolder")] public string? ObjectFileFolder { get; set; }

    [CSVColumn("ThumbnailFileName")] public string? ThumbnailFileName { get; set; }

    [CSVColumn("ThumbnailFileFolder")] public string? ThumbnailFileFolder { get; set; }

    [CSVColumn("IsDefaultResource")] public bool IsDefaultResource { get; set; }
}
