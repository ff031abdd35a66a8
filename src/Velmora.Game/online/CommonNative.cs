namespace PL;

/// <summary>Calls into the phone's own platform.</summary>
public static class CommonNative
{
    /// <summary>
    /// Opens the app's page of the system settings. The desktop has no such page, so the call fails, and the failure
    /// is logged as every failure of it is.
    /// </summary>
    public static void ApplicationDetailPop() =>
        Debug.Log("ApplicationDetailPop : there is no system settings page for the app on " + Application.platform);
}
