using System.Text;

namespace PL;

/// <summary>
/// Appends time-stamped lines to a text file in "Log/" of the data folder. Each line is built in one preallocated
/// builder and encoded through the shared stream buffer, so logging allocates nothing for the text. A logger takes
/// one line at a time: its own lock keeps two threads from building into the same builder at once.
/// </summary>
public sealed class LogSystem
{
    public const string DefaultFileName = "Log.txt";

    private static LogSystem? _instance;

    public bool bDebugLog;
    private bool bCreateFile;
    private FileStream? _output;
    private readonly UString _msg = new(64000);
    private readonly object _gate = new();

    static LogSystem()
    {
        EngineRuntime.Created += _ =>
        {
            _instance?.End();
            _instance = null;
        };
    }

    public LogSystem()
    {
    }

    public LogSystem(string fileName, string fullPath)
    {
        Begin(fileName, fullPath);
    }

    /// <summary>The default logger; it opens "Log.txt" at its first line.</summary>
    public static LogSystem Instance => _instance ??= new LogSystem();

    /// <summary>The local time of each line's stamp; tests set their own clock.</summary>
    public Func<DateTime> LocalTime { get; set; } = static () => DateTime.Now;

    public bool IsOpen => bCreateFile;

    /// <summary>The default folder: "Log/" of the data folder.</summary>
    public static string DefaultFolder => Application.persistentDataPath + "/Log/";

    public void Begin(string fileName, string fullPath)
    {
        lock (_gate)
        {
            End();
            bCreateFile = CreateFile(fileName, fullPath);
        }
    }

    public void End()
    {
        lock (_gate)
        {
            bCreateFile = false;
            if (_output is null) return;
            try
            {
                _output.Dispose();
            }
            catch (IOException e)
            {
                Debug.Log("[Error] End Fail / Message : " + e.Message);
            }
            _output = null;
        }
    }

    /// <summary>
    /// Opens the file for appending, creating the folder and the file when missing. A reopened log keeps its lines:
    /// new lines go after the old ones rather than over them.
    /// </summary>
    public bool CreateFile(string fileName, string fullPath)
    {
        try
        {
            if (string.IsNullOrEmpty(fullPath)) fullPath = DefaultFolder;
            Directory.CreateDirectory(fullPath);
            var stream = new FileStream(Path.Combine(fullPath, fileName), FileMode.OpenOrCreate, FileAccess.ReadWrite,
                FileShare.Read);
            stream.Seek(0, SeekOrigin.End);
            lock (_gate)
            {
                _output?.Dispose();
                _output = stream;
            }
            return true;
        }
        catch (Exception e)
        {
            Debug.Log(string.Format("[Error] CreateFile Fail / Message : {0} / StackTrace : {1}", e.Message, e.StackTrace));
            return false;
        }
    }

    public void Log(string msg)
    {
        lock (_gate)
        {
            if (!Open()) return;
            Stamp();
            _msg.Append(msg);
            WriteLine();
        }
    }

    public void Log(object msg)
    {
        lock (_gate)
        {
            if (!Open()) return;
            Stamp();
            _msg.Append(msg);
            WriteLine();
        }
    }

    public void Log(string format, object arg)
    {
        lock (_gate)
        {
            if (!Open()) return;
            Stamp();
            _msg.AppendFormat(format, arg);
            WriteLine();
        }
    }

    public void Log(string format, params object?[] args)
    {
        lock (_gate)
        {
            if (!Open()) return;
            Stamp();
            _msg.AppendFormat(format, args);
            WriteLine();
        }
    }

    public void DebugLog(string format, params object?[] args) => Debug.Log(string.Format(format, args));

    // A logger that has no file yet writes to "Log.txt"; one whose file failed tries again at each line. The builder
    // is cleared here, before the line is built, so a line that overflowed earlier leaves nothing behind in the next.
    private bool Open()
    {
        if (!bCreateFile)
        {
            End();
            bCreateFile = CreateFile(DefaultFileName, "");
        }
        _msg.Clear();
        return _output is not null;
    }

    private void Stamp()
    {
        var now = LocalTime();
        _msg.Append('[').Append(now.Day).Append('/').Append(now.Month).Append('/').Append(now.Year).Append(' ')
            .Append(now.Hour).Append(':').Append(now.Minute).Append(':').Append(now.Second).Append('.')
            .Append(now.Millisecond).Append("] ");
    }

    private void WriteLine()
    {
        _msg.AppendLine();
        _output!.Write(_msg, 0, -1, Encoding.UTF8);
        _msg.Clear();
    }
}
