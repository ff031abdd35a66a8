namespace PL;

/// <summary>
/// A package's contents as a grid of item thumbnails, opened by a tap on the package's row; a tap on the dimmed
/// background or the back key closes it. The cells take the colour of the package's kind.
/// </summary>
public class PackageDetailPop : CommonBehaviour, IPopUp
{
    private static PackageDetailPop? _instance;

    public GameObject? _uiGroup;
    public Image? _bg;
    public PackageDetailItemScollController? _packageDetaiItemScrollController;
    /// <summary>One colour per package kind, from `Lumeo` on.</summary>
    public Color[] _itemBGColor = [];
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];

    [NonCloned] private int _packageItemIndex;

    static PackageDetailPop()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static PackageDetailPop? Instance => _instance.IsAlive() ? _instance : null;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    public int PackageItemIndex => _packageItemIndex;

    protected override void Awake()
    {
        _instance = this;
        CommonUtility.SetActive(_uiGroup, false);
        if (_bg.IsAlive()) _bg.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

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
        TweenAnimationUtility.OpenPopUpTween(_uiGroup, _bg, 0, () => SetScrolling(true), TweenAnimationUtility.OPEN_POP_DURATION_TIME, TarvelType.linear);
    }

    private void SetScrolling(bool on)
    {
        var list = _packageDetaiItemScrollController;
        if (list.IsAlive() && list.CachedScrollRect.IsAlive()) list.CachedScrollRect.vertical = on;
    }

    public void ClosePop()
    {
        RemovePopUpIInterface();
        TweenAnimationUtility.ClosePopUpTween(_uiGroup, _bg, 0, null, TweenAnimationUtility.CLOSE_POP_DURATION_TIME, TarvelType.linear);
    }

    public void OnClcickBG() => ClosePop();

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);

    public void ClosePopUp(bool isUnconditional) => ClosePop();
}
