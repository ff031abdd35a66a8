/*
 * Binds one row's entries to the cell views it holds and keeps the list, so that a refresh binds
 * the same entries again and picks up thumbnails that changed in the layout record.
 */
namespace PL;

/// <summary>One row of the saved-layouts grid: its cells bound in order; the cells past the row's end hide.</summary>
public class DecorationThumbnailScrollItem : TableViewCell<List<DecorationThumbnailScrollInfo>>
{
    public DecorationThumbnailItemUI[] _itemUIList = [];
    [NonCloned] private List<DecorationThumbnailScrollInfo>? _currentData;

    public IReadOnlyList<DecorationThumbnailItemUI> ItemCells => _itemUIList;

    public override void UpdateContent(List<DecorationThumbnailScrollInfo> itemData)
    {
        _currentData = itemData;
        // Runs over the cells, not the entries, so a reused row also hides its leftovers: with
        // three cells and two entries, the third is switched off.
        for (var k = 0; k < _itemUIList.Length; k++)
        {
            var cell = _itemUIList[k];
            if (!cell.IsAlive()) continue;
            if (k < itemData.Count)
            {
                cell.EnableUI(true);
                cell.SetDecorationThumbnailItem(itemData[k]);
            }
            else cell.EnableUI(false);
        }
    }

    public override void RefreshContent()
    {
        // A row refreshed before its first bind has no entries and stays as it is.
        if (_currentData is not null) UpdateContent(_currentData);
    }

    public override void DisableContent()
    {
    }
}
