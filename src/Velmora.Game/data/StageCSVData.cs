namespace PL;

/// <summary>One mission stage of the table "StageList"; its object file is the stage preset data asset.</summary>
public class StageCSVData
{
    [CSVColumn("Index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("ObjectFileFolder")] public string? ObjectFileFolder { get; set; }

    [CSVColumn("ObjectFileName")] public string? ObjectFileName { get; set; }

    [CSVColumn("StageType")] public StageType StageType { get; set; }

    [CSVColumn("StageTagKey")] private string? _tagKey = null;

    [CSVColumn("IsDefaultResource")] public bool IsDefaultResource { get; set; }

    /// <summary>Language key of the stage's tag.</summary>
    public string? TagKey => _tagKey;

    /// <summary>The stage's tag in the current language.</summary>
    public string Tag => LanguageUtility.GetDescription(_tagKey);
}
