/*
 * Spreads one row of post indexes over the row's cells from the first on, and keeps the list so
 * that `RefreshContent` can draw the same posts again.
 */
namespace PL;

/// <summary>One row of the feed grid: up to three cells, the rest hidden.</summary>
public class MissionScrollItem : TableViewCell<List<int>>
{
    public List<MissionScrollUI> _itemUIList = new();
    [NonCloned] private List<int>? _currentData;

    public override void UpdateContent(List<int> itemData)
    {
        _currentData = itemData;
        for (var i = 0; i < _itemUIList.Count; i++)
        {
            var cell = _itemUIList[i];
            if (!cell.IsAlive()) continue;
            // A last row of two posts fills cells 0 and 1 and hides cell 2.
            if (i < itemData.Count)
            {
                cell.EnableUI(true);
                cell.SetMissionUI(itemData[i]);
            }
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
