namespace PL;

/// <summary>
/// A package's contents as a grid of item thumbnails, opened by a tap on the package's row; a tap on the dimmed
/// background or the back key closes it. The cells take the colour of the package's kind.
/// </summary>
public class PackageDetailPop : ShopPopUp<PackageDetailPop>
{
    public PackageDetailItemScollController? _packageDetaiItemScrollController;
    /// <summary>One colour per package kind, from `Lumeo` on.</summary>
    public Color[] _itemBGColor = [];

    [NonCloned] private int _packageItemIndex;

    public int PackageItemIndex => _packageItemIndex;

    /// <summary>
    /// The colour of a kind's cells. The table starts at `Lumeo`, so `None` (and a kind past the table's end) would
    /// read outside it: those take white.
    /// </summary>
    public Color ItemBGColor(PackageItemType type)
    {
        var at = (int)type - 1;
        return at >= 0 && at < _itemBGColor.Length ? _itemBGColor[at] : Color.white;
    }

    public void OpenePop(int packageIndex)
    {
        _packageItemIndex = packageIndex;
        AddPopUpIInterface();
        var row = PackageItemUtility.GetPackageItemInfo(packageIndex);
        var list = _packageDetaiItemScrollController;
        // Loaded without a row too, so a missing package shows an empty grid rather than the last package's.
        if (list.IsAlive()) list.LoadData(packageIndex, row is null ? Color.white : ItemBGColor(row.ItemType));
        SetScrolling(false);
        PlayOpen(() => SetScrolling(true));
    }

    private void SetScrolling(bool on)
    {
        var list = _packageDetaiItemScrollController;
        if (list.IsAlive() && list.CachedScrollRect.IsAlive()) list.CachedScrollRect.vertical = on;
    }

    public void OnClcickBG() => ClosePop();
}
