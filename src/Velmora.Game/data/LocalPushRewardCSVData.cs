namespace PL;

/// <summary>One local notification with its item reward, of the table "LocalPush" (read as a list in row order).</summary>
public class LocalPushRewardCSVData
{
    [CSVColumn("Index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("LocalPushType")] public LocalPushType PushType { get; set; }

    /// <summary>Notification time of a fixed-date row.</summary>
    [CSVColumn("LocalPushDateTime")] public DateTime PushDateTime { get; set; }

    [CSVColumn("RewardStartTime")] public DateTime RewardStartTime { get; set; }

    [CSVColumn("RewardEndTime")] public DateTime RewardEndTime { get; set; }

    /// <summary>Days without a login before a come-back row fires.</summary>
    [CSVColumn("LastLoginCheckDayCount")] public int LastLoginCheckDayCount { get; set; }

    /// <summary>Time of day of the come-back notification; the date part is not used.</summary>
    [CSVColumn("LastLoginPushTime")] public DateTime LastLoginPushTime { get; set; }

    [CSVColumn("LastLoginRewardStartTime")] public DateTime LastLoginRewardStartTime { get; set; }

    [CSVColumn("LastLoginRewardEndTime")] public DateTime LastLoginRewardEndTime { get; set; }

    [CSVColumn("LocalPushRewardType")] public LocalPushRewardType RewardType { get; set; }

    /// <summary>Index of the reward item in the table its reward type names.</summary>
    [CSVColumn("RewardValue")] public int RewardValue { get; set; }

    [CSVColumn("PushLanguageKey")] public string? PushLanguageKey { get; set; }

    /// <summary>Analytics event logged when the reward popup opens.</summary>
    [CSVColumn("FBLogEventName")] public string? FirebaseEventCode { get; set; }

    /// <summary>Hours after a taken reward's window end before notifications are scheduled again.</summary>
    [CSVColumn("RemovePushTime")] public int NextPushCheckHour { get; set; }

    /// <summary>
    /// When the notification fires: the fixed date of a date row; for a come-back row, the day that many days from
    /// now at the row's time of day.
    /// </summary>
    public DateTime LocalPushTime
    {
        get
        {
            if (PushType != LocalPushType.LastLoginDayCheck) return PushDateTime;
            var day = CSVRecordTime.CurrentTime().AddDays(LastLoginCheckDayCount);
            return new DateTime(day.Year, day.Month, day.Day, LastLoginPushTime.Hour, LastLoginPushTime.Minute, LastLoginPushTime.Second, DateTimeKind.Unspecified);
        }
    }
}
