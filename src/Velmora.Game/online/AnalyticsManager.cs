/*
 * Keeps one shared instance, made on first use, whose only state is a flag: InitializeFirebase
 * sets it and IsInit reads it, while Init and the log methods have empty bodies and leave it
 * unchanged.
 */
namespace PL;

/// <summary>The analytics facade. Events and the current scene are not sent anywhere in this build.</summary>
public sealed class AnalyticsManager
{
    private static AnalyticsManager? _instance;

    static AnalyticsManager()
    {
        // Drops the instance whenever the engine runtime raises Created, so the next read of
        // Instance makes a new one with IsInit false again.
        EngineRuntime.Created += _ => _instance = null;
    }

    public static AnalyticsManager Instance => _instance ??= new AnalyticsManager();

    private bool _firebaseInitialized;

    public bool IsInit => _firebaseInitialized;

    public void Init()
    {
    }

    public void InitializeFirebase() => _firebaseInitialized = true;

    public void LogEvent(string eventName)
    {
    }

    public void LogEvent(string eventName, string parameterName, int value)
    {
    }

    public void LogEvent(string eventName, string parameterName, double value)
    {
    }

    public void LogEvent(string eventName, string parameterName, long value)
    {
    }

    public void LogEvent(string eventName, string parameterName, string value)
    {
    }

    public void LogCurScene(string sceneName)
    {
    }
}
