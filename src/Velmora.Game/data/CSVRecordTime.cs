namespace PL;

/// <summary>
/// The clock the table records' date gates read: the app's start time (view and new-mark dates compare against it)
/// and the current local time (come-back notification times). The start-up clock feeds both; until it does, the
/// start time is the moment this class was first used and the current time is the machine's local time.
/// </summary>
public static class CSVRecordTime
{
    private static readonly DateTime FirstUse = DateTime.Now;

    public static Func<DateTime> StartTime { get; set; } = () => FirstUse;

    public static Func<DateTime> CurrentTime { get; set; } = () => DateTime.Now;

    static CSVRecordTime()
    {
        EngineRuntime.Created += _ =>
        {
            StartTime = () => FirstUse;
            CurrentTime = () => DateTime.Now;
        };
    }
}
