using PL;

/// <summary>The cells the main scene's picker lists draw, whether scrolled into view or not.</summary>
internal static class PickerCells
{
    /// <summary>The small-cell list's cells: parts, motions, stickers, bubbles and 3D objects.</summary>
    public static IEnumerable<ThumbnailScrollUI> Small => ThumbnailScrollController.Instance!.RowCells.SelectMany(r => r.ItemCells);

    /// <summary>The big-cell list's cells: backgrounds with the add cell and the custom ones, and presets.</summary>
    public static IEnumerable<ThumbnailScrollUI> Big => ThumbnailBigScrollController.Instance!.GetComponentsInChildren<ThumbnailScrollUI>(true);

    /// <summary>The saved-character list's cells of the rows in use.</summary>
    public static IEnumerable<CharacterItemUI> Characters => CharacterScrollController.Instance!.RowCells.Where(r => r.gameObject.activeSelf).SelectMany(r => r.ItemCells);

    /// <summary>The saved-layouts grid's cells.</summary>
    public static IEnumerable<DecorationThumbnailItemUI> Layouts => DecorationThumbnailScrollController.Instance!.RowCells.SelectMany(r => r.ItemCells);
}
