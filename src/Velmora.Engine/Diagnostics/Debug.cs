using System.Text;

namespace Velmora.Engine;

/// <summary>
/// The engine log. Entries go to the console, to "Log/engine.log" under the data folder once a runtime has set it,
/// and to any listener (tests read <see cref="Logged"/> to assert on warnings and errors). Logging never throws: it
/// is called from catch blocks that are already handling a failure (a save on a full disk must still answer false),
/// so a log file that cannot be written is given up, said once on standard error, and the run goes on.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Logged;

    /// <summary>When false nothing is written to the console (tests keep their output short).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest severity written to the console.</summary>
    public static LogType ConsoleLevel { get; set; } = LogType.Log;

    public static void Log(object? message, Object? context = null) => Write(LogType.Log, message, context, null);

    public static void LogWarning(object? message, Object? context = null) => Write(LogType.Warning, message, context, null);

    public static void LogError(object? message, Object? context = null) => Write(LogType.Error, message, context, null);

    public static void LogException(Exception exception, Object? context = null) =>
        Write(LogType.Exception, exception.Message, context, exception);

    public static void LogFormat(string format, params object?[] args) => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    /// <summary>Sends the file part of the log to the given file (or stops writing a file when null).</summary>
    public static void SetLogFile(string? path)
    {
        lock (Gate)
        {
            if (path == _filePath) return;
            CloseFile();
            _filePath = path;
            if (path is null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _filePath = null;
                Say($"[log] cannot open log file {path}: {e.Message}");
            }
        }
    }

    private static void Write(LogType type, object? message, Object? context, Exception? exception)
    {
        var text = message?.ToString() ?? "Null";
        var entry = new LogEntry(type, text, context, exception, DateTime.Now);
        var line = Format(entry);
        lock (Gate)
        {
            if (ConsoleEnabled && type >= ConsoleLevel)
            {
                try
                {
                    (type == LogType.Log ? Console.Out : Console.Error).WriteLine(line);
                }
                catch (IOException)
                {
                    // A console that is gone (a closed pipe) is not the caller's problem.
                }
            }
            WriteToFile(line);
        }
        var listeners = Logged;
        if (listeners is null) return;
        // A listener that throws must not turn a log line into a failure of the code that logged it (often a catch
        // block already handling one); its fault goes to the console, since logging it here could loop.
        foreach (var d in listeners.GetInvocationList())
        {
            try
            {
                ((Action<LogEntry>)d)(entry);
            }
            catch (Exception e)
            {
                Say($"[log] a log listener failed: {e}");
            }
        }
    }

    /// <summary>Appends a line to the log file; on the first failure the file is given up (under <see cref="Gate"/>).</summary>
    private static void WriteToFile(string line)
    {
        if (_file is null) return;
        try
        {
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            CloseFile();
            Say($"[log] cannot write log file {_filePath}: {e.Message}; the log goes on without it");
        }
    }

    private static void Say(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }

    private static void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Its last buffered line cannot reach the file; the failure that got us here was already reported.
        }
    }

    private static string Format(LogEntry entry)
    {
        var sb = new StringBuilder();
        sb.Append('[').Append(entry.Time.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)).Append("] ");
        sb.Append(entry.Type switch
        {
            LogType.Warning => "warning: ",
            LogType.Error => "error: ",
            LogType.Exception => "exception: ",
            _ => "",
        });
        sb.Append(entry.Message);
        if (entry.Context is { } ctx) sb.Append(" (").Append(ctx.name).Append(')');
        if (entry.Exception is { } ex) sb.Append('\n').Append(ex);
        return sb.ToString();
    }
}
