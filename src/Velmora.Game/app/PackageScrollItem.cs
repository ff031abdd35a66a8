namespace PL;

/// <summary>
/// One package row: its picture, name and description; a tap opens its contents. A recycled row is cleared before
/// it shows its package, so a package without a picture never shows the one before it.
/// </summary>
public class PackageScrollItem : TableViewCell<int>
{
    public Image? _packageItemImage;
    public CommonText? _packageItemNameText;
    public CommonText? _packageItemDescriptionText;

    [NonCloned] private int _index;

    public int Index => _index;

    public override void UpdateContent(int itemData)
    {
        _index = itemData;
        var row = PackageItemUtility.GetPackageItemInfo(itemData);
        var picture = row is null ? null : PackageItemUtility.GetPackageItemThumbnailImage(itemData);
        if (_packageItemImage.IsAlive())
        {
            _packageItemImage.sprite = picture;
            _packageItemImage.enabled = picture is not null;
        }
        if (_packageItemNameText.IsAlive()) _packageItemNameText.text = row?.PackageItemName ?? "";
        if (_packageItemDescriptionText.IsAlive()) _packageItemDescriptionText.text = row?.PacakageItemDescription ?? "";
    }

    public override void RefreshContent() => UpdateContent(_index);

    public void OnClickPackageItem() => PackageDetailPop.Instance?.OpenePop(_index);
}
