namespace PL;

/// <summary>One row of the saved-character list: its three cells, bound in order; the cells past the row's end hide.</summary>
public class CharacterScrollItem : TableViewCell<List<CharacterScrollInfo>>
{
    public List<CharacterItemUI> _characterItemUIList = new();
    [NonCloned] private List<CharacterScrollInfo>? _currentData;

    public IReadOnlyList<CharacterItemUI> ItemCells => _characterItemUIList;

    public override void UpdateContent(List<CharacterScrollInfo> itemData)
    {
        _currentData = itemData;
        for (var i = 0; i < _characterItemUIList.Count; i++)
        {
            var cell = _characterItemUIList[i];
            if (!cell.IsAlive()) continue;
            if (i < itemData.Count) cell.SetCharacterItem(itemData[i]);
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
