using PL;

namespace Velmora.Game.Tests.ui;

/// <summary>A list of numbers whose cell sizes come from a function, with its inner state open to the tests.</summary>
public class NumberListView : TableViewController<int>
{
    public Func<int, float> Size = _ => 50;

    public List<int> Data => _tableData;

    public IReadOnlyCollection<TableViewCell<int>> Cells => _cells;

    public IEnumerable<NumberCell> CellsInBandOrder => _cells.Cast<NumberCell>();

    public List<GameObject>? Layers => _layerList;

    public Rect Band => _visibleRect;

    public override float CellHeightAtIndex(int index) => _isVertical ? Size(index) : 0;

    public override float CellWidthAtIndex(int index) => _isVertical ? 0 : Size(index);

    public void Bind(TableViewCell<int> cell, int index) => UpdateCellForIndex(cell, index);
}
