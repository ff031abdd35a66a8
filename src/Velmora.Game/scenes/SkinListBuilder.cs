/*
 * Builds the scrolling theme list from a scaffold that supplies the scroll area and a single row.
 * Build fills that row with cells and gives it to SkinScrollController as the cell base, together
 * with its height and spacing. Cell creates one cell's widgets and stores them in its
 * SkinScrollUI, whose click handler the cell's button calls.
 */
using System.Numerics;

namespace PL;

/// <summary>The theme list of the profile editor: rows of three theme cells, each a thumbnail button, a lock with its condition and the chosen mark.</summary>
public static class SkinListBuilder
{
    public const string LockPicture = "Textures/Skin/Lock";
    public const float RowHeight = 150;
    public const float CellSide = 130;

    public static SkinScrollController Build(Transform parent, Vector2 position, Vector2 size)
    {
        var (scroll, row) = ListScaffold.Vertical("SkinScroll", parent, position, size, RowHeight);
        var item = row.gameObject.AddComponent<SkinScrollItem>();
        // Cells are added in index order, so a cell's place in _itemUIList matches its position in
        // the row.
        for (var i = 0; i < SkinScrollController.RowLength; i++)
            item._itemUIList.Add(Cell(row, ListScaffold.CellPosition(size.X, SkinScrollController.RowLength, i)));
        var list = scroll.gameObject.AddComponent<SkinScrollController>();
        list._cellBase = row.gameObject;
        // Must equal the height the scaffold gave the row above, hence the shared constant.
        list._baseHeight = RowHeight;
        list._spacingHeight = 8;
        return list;
    }

    private static SkinScrollUI Cell(RectTransform row, Vector2 position)
    {
        var side = new Vector2(CellSide, CellSide);
        var node = WidgetFactory.Node("Cell", row, position, side);
        // Centre anchors make the cell's position count from the middle of the row.
        node.anchorMin = node.anchorMax = new Vector2(0.5f, 0.5f);
        var cell = node.gameObject.AddComponent<SkinScrollUI>();
        var group = WidgetFactory.Stretched("UIGroup", node);
        cell._uiGroup = group.gameObject;
        var frame = WidgetFactory.Cover("Frame", group, new Color(0.94f, 0.92f, 0.95f));
        var button = frame.gameObject.AddComponent<CommonButton>();
        button.targetGraphic = frame;
        // The lambda receives the cell as its argument and captures nothing.
        button.onClick.AddPersistentListener(cell, c => c.OnClickSkinBtn());
        cell._skinSelectButton = button;
        cell._thumbnialImage = WidgetFactory.Panel("Thumbnail", group, Vector2.Zero, side - new Vector2(12, 12), Color.white, false);
        var lockGroup = WidgetFactory.Cover("Lock", group, new Color(0.15f, 0.12f, 0.2f, 0.6f));
        // The cover lies over the button, so its raycast is off to keep it from taking the
        // button's clicks.
        lockGroup.raycastTarget = false;
        WidgetFactory.Picture("LockIcon", lockGroup.transform, new Vector2(0, 22), new Vector2(44, 44), LockPicture);
        var condition = WidgetFactory.Label("Condition", lockGroup.transform, new Vector2(0, -34), new Vector2(CellSide - 8, 44), 18, Color.white);
        condition.resizeTextForBestFit = true;
        cell._openConditionText = condition;
        cell._lockUIGroup = lockGroup.gameObject;
        // Created last in the group, so the mark draws over the thumbnail and the lock.
        cell._selectedImage = ListScaffold.Outline("Selected", group, side, 6, new Color(0.25f, 0.70f, 0.35f));
        return cell;
    }
}
