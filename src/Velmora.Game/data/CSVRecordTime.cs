namespace PL;

/// <summary>
/// The clock the table records' date gates read: the app's start time (view and new-mark dates compare against it)
/// and the current local time (come-back notification times), both from <see cref="TimeUtility"/>. Tests put a fixed
/// clock here so that date gates do not depend on the day the tests run.
/// </summary>
internal static class CSVRecordTime
{
    public static Func<DateTime> StartTime { get; set; } = TimeUtility.GetStartTime;

    public static Func<DateTime> CurrentTime { get; set; } = TimeUtility.GetCurrentTime;

    static CSVRecordTime()
    {
        EngineRuntime.Created += _ => Reset();
    }

    public static void Reset()
    {
        StartTime = TimeUtility.GetStartTime;
        CurrentTime = TimeUtility.GetCurrentTime;
    }
}
