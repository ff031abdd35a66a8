namespace PL;

/// <summary>The stage lookup of the decoration catalogue.</summary>
public static class StageUtility
{
    /// <summary>The preset of a stage index; none while no stage presets are loaded.</summary>
    public static StagePresetDataAsset? GetStagePresetData(int stageIndex) => null;

    /// <summary>The stage's row: the downloaded one first, then the built-in one.</summary>
    public static StageCSVData? GetStageData(int stageIndex) =>
        CSVDataManager.GetRow(CSVDataManager.STAGE_INFO, CSVDataManager.DEFAULT_STAGE_INFO, stageIndex);
}
