namespace PL;

/// <summary>The catalogue's list of one kind's visible packages, one row each; an empty kind shows its empty text.</summary>
public class PackageScrollController : TableViewController<int>
{
    public float _baseheight = 100;
    public GameObject? _emptyText;

    /// <summary>The package indexes listed, for those who read the list (tests).</summary>
    public IReadOnlyList<int> Items => _tableData;

    /// <summary>The live rows, in list order.</summary>
    public IEnumerable<PackageScrollItem> LiveRows =>
        _cells.OfType<PackageScrollItem>().Where(c => c.gameObject.activeSelf).OrderBy(c => c._dataIndex);

    public override float CellHeightAtIndex(int index) => _baseheight;

    public void LoadData(PackageItemType type)
    {
        ScrollToTop(CachedScrollRect);
        _tableData.Clear();
        _tableData.AddRange(PackageItemUtility.GetPackageItemList(type).Select(r => r.Index));
        UpdateContents();
        CommonUtility.SetActive(_emptyText, _tableData.Count == 0);
    }

    public void RefreshList() => RefreshContentList();

    internal static void ScrollToTop(ScrollRect? scroll)
    {
        if (!scroll.IsAlive()) return;
        scroll.StopMovement();
        if (scroll.content.IsAlive()) scroll.content.anchoredPosition = System.Numerics.Vector2.Zero;
    }
}
