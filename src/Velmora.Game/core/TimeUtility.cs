namespace PL;

/// <summary>The clock: the local time taken once at start-up, against which date-gated table rows are tested, and the time now.</summary>
public static class TimeUtility
{
    private static DateTime _startDateTime;

    static TimeUtility()
    {
        EngineRuntime.Created += _ => _startDateTime = default;
    }

    public static void InitTime() => _startDateTime = DateTime.Now;

    public static DateTime GetStartTime() => _startDateTime;

    public static DateTime GetCurrentTime() => DateTime.Now;
}
