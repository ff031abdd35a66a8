/*
 * Receives the records in TableTextReadingTests; the reader ties a column to a member by the name
 * given in CSVColumn, so those strings must match the table's header.
 */
using PL;

namespace Velmora.Game.Tests.Data;

/// <summary>A record with one member of every cell type the table reader converts.</summary>
public sealed class TrickyRow
{
    [CSVColumn("Index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("Name")] public string? Name { get; set; }

    [CSVColumn("Scale")] public float Scale { get; set; }

    [CSVColumn("Big")] public long Big { get; set; }

    [CSVColumn("On")] public bool On { get; set; }

    [CSVColumn("Gender")] public Gender Gender { get; set; }

    /// <summary>
    /// With bitEnum the cell is read against the flag names listed in the type row.
    /// </summary>
    [CSVColumn("Slots", bitEnum: true)] public Parts Slots { get; set; }

    [CSVColumn("Numbers")] public int[]? Numbers { get; set; }

    [CSVColumn("Tags", excludeBracket: "[]")] public string[]? Tags { get; set; }

    [CSVColumn("When")] public DateTime When { get; set; }

    [CSVColumn("Tint")] public Color Tint { get; set; }

    /// <summary>
    /// The test tables have no such column, so -1 surviving shows that unmatched members are left
    /// alone.
    /// </summary>
    [CSVColumn("NotInTable")] public int NotInTable { get; set; } = -1;
}
