/*
 * Spreads a row's theme indexes over its cells by position and keeps the list, so a refresh can
 * bind it again.
 */
namespace PL;

/// <summary>One row of the theme list: up to three theme cells, the spare ones hidden.</summary>
public class SkinScrollItem : TableViewCell<List<int>>
{
    public List<SkinScrollUI> _itemUIList = new();

    [NonCloned] private List<int>? _currentData;

    public override void UpdateContent(List<int> itemData)
    {
        _currentData = itemData;
        for (var i = 0; i < _itemUIList.Count; i++)
        {
            var cell = _itemUIList[i];
            if (!cell.IsAlive()) continue;
            // With two indexes and three cells, i = 2 fails here and the third cell is hidden.
            if (i < itemData.Count)
            {
                cell.EnableUI(true);
                cell.SetSkinUI(itemData[i]);
            }
            else
            {
                cell.EnableUI(false);
            }
        }
    }

    public override void RefreshContent()
    {
        // Binding again re-checks each theme's unlock condition; before the first bind this does
        // nothing.
        if (_currentData is not null) UpdateContent(_currentData);
    }

    /// <summary>
    /// Hidden cells are told too; SetSkinUI works out their mark afresh on reuse.
    /// </summary>
    public void SelectItem(int skinIndex)
    {
        foreach (var cell in _itemUIList)
            if (cell.IsAlive())
                cell.SelectContent(skinIndex);
    }
}
