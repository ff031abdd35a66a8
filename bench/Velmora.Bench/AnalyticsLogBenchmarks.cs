using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using PL;

/// <summary>
/// A thousand analytics events logged on the main thread (the gate, the journal and the buffered JSON line) against a
/// thousand lines of the same shape through a buffered <see cref="StreamWriter"/>, in the same run. The target is at
/// most twice the writer's time.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsLogBenchmarks
{
    private const int Events = 1000;
    private HeadlessHost _host = null!;
    private string _folder = "";

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _folder = Path.Combine(_host.DataPath, "bench");
        Directory.CreateDirectory(_folder);
        FirebaseLogEvnet.IsUserFirebase = true;
        // Opens the client's file outside the measurement, as the first event of a run would.
        AnalyticsClient.Flush();
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void StreamWriterLines()
    {
        using var writer = new StreamWriter(Path.Combine(_folder, "writer.jsonl"), false, new UTF8Encoding(false));
        for (var i = 0; i < Events; i++)
        {
            writer.Write("{\"time\":\"");
            writer.Write(DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteLine("\",\"name\":\"main_tap_character\",\"parameters\":{}}");
        }
    }

    [Benchmark]
    public void LoggedEvents()
    {
        for (var i = 0; i < Events; i++) FirebaseLogEvnet.FirebaseEventLog(FirebaseEvent.main_tap_character);
        AnalyticsClient.Flush();
    }
}
