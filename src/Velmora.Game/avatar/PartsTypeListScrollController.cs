namespace PL;

/// <summary>
/// The slot tab bar over the parts list: one tab per avatar slot and a motion tab, in the set of the player's UI test
/// group. A tab switches the small list to its slot or to the motions.
/// </summary>
public class PartsTypeListScrollController : TableViewController<PartsIconInfo>
{
    public float _baseWidth = 100;
    public PartsScrollInfo[] _listInfo = [];
    private static PartsTypeListScrollController? _instance;
    [NonCloned] private Gender _currentGender;

    static PartsTypeListScrollController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static PartsTypeListScrollController? Instance => _instance.IsAlive() ? _instance : null;

    public Gender CurrentGender => _currentGender;

    /// <summary>The tabs listed, in bar order.</summary>
    public IReadOnlyList<PartsIconInfo> Items => _tableData;

    /// <summary>The tab cells that exist, in band order.</summary>
    public IEnumerable<PartsTypeListScrollItem> TabCells => _cells.OfType<PartsTypeListScrollItem>();

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this) _instance = null;
    }

    public override float CellWidthAtIndex(int index) => _baseWidth;

    public override float CellHeightAtIndex(int index) => 0;

    public Parts LoadData(Gender gender, Parts defaultSelectParts)
    {
        _currentGender = gender;
        var scroll = CachedScrollRect;
        if (scroll.IsAlive()) scroll!.horizontalNormalizedPosition = 0.001f;
        _tableData.Clear();
        var set = TabSetFor(OffLineDataManager.Instance.UserInfo.UITestType);
        if (set is not null)
            foreach (var tab in set.ListInfo)
                if (tab is not null)
                    _tableData.Add(tab);
        UpdateContents();
        if (defaultSelectParts == Parts.None && set is not null) defaultSelectParts = set.DefaultSelectParts;
        SelectIcon(set is null ? null : Array.Find(set.ListInfo, t => t is not null && t.PartsType == defaultSelectParts));
        CommonUtility.Invoke(() =>
        {
            if (this.IsAlive() && CachedScrollRect.IsAlive()) CachedScrollRect!.horizontalNormalizedPosition = 0;
        }, InvokeDelayType.NextFrame);
        return defaultSelectParts;
    }

    /// <summary>
    /// The tab set of a test group. A profile may carry a group the scene data has no set for (a server value added
    /// later): it sees the set of <see cref="UIABTestType.None"/>, else the first set, rather than an empty bar.
    /// </summary>
    public PartsScrollInfo? TabSetFor(UIABTestType testType) =>
        GetPartsScrollInfo(testType) ?? GetPartsScrollInfo(UIABTestType.None) ?? _listInfo.FirstOrDefault(s => s is not null);

    public void SelectIcon(PartsIconInfo? tab)
    {
        SelectContent(tab!);
        if (tab is null) return;
        var list = ThumbnailScrollController.Instance;
        list?.LoadData(tab.IsMotion ? ThumbnailType.Motion : ThumbnailType.Parts, list.CurrentGefnder, tab.PartsType, false);
    }

    public PartsScrollInfo? GetPartsScrollInfo(UIABTestType testType) => Array.Find(_listInfo, s => s is not null && s.TestType == testType);

    public PartsIconInfo? GetPartsIconInfo(UIABTestType testType, Parts parts) =>
        GetPartsScrollInfo(testType) is { } set ? Array.Find(set.ListInfo, t => t is not null && t.PartsType == parts) : null;
}
