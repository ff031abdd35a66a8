namespace PL;

/// <summary>One row of the contents grid: up to five item cells, the spare ones hidden.</summary>
public class PackageDetailItemScollItem : TableViewCell<List<PackageItemDetailInfo>>
{
    public List<PackageDetailItemScollUI> _itemUIList = new();

    [NonCloned] private List<PackageItemDetailInfo>? _currentData;

    public override void UpdateContent(List<PackageItemDetailInfo> itemData)
    {
        _currentData = itemData;
        for (var i = 0; i < _itemUIList.Count; i++)
            if (_itemUIList[i].IsAlive())
                _itemUIList[i].SetItemUI(i < itemData.Count ? itemData[i] : null);
    }

    public override void RefreshContent()
    {
        if (_currentData is not null) UpdateContent(_currentData);
    }
}
