/*
 * Gives one height whatever the index, and exposes the cells through a cast that throws on
 * anything but a RowCell.
 */
using PL;

namespace Velmora.Game.Tests.ui;

/// <summary>A list of rows, 40 units each.</summary>
public class RowListView : TableViewController<List<int>>
{
    public List<List<int>> Data => _tableData;

    public IEnumerable<RowCell> CellsInBandOrder => _cells.Cast<RowCell>();

    public override float CellHeightAtIndex(int index) => 40;
}
