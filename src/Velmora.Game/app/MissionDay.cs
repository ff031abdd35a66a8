namespace PL;

/// <summary>
/// The mission day's reset, asked wherever the day's count matters (a post, the feed opening, the open-missions
/// glow): a game left running past midnight starts the new day there, not only at the next opening of the scene.
/// </summary>
public static class MissionDay
{
    /// <summary>Runs the reset and saves the record when it changed.</summary>
    public static void Check()
    {
        var store = OffLineDataManager.Instance;
        if (store.MissionInfo.MissionEventInitializeCheck()) store.SaveMissionInfoData();
    }
}
