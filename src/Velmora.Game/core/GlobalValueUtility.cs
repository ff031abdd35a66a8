namespace PL;

/// <summary>State that lasts while the app runs and is never saved.</summary>
public static class GlobalValueUtility
{
    /// <summary>The one-time drag hint has not been shown yet in this run.</summary>
    public static bool ShowInstanceMessage = true;

    private static bool _isMissionState;

    private static int _currentStageIndexIndex;

    public static int CurrentMissionIndex;

    public static StagePresetDataAsset? CurrentStagePresetData;

    /// <summary>Index of the local-push reward row granted in this run, -1 when none.</summary>
    public static int PushRewardIndex = -1;

    static GlobalValueUtility()
    {
        EngineRuntime.Created += _ => Reset();
    }

    private static void Reset()
    {
        ShowInstanceMessage = true;
        _isMissionState = false;
        _currentStageIndexIndex = 0;
        CurrentMissionIndex = 0;
        CurrentStagePresetData = null;
        PushRewardIndex = -1;
    }

    /// <summary>Mission mode; leaving it always resets the mission and the stage to 0.</summary>
    public static bool IsMissionState
    {
        get => _isMissionState;
        set
        {
            if (!value)
            {
                CurrentMissionIndex = 0;
                CurrentStageIndex = 0;
            }
            _isMissionState = value;
        }
    }

    /// <summary>The current stage; writing it also loads that stage's preset.</summary>
    public static int CurrentStageIndex
    {
        get => _currentStageIndexIndex;
        set
        {
            CurrentStagePresetData = StageUtility.GetStagePresetData(value);
            _currentStageIndexIndex = value;
        }
    }
}
