namespace PL;

/// <summary>
/// The stage catalogue of the mission feed: rows by stage index, the stage list of the table in force, each stage's
/// preset data asset, and a random stage outside a list.
/// </summary>
public static class StageUtility
{
    public const string StagePresetItemFolder = "StagePreset";

    private static Dictionary<int, StageCSVData>? TableInForce() =>
        CSVDataManager.InForce(CSVDataManager.STAGE_INFO, CSVDataManager.DEFAULT_STAGE_INFO) is { Count: > 0 } table ? table : null;

    public static List<int> GetStageIndexList() => TableInForce()?.Values.Select(r => r.Index).ToList() ?? new List<int>();

    /// <summary>The downloaded row while that table has rows and holds the index, else the built-in one.</summary>
    public static StageCSVData? GetStageData(int stageIndex)
    {
        if (CSVDataManager.STAGE_INFO is { Count: > 0 } downloaded && downloaded.TryGetValue(stageIndex, out var row)) return row;
        if (CSVDataManager.DEFAULT_STAGE_INFO is { Count: > 0 } builtIn && builtIn.TryGetValue(stageIndex, out row)) return row;
        return null;
    }

    /// <summary>
    /// The stage's preset by the row's road (a built-in resource, or the ".asset" entry of its bundle), with its
    /// characters' pictures from the same road; none without a row or when the asset cannot be had.
    /// </summary>
    public static StagePresetDataAsset? GetStagePresetData(int stageIndex)
    {
        if (GetStageData(stageIndex) is not { } row) return null;
        var asset = CatalogueRoad.Load<StagePresetDataAsset>(row.IsDefaultResource, StagePresetItemFolder, row.ObjectFileFolder, row.ObjectFileName, ".asset");
        asset?.LoadCharacterThumbnails(row.IsDefaultResource ? null : CatalogueRoad.BundleName(StagePresetItemFolder, row.ObjectFileFolder));
        return asset;
    }

    /// <summary>A stage drawn evenly from the list less the excluded ones; −1 when none is left.</summary>
    public static int GetRandomStageIndex(List<int> excluded)
    {
        var left = GetStageIndexList().Where(i => !excluded.Contains(i)).ToList();
        return left.Count == 0 ? -1 : left[RandomSource.Range(0, left.Count)];
    }
}
