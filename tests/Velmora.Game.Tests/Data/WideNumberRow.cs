using PL;

namespace Velmora.Game.Tests.Data;

/// <summary>A record with the cell types that the shipped tables do not use: the other number widths and arrays.</summary>
public sealed class WideNumberRow
{
    [CSVColumn("Index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("Small")] public byte Small { get; set; }

    [CSVColumn("Short")] public short Short { get; set; }

    [CSVColumn("UShort")] public ushort UShort { get; set; }

    [CSVColumn("UInt")] public uint UInt { get; set; }

    [CSVColumn("ULong")] public ulong ULong { get; set; }

    [CSVColumn("Double")] public double Double { get; set; }

    [CSVColumn("UInts")] public uint[]? UInts { get; set; }

    [CSVColumn("Floats")] public float[]? Floats { get; set; }

    /// <summary>A flag set in a plain column: names joined by commas, no flag list in the type row.</summary>
    [CSVColumn("Slots")] public Parts Slots { get; set; }
}
