/*
 * Builds console messages by putting a local-time tag in front of the caller's text and handing
 * the result to the engine's Debug class. Exceptions are the exception: they pass through
 * untagged. Most methods keep no state, but Logs shares one static builder between calls and
 * guards it with a lock. Close does not touch the console; it ends the log files held by
 * CommonLog.
 */
namespace PL;

/// <summary>Time-tagged messages to the engine's console at the info, warning, error and exception levels.</summary>
public class CommonDebug
{
    private static readonly UString _sb = new(200);

    public static void Log(string text) => Debug.Log(Tag() + text);

    public static void Log(string text, Object? context) => Debug.Log(Tag() + text, context);

    public static void Log(object? message) => Debug.Log(Tag() + message);

    public static void Log(object? message, Object? context) => Debug.Log(Tag() + message, context);

    public static void LogWarning(string text) => Debug.LogWarning(Tag() + text);

    public static void LogWarning(string text, Object? context) => Debug.LogWarning(Tag() + text, context);

    public static void LogWarning(object? message) => Debug.LogWarning(Tag() + message);

    public static void LogWarning(object? message, Object? context) => Debug.LogWarning(Tag() + message, context);

    public static void LogError(string text) => Debug.LogError(Tag() + text);

    public static void LogError(string text, Object? context) => Debug.LogError(Tag() + text, context);

    public static void LogError(object? message) => Debug.LogError(Tag() + message);

    public static void LogError(object? message, Object? context) => Debug.LogError(Tag() + message, context);

    public static void LogException(Exception exception) => Debug.LogException(exception);

    public static void LogException(Exception exception, Object? context) => Debug.LogException(exception, context);

    /// <summary>
    /// The tag is joined to the format before formatting, so placeholders still count from {0};
    /// literal braces must be doubled, and a placeholder without an argument throws
    /// FormatException.
    /// </summary>
    public static void Logf(string format, params object?[] args) => Debug.Log(string.Format(Tag() + format, args));

    public static void Logf(object format, params object?[] args) => Debug.Log(string.Format(Tag() + format, args));

    /// <summary>The text in the console's rich-text markup: bold type name and the text, in the colour named.</summary>
    public static void Log(Type type, string text, string color) =>
        Debug.Log(Tag() + string.Format("<color={0}><b>{1}</b>  {2}</color>", color, type.Name, text));

    /// <summary>The items' texts joined by blanks (only the builder's used part is logged).</summary>
    public static void Logs(params object?[] items)
    {
        // A single item needs no joining, so it skips the lock and the builder; a null item logs
        // the tag alone.
        if (items.Length == 1)
        {
            Debug.Log(Tag() + items[0]);
            return;
        }
        string joined;
        // The text must be copied out before the lock is released, because another thread's call
        // clears the same builder.
        lock (_sb)
        {
            _sb.Clear();
            for (var i = 0; i < items.Length; i++)
            {
                // The blank goes before each item but the first, so "hp" and 3 give "hp 3" with
                // none trailing.
                if (i > 0) _sb.Append(' ');
                _sb.Append(items[i]);
            }
            joined = _sb.ToString();
        }
        Debug.Log(Tag() + joined);
    }

    public static void ClearConsole()
    {
    }

    public static void Close() => CommonLog.Close();

    public static implicit operator bool(CommonDebug? instance) => instance is not null;

    /// <summary>
    /// Formatted in the current culture, with no blank after the bracket.
    /// </summary>
    private static string Tag() => "[" + DateTime.Now + "]";
}
