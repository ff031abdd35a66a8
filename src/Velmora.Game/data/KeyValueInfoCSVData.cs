namespace PL;

/// <summary>One row of the downloaded key-value table "KeyValueInfo.csv".</summary>
public class KeyValueInfoCSVData
{
    [CSVColumn("Key", primaryKey: true)] public string? Key { get; set; }

    [CSVColumn("Value")] public string? Value { get; set; }
}
