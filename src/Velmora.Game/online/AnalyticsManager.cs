namespace PL;

/// <summary>The analytics facade. Events and the current scene are not sent anywhere in this build.</summary>
public sealed class AnalyticsManager
{
    private static AnalyticsManager? _instance;

    static AnalyticsManager()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static AnalyticsManager Instance => _instance ??= new AnalyticsManager();

    public void Init()
    {
    }

    public void LogCurScene(string sceneName)
    {
    }
}
