/*
 * Builds the saved-layouts grid: a vertical list whose template is one row of square cells. Grid
 * makes the list area and the row, fills the row through Cell, and gives the row to the controller
 * it returns. A cell holds two overlapping groups, the thumbnail with its delete button and the
 * plus button, and its component gets references to both; neither is hidden here.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// The scene data of the saved-layouts grid in the picker panel: three square cells a row, each either the plus cell
/// that saves the stage or a layout's thumbnail in its frame with a delete button in the corner.
/// </summary>
internal static class SavedLayoutsBuilder
{
    public const float CellSide = 200;
    /// <summary>
    /// The row is 14 taller than a cell, so 7 units stay free above and below it, besides the
    /// list's spacing of 8.
    /// </summary>
    public const float RowHeight = 214;

    public static DecorationThumbnailScrollController Grid(Transform panel, RectTransform layout)
    {
        var (area, content) = WidgetFactory.VerticalList("DecorationThumbnailScroll", panel, layout.anchoredPosition, layout.sizeDelta);
        var row = WidgetFactory.ListRow(content, RowHeight);
        var item = row.gameObject.AddComponent<DecorationThumbnailScrollItem>();
        // For a width of 660 and three cells, step is 220 and the centres are at -220, 0 and 220.
        // Below a step of 200 the cells would overlap.
        var step = layout.sizeDelta.X / DecorationThumbnailScrollController.RowLength;
        var cells = new DecorationThumbnailItemUI[DecorationThumbnailScrollController.RowLength];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = Cell(row, new Vector2(-layout.sizeDelta.X / 2 + step * (i + 0.5f), 0));
        item._itemUIList = cells;
        var grid = area.gameObject.AddComponent<DecorationThumbnailScrollController>();
        grid._cellBase = row.gameObject;
        grid._baseHeight = RowHeight;
        grid._spacingHeight = 8;
        return grid;
    }

    private static DecorationThumbnailItemUI Cell(RectTransform row, Vector2 position)
    {
        var size = new Vector2(CellSide, CellSide);
        var node = WidgetFactory.Node("Cell", row, position, size);
        node.anchorMin = node.anchorMax = new Vector2(0.5f, 0.5f);
        var cell = node.gameObject.AddComponent<DecorationThumbnailItemUI>();
        var group = WidgetFactory.Stretched("UIGroup", node);
        cell._uiGroup = group.gameObject;

        var thumbnail = WidgetFactory.Stretched("ThumbnailGroup", group);
        cell._thumbnailGroup = thumbnail.gameObject;
        var frame = WidgetFactory.Cover("Frame", thumbnail, Color.white);
        frame.sprite = CellPictures.Load("DecorationSaveFrame");
        var button = frame.gameObject.AddComponent<Button>();
        button.targetGraphic = frame;
        button.onClick.AddPersistentListener(cell, c => c.OnClickThumbnailI());
        // Smaller than the frame by 8 units on each side, so the frame's border stays visible
        // around the 184-unit picture.
        var picture = WidgetFactory.Panel("Thumbnail", thumbnail, Vector2.Zero, size - new Vector2(16, 16), Color.white, false);
        cell._thumbnailImage = picture;
        // Centred 20 units in from the corner and 40 wide, the button ends flush with the cell's
        // edges. It is created after the frame so that it lies over the frame's own button.
        MainSceneBuilder.PictureButton("Delete", thumbnail, new Vector2(size.X / 2 - 20, size.Y / 2 - 20), new Vector2(40, 40), cell.OnClickDelete, "Delete");

        var plus = WidgetFactory.Stretched("PlusGroup", group);
        cell._plusGroup = plus.gameObject;
        var save = MainSceneBuilder.PictureButton("Save", plus, Vector2.Zero, size, cell.OnClickSave, "DecorationSavePlus");
        save.name = "Save";
        return cell;
    }
}
