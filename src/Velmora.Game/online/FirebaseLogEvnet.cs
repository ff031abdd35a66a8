namespace PL;

/// <summary>
/// The one analytics logger every screen calls. Events go to the analytics client only once the start-up sequence
/// has found it available; before that, and when it is not, they are dropped.
/// </summary>
public static class FirebaseLogEvnet
{
    private static volatile bool _isUseFirebase;

    static FirebaseLogEvnet()
    {
        EngineRuntime.Created += _ => _isUseFirebase = false;
    }

    /// <summary>Written once by the availability check, possibly from a worker thread; read on the main thread.</summary>
    public static bool IsUserFirebase
    {
        get => _isUseFirebase;
        set => _isUseFirebase = value;
    }

    public static void FirebaseEventLog(FirebaseEvent logEvent) => FirebaseLogEvent(logEvent.ToString());

    public static void FirebaseEventLog(string name) => FirebaseLogEvent(name);

    public static void FirebaseLogEvent(string name)
    {
        if (_isUseFirebase) AnalyticsClient.LogEvent(name);
    }

    public static void FirebaseLogEvent(string name, string parameterName, int value)
    {
        if (_isUseFirebase) AnalyticsClient.LogEvent(name, AnalyticsParameter.Of(parameterName, value));
    }

    public static void FirebaseLogEvent(string name, string parameterName, string value)
    {
        if (_isUseFirebase) AnalyticsClient.LogEvent(name, AnalyticsParameter.Of(parameterName, value));
    }

    public static void FirebaseLogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (_isUseFirebase) AnalyticsClient.LogEvent(name, parameters);
    }

    /// <summary>Tags the player with the two A/B groups, whether or not events are sent.</summary>
    public static void SetUserProperty(ABTestType testType, UIABTestType uiTestType)
    {
        AnalyticsClient.SetUserProperty("ABTestType", testType.ToString());
        AnalyticsClient.SetUserProperty("UIABTestType", uiTestType.ToString());
    }
}
