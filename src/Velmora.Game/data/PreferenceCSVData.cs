namespace PL;

/// <summary>One row of the server preference table "PreferenceData.csv".</summary>
public class PreferenceCSVData
{
    [CSVColumn("Key", primaryKey: true)] public string? Key { get; set; }

    [CSVColumn("Value")] public string? Value { get; set; }
}
