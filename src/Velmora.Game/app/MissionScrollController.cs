namespace PL;

/// <summary>The feed grid: the posts newest first, three to a row; an empty feed shows its empty group instead.</summary>
public class MissionScrollController : TableViewController<List<int>>
{
    public const int RowLength = 3;

    public float _baseHeight = 100;
    public GameObject? _emptyUIGroup;

    public override float CellHeightAtIndex(int index) => _baseHeight;

    /// <summary>The live rows, for whoever needs to look at what the grid shows.</summary>
    public IEnumerable<MissionScrollItem> Rows => _cells.OfType<MissionScrollItem>();

    public int RowCount => _tableData.Count;

    public IReadOnlyList<List<int>> RowData => _tableData;

    public void LoadData()
    {
        _tableData.Clear();
        var indexes = OffLineDataManager.Instance.MissionInfo.CompleteMissionInfoList.Select(p => p.MissionIndex).ToList();
        for (var i = 0; i < indexes.Count; i += RowLength) _tableData.Add(indexes.GetRange(i, Math.Min(RowLength, indexes.Count - i)));
        var any = _tableData.Count > 0;
        gameObject.SetActive(any);
        CommonUtility.SetActive(_emptyUIGroup, !any);
        if (CachedScrollRect.IsAlive()) CachedScrollRect!.verticalNormalizedPosition = 1;
        UpdateContents();
    }

    public void RefreshList() => RefreshContentList();
}
