using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

/// <summary>
/// The first read of the nine shipped tables in a fresh process, as at start-up: every launch measures one call,
/// with the reader's set-up (reflection over the records, converters) and the code's first compilation in it. Sep
/// into the same records is the yardstick, paying its own first compilation the same way.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1)]
[MemoryDiagnoser]
public class TableColdLoadBenchmarks
{
    private byte[][] _shipped = [];

    [GlobalSetup]
    public void Setup() => _shipped = TableLoadBenchmarks.ReadShippedFiles();

    [Benchmark(Baseline = true)]
    public int ShippedTablesIntoRecordsWithSep() => SepTableReader.ReadShipped(_shipped.Select(TableLoadBenchmarks.Text).ToArray());

    [Benchmark]
    public int ShippedTablesIntoRecords() => TableLoadBenchmarks.ReadShipped(_shipped);
}
