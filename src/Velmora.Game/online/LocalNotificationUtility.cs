namespace PL;

/// <summary>Local reward notifications.</summary>
public static class LocalNotificationUtility
{
    /// <summary>Start-up call; scheduling happens when the main scene opens.</summary>
    public static void InitNotification()
    {
    }

    /// <summary>Cancels every scheduled notification; none is scheduled until the notifications are built.</summary>
    public static void CancelAll()
    {
    }

    /// <summary>Schedules the reward notifications; none until the notifications are built.</summary>
    public static void SetNotification()
    {
    }
}
