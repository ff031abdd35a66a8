using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// The local-notification service of the desktop. The schedule is kept in "Notifications/scheduled.json" of the data
/// folder (written whole through a flushed temporary file and a rename), so it outlives the run as a phone's does.
/// While the game runs, each frame shows the ones that fell due: through notify-send (a window run only; its
/// arguments go straight to the program, never through a shell, the message escaped for the notification markup)
/// and as a banner across the top of the window. One that fell due while the game was closed shows once when the
/// service starts. <see cref="Shown"/> is the journal.
/// </summary>
public static class LocalNotifications
{
    public const string FileName = "Notifications/scheduled.json";

    /// <summary>Seconds a banner stays on screen.</summary>
    public const double BannerSeconds = 5;

    private sealed class State
    {
        public bool Started;
        public readonly List<ScheduledNotification> Scheduled = new();
        public readonly List<ScheduledNotification> Shown = new();
        public Func<DateTime> UtcNow = () => DateTime.UtcNow;
        public ScheduledNotification? Banner;
        public double BannerUntil;
    }

    private static readonly ConditionalWeakTable<EngineRuntime, State> States = new();

    private static State Current => States.GetValue(EngineRuntime.Current, _ => new State());

    public static IReadOnlyList<ScheduledNotification> Scheduled => Start().Scheduled;

    public static IReadOnlyList<ScheduledNotification> Shown => Current.Shown;

    /// <summary>The notification whose banner shows now, if any.</summary>
    public static ScheduledNotification? Banner => Current.Banner;

    /// <summary>The service's clock (UTC); tests pin it.</summary>
    public static Func<DateTime> UtcNow
    {
        get => Current.UtcNow;
        set => Current.UtcNow = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Reads the schedule and begins watching it each frame; later calls do nothing.</summary>
    public static void Begin() => Start();

    public static void Schedule(int id, TimeSpan delay, string title, string message, Color32 iconColor, string icon)
    {
        var state = Start();
        state.Scheduled.Add(new ScheduledNotification(id, state.UtcNow() + delay, title ?? "", message ?? "", iconColor, icon ?? ""));
        Save(state);
    }

    public static void CancelAll()
    {
        var state = Start();
        state.Scheduled.Clear();
        Save(state);
    }

    /// <summary>Escapes the five characters the notification body's markup reads, so a text shows as written.</summary>
    public static string EscapeMarkup(string text) =>
        text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\"", "&quot;").Replace("'", "&apos;");

    private static State Start()
    {
        var runtime = EngineRuntime.Current;
        var state = States.GetValue(runtime, _ => new State());
        if (state.Started) return state;
        state.Started = true;
        state.Scheduled.AddRange(Load(runtime.Options.DataPath));
        runtime.InputProcessed += () => Step(runtime, state);
        return state;
    }

    // Apart from the frame step, whose captured time would otherwise be allocated on every call.
    private static List<ScheduledNotification> DueInOrder(List<ScheduledNotification> scheduled, DateTime now) =>
        scheduled.Where(n => n.FireTimeUtc <= now).OrderBy(n => n.FireTimeUtc).ToList();

    private static void Step(EngineRuntime runtime, State state)
    {
        var now = state.UtcNow();
        // Runs every frame: the list is only made when something is due.
        var anyDue = false;
        foreach (var n in state.Scheduled)
            if (n.FireTimeUtc <= now) anyDue = true;
        if (anyDue)
        {
            var due = DueInOrder(state.Scheduled, now);
            state.Scheduled.RemoveAll(due.Contains);
            Save(state);
            foreach (var notification in due)
            {
                state.Shown.Add(notification);
                state.Banner = notification;
                state.BannerUntil = runtime.RealTimeNow + BannerSeconds;
                if (runtime.Options.LaunchExternal) Send(runtime, notification);
            }
        }
        if (state.Banner is null) return;
        if (runtime.RealTimeNow >= state.BannerUntil)
        {
            state.Banner = null;
            return;
        }
        DrawBanner(state.Banner);
    }

    private static void DrawBanner(ScheduledNotification banner)
    {
        float w = Screen.width, h = Screen.height;
        var height = Math.Max(64, h / 10);
        ImmediateDraw.FillRect(new Rect(8, h - height - 8, w - 16, height), new Color(0.12f, 0.12f, 0.16f, 0.92f));
        ImmediateDraw.FillRect(new Rect(8, h - height - 8, 6, height), banner.IconColor);
        var text = Math.Max(14, height / 4);
        ImmediateDraw.Text(banner.Title, new System.Numerics.Vector2(24, h - 8 - text * 1.5f), text, Color.white);
        ImmediateDraw.Text(banner.Message, new System.Numerics.Vector2(24, h - 8 - text * 3f), text * 0.85f, new Color(0.85f, 0.85f, 0.9f, 1));
    }

    private static void Send(EngineRuntime runtime, ScheduledNotification notification)
    {
        try
        {
            var start = new ProcessStartInfo("notify-send") { UseShellExecute = false };
            start.ArgumentList.Add("--app-name=" + runtime.Options.ProductName);
            var icon = Path.Combine(runtime.Options.ContentPath, notification.Icon + ".png");
            if (notification.Icon.Length > 0 && File.Exists(icon)) start.ArgumentList.Add("--icon=" + icon);
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(notification.Title);
            start.ArgumentList.Add(EscapeMarkup(notification.Message));
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning("Notification " + notification.Id + " shows in the window only: notify-send could not run (" + e.Message + ")");
        }
    }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, IncludeFields = true };

    private sealed record Entry(int Id, DateTime FireTimeUtc, string Title, string Message, byte[] IconColor, string Icon);

    private static List<ScheduledNotification> Load(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        if (!File.Exists(path)) return new List<ScheduledNotification>();
        try
        {
            var entries = JsonSerializer.Deserialize<List<Entry>>(File.ReadAllBytes(path), Json) ?? new List<Entry>();
            return entries.Where(e => e is { Title: not null, Message: not null, IconColor.Length: 4 }).Select(e =>
                new ScheduledNotification(e.Id, DateTime.SpecifyKind(e.FireTimeUtc, DateTimeKind.Utc), e.Title, e.Message,
                    new Color32(e.IconColor[0], e.IconColor[1], e.IconColor[2], e.IconColor[3]), e.Icon ?? "")).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Kept aside rather than written over, so a person can still see what it held.
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            Debug.LogWarning("The notification schedule does not read (" + e.Message + "); it is moved to " + aside);
            try
            {
                File.Move(path, aside);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("The notification schedule could not be moved aside: " + move.Message);
            }
            return new List<ScheduledNotification>();
        }
    }

    private static void Save(State state)
    {
        var dataPath = EngineRuntime.Current.Options.DataPath;
        var path = Path.Combine(dataPath, FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var entries = state.Scheduled.Select(n => new Entry(n.Id, n.FireTimeUtc, n.Title, n.Message,
                [n.IconColor.r, n.IconColor.g, n.IconColor.b, n.IconColor.a], n.Icon)).ToList();
            var temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, entries, Json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The notification schedule could not be written: " + e.Message);
        }
    }
}
