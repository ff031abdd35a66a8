namespace PL;

/// <summary>One row of a picker list: its item cells, bound in order; the cells past the row's end hide.</summary>
public class ThumbnailScrollItem : TableViewCell<List<ThumbnailScrollInfo>>
{
    public List<ThumbnailScrollUI> _thumbnailItemUIList = new();
    [NonCloned] private List<ThumbnailScrollInfo>? _currentData;

    public IReadOnlyList<ThumbnailScrollUI> ItemCells => _thumbnailItemUIList;

    public override void UpdateContent(List<ThumbnailScrollInfo> itemData)
    {
        _currentData = itemData;
        for (var i = 0; i < _thumbnailItemUIList.Count; i++)
        {
            var cell = _thumbnailItemUIList[i];
            if (!cell.IsAlive()) continue;
            if (i < itemData.Count) cell.SetThumbnailItem(itemData[i]);
            else cell.EnableUI(false);
        }
    }

    public override void RefreshContent()
    {
        if (_currentData is not null) UpdateContent(_currentData);
    }

    public override void DisableContent()
    {
    }
}
