namespace PL;

/// <summary>
/// The profile editor's theme list: rows of up to three themes in table order, the chosen theme marked. Choosing
/// only marks; the editor stores the choice when it saves.
/// </summary>
public class SkinScrollController : TableViewController<List<int>>
{
    public const int RowLength = 3;

    private static SkinScrollController? _instance;

    public float _baseHeight = 100;

    [NonCloned] private int _selectScinIndex;

    static SkinScrollController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static SkinScrollController? Instance => _instance.IsAlive() ? _instance : null;

    public int SelectSkinIndex => _selectScinIndex;

    /// <summary>The rows shown, for those who read the list (its cells, tests).</summary>
    public IReadOnlyList<List<int>> Rows => _tableData;

    /// <summary>The live rows, for those who press their cells.</summary>
    public IEnumerable<SkinScrollItem> LiveRows => _cells.OfType<SkinScrollItem>().Where(c => c.gameObject.activeSelf);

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

    public override float CellHeightAtIndex(int index) => _baseHeight;

    public void LoadData()
    {
        _tableData.Clear();
        var indexes = SkinUtility.GetSkinIndexList();
        for (var i = 0; i < indexes.Count; i += RowLength)
            _tableData.Add(indexes.GetRange(i, Math.Min(RowLength, indexes.Count - i)));
        UpdateContents();
        SelectSkin(OffLineDataManager.Instance.UserInfo.SkinIndex);
    }

    public void SelectSkin(int skinIndex)
    {
        _selectScinIndex = skinIndex;
        foreach (var row in _cells.OfType<SkinScrollItem>()) row.SelectItem(skinIndex);
    }
}
