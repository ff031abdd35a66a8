/// <summary>Collects the engine log while alive and keeps the console quiet.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Setting found at construction; Dispose puts it back, so nested captures must be disposed
    /// innermost first or the wrong value stays.
    /// </summary>
    private readonly bool _console;

    public LogCapture()
    {
        _console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        Debug.Logged += OnLogged;
    }

    public List<LogEntry> Entries { get; } = new();

    public IEnumerable<LogEntry> Problems => Entries.Where(e => e.Type != LogType.Log);

    private void OnLogged(LogEntry entry) => Entries.Add(entry);

    public void Dispose()
    {
        // The static event would otherwise keep this object alive and collecting.
        Debug.Logged -= OnLogged;
        Debug.ConsoleEnabled = _console;
    }
}
