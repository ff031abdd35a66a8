namespace PL;

/// <summary>The clock: the local time taken once at start-up, against which date-gated table rows are tested, and the time now.</summary>
public static class TimeUtility
{
    private static DateTime _startDateTime;

    /// <summary>Where the time now comes from: the desktop clock, or a test's fixed clock.</summary>
    internal static Func<DateTime> CurrentTimeSource = () => DateTime.Now;

    static TimeUtility()
    {
        EngineRuntime.Created += _ =>
        {
            _startDateTime = default;
            CurrentTimeSource = () => DateTime.Now;
        };
    }

    public static void InitTime() => _startDateTime = DateTime.Now;

    public static DateTime GetStartTime() => _startDateTime;

    public static DateTime GetCurrentTime() => CurrentTimeSource();
}
