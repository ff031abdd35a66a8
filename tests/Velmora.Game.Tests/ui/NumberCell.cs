/*
 * Overrides the cell hooks with counters, a last-value field and a log of selected indices, and
 * calls no base method.
 */
using PL;

namespace Velmora.Game.Tests.ui;

/// <summary>A list cell that remembers what the list asked of it.</summary>
public class NumberCell : TableViewCell<int>
{
    /// <summary>
    /// Starts at int.MinValue so that a cell never bound does not look like one showing 0.
    /// </summary>
    public int Shown = int.MinValue;
    public int Refreshed;
    public int Disabled;
    public int Initialized;
    public readonly List<int> Selections = new();

    public override void Initialize() => Initialized++;

    public override void UpdateContent(int itemData) => Shown = itemData;

    public override void SelectContent(int index) => Selections.Add(index);

    public override void RefreshContent() => Refreshed++;

    public override void DisableContent() => Disabled++;
}
