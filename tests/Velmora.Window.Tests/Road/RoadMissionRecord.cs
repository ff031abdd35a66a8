using PL;

/// <summary>
/// The running game's save records, read from its data folder by the game's own loader in a runtime of the test's
/// own (nothing is written back), so a step can say what the screens should be showing.
/// </summary>
internal static class RoadMissionRecord
{
    public static LocalMissionData Read(string dataFolder)
    {
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = dataFolder, LogToFile = false }, new ManualClock());
        EncryptionUtility.UseFileKey(SaveFileKey.Resolve(new GameSettings(), dataFolder));
        OffLineDataManager.Instance.LoadMissionInfoData();
        return OffLineDataManager.Instance.MissionInfo;
    }
}
