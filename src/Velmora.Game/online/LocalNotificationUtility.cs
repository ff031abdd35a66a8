namespace PL;

/// <summary>
/// The local reward notifications of the push-reward table, kept within daytime: one that would fire before 08:00
/// or from 20:00 on is dropped.
/// </summary>
public static class LocalNotificationUtility
{
    public const string TitleKey = "NOTIFICATION_TITLE_MESSAGE";

    /// <summary>The bell icon of the notifications, a built-in picture.</summary>
    public const string BellIcon = "Textures/Notification/Bell";

    private static int _idIndex;

    static LocalNotificationUtility()
    {
        EngineRuntime.Created += _ => _idIndex = 0;
    }

    /// <summary>The identifier the next scheduled notification receives.</summary>
    public static int IDIndex => _idIndex;

    /// <summary>
    /// Nothing of the game's to set up; the desktop's notification service starts here, so one that fell due while
    /// the game was closed shows now.
    /// </summary>
    public static void InitNotification() => LocalNotifications.Begin();

    /// <summary>One notification per future, unowned row of the table in force, from the granted reward's reference time on.</summary>
    public static void SetNotification()
    {
        if (LocalPushRewardUtility.GetLocalPushDataList() is not { } rows) return;
        var granted = LocalPushRewardUtility.GetLocalPushRewardData(GlobalValueUtility.PushRewardIndex);
        var now = TimeUtility.GetCurrentTime();
        var reference = DateTime.MinValue;
        if (granted is not null)
        {
            if (granted.PushType == LocalPushType.DateTime)
                reference = granted.RewardEndTime.AddHours(granted.NextPushCheckHour);
            else if (granted.PushType == LocalPushType.LastLoginDayCheck)
            {
                var end = granted.LastLoginRewardEndTime;
                reference = new DateTime(now.Year, now.Month, now.Day, end.Hour, end.Minute, end.Second, now.Kind).AddHours(granted.NextPushCheckHour);
            }
        }
        var ledger = OffLineDataManager.Instance.PurchaseInfo;
        foreach (var row in rows.ToList())
        {
            var at = row.LocalPushTime;
            if (at <= now) continue;
            var owned = row.RewardType switch
            {
                LocalPushRewardType.Parts => ledger.IsRewardPurchasePartsItem(row.RewardValue),
                LocalPushRewardType.Decoration => ledger.IsRewardPurchaseDecorationItem(row.RewardValue),
                LocalPushRewardType.Motion => ledger.IsRewardPurchaseMotionItem(row.RewardValue),
                _ => false,
            };
            if (owned || at < reference) continue;
            SendNotification(at - now, LanguageUtility.GetDescription(TitleKey), LanguageUtility.GetDescription(row.PushLanguageKey),
                Color.white, BellIcon);
        }
    }

    public static void SendNotification(TimeSpan remainTime, string title, string message, Color smallIconColor, string smallIcon)
    {
        var fire = TimeUtility.GetCurrentTime() + remainTime;
        if (fire.Hour < 8 || fire.Hour >= 20) return;
        LocalNotifications.Schedule(_idIndex, remainTime, title, message, smallIconColor, smallIcon);
        _idIndex++;
    }

    public static void CancelAll()
    {
        _idIndex = 0;
        LocalNotifications.CancelAll();
    }

    /// <summary>One a day at <paramref name="registerHour"/>: today's when it is still ahead, then the next days'.</summary>
    public static void Notification(int loopDayCount, int registerHour, string title, string message)
    {
        var now = TimeUtility.GetCurrentTime();
        var baseTime = new DateTime(now.Year, now.Month, now.Day, registerHour, 0, 0, now.Kind);
        if (now.Hour < registerHour) SendNotification(baseTime - now, title, message, Color.white, BellIcon);
        for (var i = 1; i <= loopDayCount; i++)
            SendNotification(baseTime.AddDays(i) - now, title, message, Color.white, BellIcon);
    }
}
