/*
 * Holds one catalogue row, filled column by column through the header names in the CSVColumn
 * attributes, so those strings must match the table while the property names are free to differ.
 * The view flag and dates come from DatedCSVData, which derives IsView and IsNew from them.
 * ItemType decides IsObjectItem.
 */
namespace PL;

/// <summary>One item of the table "DecorationItem": a background, vehicle, pet, sticker or speech bubble.</summary>
public class DecorationItemCSVData : DatedCSVData
{
    /// <summary>
    /// A dictionary of these rows must be keyed by int exactly, since the boxed key is type-tested;
    /// a repeated index raises DataParserException.
    /// </summary>
    [CSVColumn("Index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("PurchaseType")] public PurchaseType PurchaseType { get; set; }

    [CSVColumn("PackageItemIndex")] public int PackageItemIndex { get; set; }

    /// <summary>
    /// Set through its underlying number; a null value assigns 0, which is None, and IsObjectItem
    /// is then false.
    /// </summary>
    [CSVColumn("DecorationItemType")] public DecorationItemType ItemType { get; set; }

    [CSVColumn("ObjectFileName")] public string? ObjectFileName { get; set; }

    [CSVColumn("ObjectFileFolder")] public string? ObjectFileFolder { get; set; }

    [CSVColumn("ThumbnailFileName")] public string? ThumbnailFileName { get; set; }

    [CSVColumn("ThumbnailFileFolder")] public string? ThumbnailFileFolder { get; set; }

    [CSVColumn("IsDefaultResource")] public bool IsDefaultResource { get; set; }

    [CSVColumn("SpeechBubbleWidth")] public float SpeechBubbleWidth { get; set; }

    [CSVColumn("SpeechBubbleHeight")] public float SpeechBubbleHeight { get; set; }

    [CSVColumn("SpeechBubbleInputOffsetX")] public float SpeechBubbleInputOffsetX { get; set; }

    [CSVColumn("SpeechBubbleInputOffsetY")] public float SpeechBubbleInputOffsetY { get; set; }

    [CSVColumn("SpeechBubbleTextColor")] public Color SpeechBubbleTextColor { get; set; }

    [CSVColumn("SpeechBubbleCharacterLimit")] public int SpeechBubbleCharacterLimit { get; set; }

    [CSVColumn("ObjectDragSizeX")] public float ObjectDragSizeX { get; set; }

    [CSVColumn("ObjectDragSizeY")] public float ObjectDragSizeY { get; set; }

    /// <summary>Vehicles and pets are 3D objects of the stage; the other kinds are pictures.</summary>
    public bool IsObjectItem => ItemType is DecorationItemType.Vehicle or DecorationItemType.Pet;
}
