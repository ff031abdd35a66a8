namespace PL;

/// <summary>
/// What the picker's two lists share: each publishes itself as the scene's one instance while it lives, stays hidden
/// until it is given a kind to show, and lays its rows out vertically.
/// </summary>
public abstract class ThumbnailListBase<TSelf> : TableViewController<List<ThumbnailScrollInfo>>
    where TSelf : ThumbnailListBase<TSelf>
{
    [NonCloned] protected ThumbnailType _type;
    private static TSelf? _instance;

    static ThumbnailListBase()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static TSelf? Instance => _instance.IsAlive() ? _instance : null;

    public ThumbnailType CurrentType => _type;

    /// <summary>The rows shown, for the ones who read the list (its cells, tests).</summary>
    public IReadOnlyList<List<ThumbnailScrollInfo>> Rows => _tableData;

    protected override void Awake()
    {
        base.Awake();
        _instance = (TSelf)this;
    }

    protected override void Start()
    {
        base.Start();
        if (_type == ThumbnailType.None) DisAppearAction();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this) _instance = null;
    }

    public override float CellWidthAtIndex(int index) => 0;

    public void RefreshList() => RefreshContentList();

    public void AppearAction() => gameObject.SetActive(true);

    public void DisAppearAction() => gameObject.SetActive(false);
}
