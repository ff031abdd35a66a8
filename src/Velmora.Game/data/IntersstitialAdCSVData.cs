namespace PL;

/// <summary>The advertisement counters of a test group; declared for content, no table is read into it.</summary>
public class IntersstitialAdCSVData
{
    [CSVColumn("ABTestType", primaryKey: true)] public ABTestType Type { get; set; }

    [CSVColumn("SaveIncreaseCount")] public int SaveIncreaseCount { get; set; }

    [CSVColumn("CaptureIncreaseCount")] public int CaptureIncreaseCount { get; set; }

    [CSVColumn("ViewADCount")] public int ViewADCount { get; set; }

    [CSVColumn("IsSave")] public bool IsSave { get; set; }
}
