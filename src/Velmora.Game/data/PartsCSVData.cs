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

    /// <summary>
    /// Whether the part fills several slots at once (a one-piece fills jacket and pants): its mask is not one of the
    /// eleven single slots. A row of exactly <see cref="Parts.Set"/> is the Set slot's own part, not a set part; a
    /// row of no slot counts as a set part, so it is never taken for a part of a real slot.
    /// </summary>
    public bool IsSetParts => !SingleSlots.Contains(Parts);

    // The slots that have a model folder of their own; every other mask is stored in the Set slot's folder.
    private static readonly HashSet<Parts> SingleSlots =
    [
        Parts.Face, Parts.Eyes, Parts.EyesBrow, Parts.Mouth, Parts.Hair, Parts.Jacket, Parts.Pants, Parts.Shoes, Parts.Hand, Parts.Bag, Parts.Set,
    ];
}
