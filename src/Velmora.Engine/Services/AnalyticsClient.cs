namespace Velmora.Engine;

/// <summary>
/// The analytics client: events and user properties kept in this run's journal, and the start-up check, available unless
/// <see cref="EngineOptions.AnalyticsAvailable"/> turns it off. The answer comes from the thread pool, as a phone's
/// client answers, so callers must only store it.
/// </summary>
public static class AnalyticsClient
{
    private sealed class Journal
    {
        public readonly List<string> Events = new();
        public readonly Dictionary<string, string> UserProperties = new(StringComparer.Ordinal);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineRuntime, Journal> Journals = new();

    private static Journal Current => Journals.GetValue(EngineRuntime.Current, _ => new Journal());

    /// <summary>The events logged in this run, oldest first.</summary>
    public static IReadOnlyList<string> Events => Current.Events;

    public static IReadOnlyDictionary<string, string> UserProperties => Current.UserProperties;

    public static void LogEvent(string name) => Current.Events.Add(name);

    public static void SetUserProperty(string name, string value) => Current.UserProperties[name] = value;

    public static Task<AnalyticsStatus> CheckAvailabilityAsync()
    {
        var available = EngineRuntime.Current.Options.AnalyticsAvailable;
        return Task.Run(() => available ? AnalyticsStatus.Available : AnalyticsStatus.UnavailableDisabled);
    }
}
