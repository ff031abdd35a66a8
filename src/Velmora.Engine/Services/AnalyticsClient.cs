using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// The analytics client. Events and user properties stay on this machine: each event is one JSON line (time, name,
/// parameters) in "Log/analytics.jsonl" of the data folder, written through a buffer that is flushed once per
/// frame and when the run ends, and kept in this run's journal. The start-up check is available unless
/// <see cref="EngineOptions.AnalyticsAvailable"/> turns it off; its answer comes from the thread pool, as a
/// phone's client answers, so callers must only store it.
/// </summary>
public static class AnalyticsClient
{
    public const string FileName = "Log/analytics.jsonl";

    private sealed class Journal
    {
        public readonly List<string> Events = new();
        public readonly List<(string Name, AnalyticsParameter[] Parameters)> Logged = new();
        public readonly Dictionary<string, string> UserProperties = new(StringComparer.Ordinal);
        public StreamWriter? Writer;
        public bool Dirty;
        public readonly StringBuilder Line = new(128);
    }

    private static readonly ConditionalWeakTable<EngineRuntime, Journal> Journals = new();

    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static Journal Current => Journals.GetValue(EngineRuntime.Current, Open);

    /// <summary>The names of the events logged in this run, oldest first.</summary>
    public static IReadOnlyList<string> Events => Current.Events;

    /// <summary>The events of this run with their parameters, oldest first.</summary>
    public static IReadOnlyList<(string Name, AnalyticsParameter[] Parameters)> Logged => Current.Logged;

    public static IReadOnlyDictionary<string, string> UserProperties => Current.UserProperties;

    public static void LogEvent(string name) => LogEvent(name, []);

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        parameters ??= [];
        var journal = Current;
        journal.Events.Add(name);
        journal.Logged.Add((name, parameters));
        if (journal.Writer is null) return;
        var line = journal.Line.Clear();
        line.Append("{\"time\":\"").Append(DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture)).Append("\",\"name\":\"")
            .Append(Encoder.Encode(name)).Append("\",\"parameters\":{");
        for (var i = 0; i < parameters.Length; i++)
        {
            if (i > 0) line.Append(',');
            line.Append('"').Append(Encoder.Encode(parameters[i].Name ?? "")).Append("\":");
            switch (parameters[i].Value)
            {
                case long or int or short or byte:
                    line.Append(Convert.ToInt64(parameters[i].Value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                    break;
                case double d when double.IsFinite(d):
                    line.Append(d.ToString("R", CultureInfo.InvariantCulture));
                    break;
                case var other:
                    line.Append('"').Append(Encoder.Encode(Convert.ToString(other, CultureInfo.InvariantCulture) ?? "")).Append('"');
                    break;
            }
        }
        line.Append("}}");
        try
        {
            journal.Writer.WriteLine(line);
            journal.Dirty = true;
        }
        catch (IOException e)
        {
            GiveUp(journal, e);
        }
    }

    public static void SetUserProperty(string name, string value) => Current.UserProperties[name] = value;

    public static Task<AnalyticsStatus> CheckAvailabilityAsync()
    {
        var available = EngineRuntime.Current.Options.AnalyticsAvailable;
        return Task.Run(() => available ? AnalyticsStatus.Available : AnalyticsStatus.UnavailableDisabled);
    }

    /// <summary>Writes what the buffer holds to the file.</summary>
    public static void Flush() => FlushOf(Current);

    static AnalyticsClient()
    {
        EngineRuntime.Disposed += ended =>
        {
            if (!Journals.TryGetValue(ended, out var journal)) return;
            FlushOf(journal);
            journal.Writer?.Dispose();
            journal.Writer = null;
        };
    }

    private static Journal Open(EngineRuntime runtime)
    {
        var journal = new Journal();
        try
        {
            var path = Path.Combine(runtime.Options.DataPath, FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            journal.Writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false), 16 * 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Analytics events stay in memory only: " + FileName + " cannot be opened (" + e.Message + ")");
        }
        runtime.InputProcessed += () => FlushOf(journal);
        runtime.Quitting += () => FlushOf(journal);
        return journal;
    }

    private static void FlushOf(Journal journal)
    {
        if (!journal.Dirty || journal.Writer is null) return;
        try
        {
            journal.Writer.Flush();
            journal.Dirty = false;
        }
        catch (IOException e)
        {
            GiveUp(journal, e);
        }
    }

    private static void GiveUp(Journal journal, IOException e)
    {
        Debug.LogWarning("Analytics events stay in memory only from now: " + FileName + " cannot be written (" + e.Message + ")");
        try
        {
            journal.Writer?.Dispose();
        }
        catch (IOException)
        {
        }
        journal.Writer = null;
    }
}
