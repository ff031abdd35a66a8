namespace PL;

/// <summary>
/// The system log ("KVN_log_System.txt") and the per-user log named after the user key. Its own <c>Log</c> forms write
/// nothing: the game keeps its chatter out of these files.
/// </summary>
public class CommonLog
{
    public const string SystemFileName = "KVN_log_System.txt";
    public const string UserFileName = "KVN_log_({0}).txt";

    private static LogSystem? _systemLog;
    private static readonly LogSystem userLog = new();
    private static string _sn = "";

    static CommonLog()
    {
        EngineRuntime.Created += _ =>
        {
            _systemLog?.End();
            _systemLog = null;
            userLog.End();
            _sn = "";
        };
    }

    public static LogSystem systemLog => _systemLog ??= new LogSystem(SystemFileName, "");

    public static LogSystem UserLog => userLog;

    /// <summary>
    /// The user key. It names a file, so only its letters, digits, "-" and "_" go into the name: a key cannot reach
    /// out of the log folder.
    /// </summary>
    public static string SN
    {
        get => _sn;
        set
        {
            _ = systemLog;
            _sn = value ?? "";
            userLog.End();
            if (_sn.Length > 0) userLog.Begin(string.Format(UserFileName, FileKey(_sn)), "");
        }
    }

    public static void Log(string msg)
    {
    }

    public static void Log(object msg)
    {
    }

    public static void Log(string format, object arg)
    {
    }

    public static void Log(string format, params object?[] args)
    {
    }

    public static void Close()
    {
        _systemLog?.End();
        userLog.End();
        LogSystem.Instance.End();
    }

    private static string FileKey(string key) =>
        string.Create(key.Count(IsKept), key, static (span, k) =>
        {
            var n = 0;
            foreach (var c in k)
                if (IsKept(c)) span[n++] = c;
        });

    private static bool IsKept(char c) => char.IsLetterOrDigit(c) || c is '-' or '_';
}
