namespace PL;

/// <summary>The post detail list: every post newest first, one post tall each, opened on the chosen one.</summary>
public class MissionDetailScrollContoller : TableViewController<int>
{
    public float _baseHeight = 900;
    public MissionBottomIconUI? _missionBottomIconUI;
    public float _appearWaitTime = 0.2f;

    public override float CellHeightAtIndex(int index) => _baseHeight;

    public IEnumerable<MissionDetailScrollItem> Rows => _cells.OfType<MissionDetailScrollItem>();

    public IReadOnlyList<int> Items => _tableData;

    public void LoadData(int missionIndex)
    {
        MoveScroll(1);
        _tableData.Clear();
        _tableData.AddRange(OffLineDataManager.Instance.MissionInfo.CompleteMissionInfoList.Select(p => p.MissionIndex));
        UpdateContents();
        var position = _tableData.IndexOf(missionIndex);
        if (position >= 0) MoveScrollContentIndex(position);
    }

    /// <summary>Scrolls so the item at the position stands at the top; a position outside the list is ignored.</summary>
    public void MoveScrollContentIndex(int position)
    {
        if (position < 0 || position >= _tableData.Count) return;
        if (CachedScrollRect?.content is not { } content) return;
        var y = content.sizeDelta.Y / _tableData.Count * position;
        content.anchoredPosition = content.anchoredPosition with { Y = y };
        UpdateContents();
    }

    public void MoveScroll(float rate)
    {
        if (CachedScrollRect.IsAlive()) CachedScrollRect!.verticalNormalizedPosition = rate;
    }

    public void OnBeginDrag()
    {
    }

    public void OnEndDrag()
    {
    }

    public void SetBottomUIAction(bool isDrag)
    {
    }
}
