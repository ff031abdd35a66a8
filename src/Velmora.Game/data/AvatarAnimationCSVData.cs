namespace PL;

/// <summary>One avatar motion of the table "AvatarAnimation"; an empty clip name means the idle clip.</summary>
public class AvatarAnimationCSVData : DatedCSVData
{
    [CSVColumn("Index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("Gender")] public Gender Gender { get; set; }

    [CSVColumn("PurchaseType")] public PurchaseType PurchaseType { get; set; }

    [CSVColumn("PackageItemIndex")] public int PackageItemIndex { get; set; }

    [CSVColumn("AnimationFileName")] public string? AnimationFileName { get; set; }

    [CSVColumn("AnimationFileFolder")] public string? AnimationFileFolder { get; set; }

    [CSVColumn("ThumbnailFileName")] public string? ThumbnailFileName { get; set; }

    [CSVColumn("ThumbnailFileFolder")] public string? ThumbnailFileFolder { get; set; }

    [CSVColumn("IsDefaultResource")] public bool IsDefaultResource { get; set; }

    /// <summary>Touch box of an avatar playing this motion; 0 in either means the gender's default.</summary>
    [CSVColumn("DragWidth")] public int DragWidth { get; set; }

    [CSVColumn("DragHeight")] public int DragHeight { get; set; }
}
