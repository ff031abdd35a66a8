namespace PL;

/// <summary>The local-push reward table in force, and its rows by index.</summary>
public static class LocalPushRewardUtility
{
    /// <summary>The downloaded table when it holds rows, else the built-in one when it does, else none.</summary>
    public static List<LocalPushRewardCSVData>? GetLocalPushDataList()
    {
        if (CSVDataManager.LOCAL_PUSH_REWARD_INFO is { Count: > 0 } downloaded) return downloaded;
        if (CSVDataManager.DEFAULT_LOCAL_PUSH_REWARD_INFO is { Count: > 0 } builtIn) return builtIn;
        return null;
    }

    /// <summary>The first row of that index in the table in force only; none for -1.</summary>
    public static LocalPushRewardCSVData? GetLocalPushRewardData(int index) =>
        index == -1 ? null : GetLocalPushDataList()?.Find(row => row.Index == index);
}
