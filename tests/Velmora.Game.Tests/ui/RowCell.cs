using PL;

namespace Velmora.Game.Tests.ui;

/// <summary>A cell of a list whose items are rows (lists of numbers), as the item picker's grids are.</summary>
public class RowCell : TableViewCell<List<int>>
{
    public int Refreshed;

    public override void RefreshContent() => Refreshed++;
}
