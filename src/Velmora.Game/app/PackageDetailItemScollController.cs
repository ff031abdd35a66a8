/*
 * Builds the grid's rows for one package: `LoadData` joins its three index lists into one
 * sequence, cuts that into rows and has the base table lay them out.
 */
namespace PL;

/// <summary>The contents grid: the package's parts, then its decoration items, then its motions, in rows of five.</summary>
public class PackageDetailItemScollController : TableViewController<List<PackageItemDetailInfo>>
{
    public const int RowLength = 5;

    public float _baseheight = 100;

    public IReadOnlyList<List<PackageItemDetailInfo>> Rows => _tableData;

    /// <summary>
    /// Sorted by data index because the order of `_cells` need not be the order on screen; inactive
    /// cells are left out.
    /// </summary>
    public IEnumerable<PackageDetailItemScollItem> LiveRows =>
        _cells.OfType<PackageDetailItemScollItem>().Where(c => c.gameObject.activeSelf).OrderBy(c => c._dataIndex);

    public override float CellHeightAtIndex(int index) => _baseheight;

    public void LoadData(int packageIndex, Color itemColor)
    {
        PackageScrollController.ScrollToTop(CachedScrollRect);
        _tableData.Clear();
        var row = PackageItemUtility.GetPackageItemInfo(packageIndex);
        if (row is not null)
        {
            // A missing index list counts as empty, so the other kinds still show.
            IEnumerable<PackageItemDetailInfo> Entries(int[]? indexes, ThumbnailType type) =>
                (indexes ?? []).Select(i => new PackageItemDetailInfo(type, i, itemColor));
            var entries = Entries(row.PartsIndexLIst, ThumbnailType.Parts)
                .Concat(Entries(row.DecorationItemIndexLIst, ThumbnailType.Decoration_2D))
                .Concat(Entries(row.AnimationItemIndexLIst, ThumbnailType.Motion))
                .ToList();
            // Twelve entries give rows of 5, 5 and 2; `Math.Min` keeps the last `GetRange` inside
            // the list.
            for (var i = 0; i < entries.Count; i += RowLength) _tableData.Add(entries.GetRange(i, Math.Min(RowLength, entries.Count - i)));
        }
        UpdateContents();
    }

    public void RefreshList() => RefreshContentList();
}
