using System.Text;
using BenchmarkDotNet.Attributes;
using PL;

/// <summary>
/// Ten thousand stamped lines through the file log against the same count of lines through a buffered
/// <see cref="StreamWriter"/>, each run into a fresh file.
/// </summary>
[MemoryDiagnoser]
public class FileLogBenchmarks
{
    private const int Lines = 10_000;
    private HeadlessHost _host = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _folder = Path.Combine(_host.DataPath, "bench") + "/";
        Directory.CreateDirectory(_folder);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void StreamWriterLines()
    {
        var path = _folder + "writer.txt";
        File.Delete(path);
        using var writer = new StreamWriter(path, false, new UTF8Encoding(false));
        for (var i = 0; i < Lines; i++)
        {
            writer.Write("[5/3/2026 9:7:2.45] step ");
            writer.WriteLine(i);
        }
    }

    [Benchmark]
    public void LogSystemLines()
    {
        var name = "log.txt";
        File.Delete(_folder + name);
        var log = new LogSystem(name, _folder);
        for (var i = 0; i < Lines; i++) log.Log("step {0}", (object)i);
        log.End();
    }
}
