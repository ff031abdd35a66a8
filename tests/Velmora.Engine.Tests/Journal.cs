/// <summary>
/// One ordered record of what happened across every probe of a test. Each test class clears it in its
/// constructor (xunit makes a class instance per test and runs tests one at a time here).
/// </summary>
internal static class Journal
{
    public static readonly List<string> Entries = new();

    public static void Add(string entry) => Entries.Add(entry);

    public static void Clear()
    {
        Entries.Clear();
        LifecycleProbe.WhenAwake = null;
    }

    /// <summary>The entries that start with the prefix, in order (filters one probe's story out of the whole).</summary>
    public static string[] Of(string prefix) => Entries.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
}
