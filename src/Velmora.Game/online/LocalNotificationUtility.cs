namespace PL;

/// <summary>Local reward notifications.</summary>
public static class LocalNotificationUtility
{
    /// <summary>Start-up call; scheduling happens when the main scene opens.</summary>
    public static void InitNotification()
    {
    }
}
