namespace PL;

/// <summary>The stage lookup of the decoration catalogue.</summary>
public static class StageUtility
{
    /// <summary>The preset of a stage index; none while no stage presets are loaded.</summary>
    public static StagePresetDataAsset? GetStagePresetData(int stageIndex) => null;
}
