namespace PL;

/// <summary>
/// The saved-layouts grid of the picker: the plus cell that saves the stage, then one thumbnail per saved layout,
/// newest first, three a row. It holds nothing of its own; every rebuild reads the layout record.
/// </summary>
public class DecorationThumbnailScrollController : TableViewController<List<DecorationThumbnailScrollInfo>>
{
    public const int RowLength = 3;

    public float _baseHeight = 100;
    [NonCloned] private bool _loaded;
    private static DecorationThumbnailScrollController? _instance;

    static DecorationThumbnailScrollController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static DecorationThumbnailScrollController? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The rows shown, for its cells and tests.</summary>
    public IReadOnlyList<List<DecorationThumbnailScrollInfo>> Rows => _tableData;

    /// <summary>The row views that exist now.</summary>
    public IEnumerable<DecorationThumbnailScrollItem> RowCells => _cells.OfType<DecorationThumbnailScrollItem>();

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
        // Hidden until the picker opens the saved-layouts view. Hidden only at the first frame, the grid (its
        // template row's save cell in front) was drawn over the list the picker first opened on, and took its presses.
        if (!_loaded) DisAppearAction();
    }

    protected override void Start()
    {
        base.Start();
        // An opening before the first frame stands.
        if (!_loaded) DisAppearAction();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this) _instance = null;
    }

    public override float CellHeightAtIndex(int index) => _baseHeight;

    public override float CellWidthAtIndex(int index) => 0;

    /// <summary>The grid's rows for layouts of these indexes, newest first.</summary>
    public static List<List<DecorationThumbnailScrollInfo>> MakeRows(IEnumerable<int> layoutIndexes)
    {
        var values = new List<int> { (int)DecorationThumbnailScrollType.Plus };
        values.AddRange(layoutIndexes);
        var rows = new List<List<DecorationThumbnailScrollInfo>>();
        for (var at = 0; at < values.Count; at += RowLength)
            rows.Add(values.Skip(at).Take(RowLength).Select(Info).ToList());
        return rows;
    }

    private static DecorationThumbnailScrollInfo Info(int value) => value < 0
        ? new DecorationThumbnailScrollInfo((DecorationThumbnailScrollType)value, 0)
        : new DecorationThumbnailScrollInfo(value == 0 ? DecorationThumbnailScrollType.Empty : DecorationThumbnailScrollType.Thumbnail, value);

    public void LoadData()
    {
        _loaded = true;
        if (CachedScrollRect.IsAlive()) CachedScrollRect!.verticalNormalizedPosition = 1;
        _tableData.Clear();
        _tableData.AddRange(MakeRows(OffLineDataManager.Instance.DecorationInfo.DecorationInfoDataList.Select(d => d.Index)));
        AppearAction();
        UpdateContents();
    }

    public void RefreshList() => RefreshContentList();

    public void AppearAction() => gameObject.SetActive(true);

    public void DisAppearAction() => gameObject.SetActive(false);
}
