namespace PL;

/// <summary>
/// The package catalogue: one tab per package kind, each listing that kind's visible packages. It opens over a
/// dimmed background and sits on the scene's popup stack, so the back key closes it. Lists do not scroll while
/// the popup grows open.
/// </summary>
public class PackageItemPop : ShopPopUp<PackageItemPop>
{
    /// <summary>One tab: its kind, button and label, and the label's colour while it is the selected tab.</summary>
    public class PackageTabInfo
    {
        public PackageItemType ItemType;
        public CommonButton? TabButton;
        public CommonText? TabText;
        public Color SelectTextColor = Color.white;
    }

    public PackageTabInfo[] _tabInfoList = [];
    public PackageItemType _defaultSelectTab = PackageItemType.Lumeo;
    public Color _defaultTextColor = Color.gray;
    public PackageScrollController? _packageScrollController;
    public SpecialItemScrollController? _specialItemScrollController;

    [NonCloned] private PackageItemType _selectTab = PackageItemType.None;

    /// <summary>The tab selected last.</summary>
    public PackageItemType SelectedTab => _selectTab;

    public void OpenePop(PackageItemType type)
    {
        AddPopUpIInterface();
        if (type == PackageItemType.None) type = _defaultSelectTab;
        SetEnableTab();
        SelectTab(type);
        SetPackageItemScroll(type);
        SetScrolling(false);
        PlayOpen(() => SetScrolling(true));
    }

    private void SetScrolling(bool on)
    {
        if (_packageScrollController.IsAlive() && _packageScrollController.CachedScrollRect.IsAlive()) _packageScrollController.CachedScrollRect.vertical = on;
        if (_specialItemScrollController.IsAlive() && _specialItemScrollController.CachedScrollRect.IsAlive()) _specialItemScrollController.CachedScrollRect.vertical = on;
    }

    public void OnClickClose() => ClosePop();

    public void SelectTab(PackageItemType type)
    {
        _selectTab = type;
        foreach (var tab in _tabInfoList)
        {
            var selected = tab.ItemType == type;
            if (tab.TabButton.IsAlive()) tab.TabButton.interactable = !selected;
            if (tab.TabText.IsAlive()) tab.TabText.color = selected ? tab.SelectTextColor : _defaultTextColor;
        }
    }

    /// <summary>
    /// Shows the kind's list. The special packages have a list of their own; left unfilled, choosing their tab
    /// would leave the previous tab's packages on screen under the special tab's name.
    /// </summary>
    public void SetPackageItemScroll(PackageItemType type)
    {
        var special = type == PackageItemType.Special;
        if (_specialItemScrollController.IsAlive()) _specialItemScrollController.gameObject.SetActive(special);
        if (_packageScrollController.IsAlive()) _packageScrollController.gameObject.SetActive(!special);
        if (special)
        {
            if (_specialItemScrollController.IsAlive()) _specialItemScrollController.LoadData();
        }
        else if (_packageScrollController.IsAlive())
        {
            _packageScrollController.LoadData(type);
        }
    }

    public void OnClickPackageItemTab(PackageItemType type)
    {
        SelectTab(type);
        SetPackageItemScroll(type);
        var name = type switch
        {
            PackageItemType.Lumeo => "shop_tap_lumeo",
            PackageItemType.Parts => "shop_tap_parts",
            PackageItemType.Special => "shop_tap_special",
            _ => null,
        };
        if (name is not null) FirebaseLogEvnet.FirebaseEventLog(name);
    }

    public void SetEnableTab()
    {
        foreach (var tab in _tabInfoList)
            if (tab.TabButton.IsAlive())
                tab.TabButton.gameObject.SetActive(PackageItemUtility.IsValidPackageItem(tab.ItemType));
    }

    public void RefreshPackageItemScrollContent()
    {
        if (_packageScrollController.IsAlive()) _packageScrollController.RefreshList();
    }
}
