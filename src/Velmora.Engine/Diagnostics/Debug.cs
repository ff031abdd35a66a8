using System.Text;

namespace Velmora.Engine;

/// <summary>
/// The engine log. Entries go to the console, to "Log/engine.log" under the data folder once a runtime has set it,
/// and to any listener (tests read <see cref="Logged"/> to assert on warnings and errors).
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
            _file?.Dispose();
            _file = null;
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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _filePath = null;
                Console.Error.WriteLine($"[log] cannot open log file {path}: {e.Message}");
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
                var writer = type == LogType.Log ? Console.Out : Console.Error;
                writer.WriteLine(line);
            }
            _file?.WriteLine(line);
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
                Console.Error.WriteLine($"[log] a log listener failed: {e}");
            }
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
