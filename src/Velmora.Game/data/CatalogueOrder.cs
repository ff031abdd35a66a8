namespace PL;

/// <summary>
/// The default order of every item catalogue's lists (parts, motions, presets, decoration items): new built-in rows,
/// new downloaded rows, old built-in rows, old downloaded rows, each group by item index descending. It lives with
/// the records because the groups are the records' own marks; the catalogues only choose which rows to hand in.
/// </summary>
public static class CatalogueOrder
{
    public static List<T> Default<T>(IEnumerable<T> rows, Func<T, int> index, Func<T, bool> isDefaultResource) where T : DatedCSVData =>
        rows.Select(row => (Row: row, Group: (row.IsNew ? 0 : 2) + (isDefaultResource(row) ? 0 : 1)))
            .OrderBy(entry => entry.Group)
            .ThenByDescending(entry => index(entry.Row))
            .Select(entry => entry.Row)
            .ToList();
}
