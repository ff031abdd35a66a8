using System.Numerics;

namespace PL;

/// <summary>
/// The frame every recycling list of the screens is built in: a masked, vertically scrolling rectangle whose
/// content hangs from its top-left corner (where the list view measures from), and the row template inside it that
/// the list copies for each visible row.
/// </summary>
public static class ListScaffold
{
    public static (ScrollRect Scroll, RectTransform Row) Vertical(string name, Transform parent, Vector2 position, Vector2 size, float rowHeight)
    {
        var (area, content) = WidgetFactory.VerticalList(name, parent, position, size);
        var scroll = area.GetComponent<ScrollRect>()!;
        var row = WidgetFactory.ListRow(content, rowHeight);
        return (scroll, row);
    }

    /// <summary>Where cell i of n stands in a row of the given width, centred in its share.</summary>
    public static Vector2 CellPosition(float rowWidth, int perRow, int i) => new(-rowWidth / 2 + rowWidth / perRow * (i + 0.5f), 0);

    /// <summary>A frame of four edges around a cell, drawn over it, taking no pointer hits.</summary>
    public static GameObject Outline(string name, Transform parent, Vector2 size, float width, Color colour)
    {
        var mark = WidgetFactory.Panel(name, parent, Vector2.Zero, size, Color.clear, false);
        WidgetFactory.Panel("Top", mark.transform, new Vector2(0, size.Y / 2 - width / 2), new Vector2(size.X, width), colour, false);
        WidgetFactory.Panel("Bottom", mark.transform, new Vector2(0, -size.Y / 2 + width / 2), new Vector2(size.X, width), colour, false);
        WidgetFactory.Panel("Left", mark.transform, new Vector2(-size.X / 2 + width / 2, 0), new Vector2(width, size.Y), colour, false);
        WidgetFactory.Panel("Right", mark.transform, new Vector2(size.X / 2 - width / 2, 0), new Vector2(width, size.Y), colour, false);
        return mark.gameObject;
    }
}
