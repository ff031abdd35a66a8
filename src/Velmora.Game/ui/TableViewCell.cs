using System.Numerics;

namespace PL;

/// <summary>
/// One reusable cell of a recycling list. The list moves and rebinds it; a subclass shows the item it is bound to.
/// Edge positions are in the content's anchor space: the anchored position plus the edge's offset from the pivot,
/// so a cell's placement does not depend on where its template put its pivot.
/// </summary>
public class TableViewCell<T> : ViewController
{
    /// <summary>The item index shown; outside the data list the cell is hidden.</summary>
    public int _dataIndex;

    public float Height
    {
        get => CachedRectTransform.rect.height;
        set => CachedRectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, value);
    }

    public float Width
    {
        get => CachedRectTransform.rect.width;
        set => CachedRectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, value);
    }

    public Vector2 Top
    {
        get => CachedRectTransform.anchoredPosition + new Vector2(0, CachedRectTransform.rect.yMax);
        set => CachedRectTransform.anchoredPosition = value - new Vector2(0, CachedRectTransform.rect.yMax);
    }

    public Vector2 Bottom
    {
        get => CachedRectTransform.anchoredPosition + new Vector2(0, CachedRectTransform.rect.yMin);
        set => CachedRectTransform.anchoredPosition = value - new Vector2(0, CachedRectTransform.rect.yMin);
    }

    public Vector2 Left
    {
        get => CachedRectTransform.anchoredPosition + new Vector2(CachedRectTransform.rect.xMin, 0);
        set => CachedRectTransform.anchoredPosition = value - new Vector2(CachedRectTransform.rect.xMin, 0);
    }

    public Vector2 Right
    {
        get => CachedRectTransform.anchoredPosition + new Vector2(CachedRectTransform.rect.xMax, 0);
        set => CachedRectTransform.anchoredPosition = value - new Vector2(CachedRectTransform.rect.xMax, 0);
    }

    public virtual void Initialize()
    {
    }

    public virtual void UpdateContent(T itemData)
    {
    }

    public virtual void SelectContent(T index)
    {
    }

    public virtual void RefreshContent()
    {
    }

    public virtual void DisableContent()
    {
    }
}
