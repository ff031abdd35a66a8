namespace PL;

/// <summary>The kind of cell in a picker row: most show an item, two serve the player's own backgrounds.</summary>
public enum ThumbnailScrollSpecialType
{
    /// <summary>An item of the tables, by its index.</summary>
    None = 0,

    /// <summary>The cell that picks a new picture for a custom background.</summary>
    BGAdd = 1,

    /// <summary>One of the player's custom backgrounds, by its saved index.</summary>
    CustomBG = 2,
}
