namespace PL;

/// <summary>The local-push reward table in force, its rows by index, and the come-back reward due at a moment.</summary>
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

    /// <summary>
    /// The first row, in table order, whose reward is due at <paramref name="now"/> for a player last seen at
    /// <paramref name="last"/>; none when the last visit is not earlier than now (the clock was set back). A dated row
    /// is due inside its window; a come-back row when the whole days since the last visit are its count and now lies
    /// in today's window, from its start time of day (inclusive) to its end time of day (exclusive).
    /// </summary>
    public static LocalPushRewardCSVData? GetDueReward(IEnumerable<LocalPushRewardCSVData> rows, DateTime now, DateTime last)
    {
        if (last >= now) return null;
        var days = (now - last).Days;
        foreach (var row in rows)
        {
            var due = row.PushType switch
            {
                LocalPushType.DateTime => row.RewardStartTime <= now && now < row.RewardEndTime,
                LocalPushType.LastLoginDayCheck => days == row.LastLoginCheckDayCount && TodayAt(now, row.LastLoginRewardStartTime) <= now
                    && now < TodayAt(now, row.LastLoginRewardEndTime),
                _ => false,
            };
            if (due) return row;
        }
        return null;
    }

    private static DateTime TodayAt(DateTime today, DateTime timeOfDay) => today.Date + timeOfDay.TimeOfDay;
}
