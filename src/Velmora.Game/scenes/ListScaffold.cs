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
        var listRect = WidgetFactory.Node(name, parent, position, size);
        listRect.gameObject.AddComponent<Image>().color = Color.clear;
        listRect.gameObject.AddComponent<RectMask2D>();
        var scroll = listRect.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var content = (RectTransform)new GameObject("Content", typeof(RectTransform)).transform;
        content.SetParent(listRect, false);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0, 1);
        content.sizeDelta = Vector2.Zero;
        scroll.content = content;

        var row = (RectTransform)new GameObject("Row", typeof(RectTransform)).transform;
        row.SetParent(content, false);
        row.anchorMin = new Vector2(0, 1);
        row.anchorMax = Vector2.One;
        row.pivot = new Vector2(0.5f, 1);
        row.sizeDelta = new Vector2(0, rowHeight);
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
