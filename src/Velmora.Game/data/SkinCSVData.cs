namespace PL;

/// <summary>One app theme of the table "SkinResourceName" and what unlocks it.</summary>
public class SkinCSVData
{
    [CSVColumn("Index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("SkinUnlockType")] public SkinUnlockType UnlockType { get; set; }

    /// <summary>Posts or followers needed.</summary>
    [CSVColumn("SkinUnlockCount")] public long UnlockCount { get; set; }

    /// <summary>Name of the theme's data asset.</summary>
    [CSVColumn("SkinResourceName")] public string? SkinResourceName { get; set; }

    [CSVColumn("UnlockDescriptionKey")] private string? _unlockDescriptionKey = null;

    [CSVColumn("IsDefaultResource")] public bool IsDefaultResource { get; set; }

    /// <summary>Language key of the unlock condition's text.</summary>
    public string? UnlockDescriptionKey => _unlockDescriptionKey;

    /// <summary>The unlock condition's text in the current language.</summary>
    public string UnlockDescription => LanguageUtility.GetDescription(_unlockDescriptionKey);
}
