/*
 * Measures one full download of the content bundles in two ways against the same local server.
 * Global set-up builds the bundle tree, starts the server process over it and keeps the bundle
 * names and address that both benchmarks share. Before each iteration the manager side gets a new
 * headless host with the manifest already fetched, and the plain side gets an empty folder, so
 * neither finds files from an earlier pass. Run drives the manager's coroutines by stepping that
 * host's frames, while the plain side blocks on one request at a time.
 */
using System.Collections;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using PL;
using Velmora.ContentBuild;

namespace Velmora.Bench;

/// <summary>
/// The shipped CDN tree downloaded into a fresh cache by the bundle manager, frames run back to back, beside plain
/// HTTP GETs of the same bundles written the same durable way (temporary file, flush, rename, and one rewrite of a
/// hash list per bundle), both from the real content server on a loopback port in the same run. The server runs as
/// its own process, so the allocations measured are the client's alone.
/// </summary>
[MemoryDiagnoser]
public class BundleDownloadBenchmarks
{
    private string _tree = null!;
    private System.Diagnostics.Process _server = null!;
    private string _address = "";
    private List<string> _bundles = null!;
    private HttpClient _client = null!;
    private HeadlessHost? _host;
    private string _plainFolder = null!;
    private long _bytes;

    /// <summary>The bytes of all bundles: the allocation per download is held against this.</summary>
    public long TreeBytes => _bytes;

    [GlobalSetup]
    public void Setup()
    {
        // The tree must exist before the server starts, because StartServer also uses it for the
        // port file.
        _tree = Path.Combine(Path.GetTempPath(), "velmora-bench-cdn-" + Guid.NewGuid().ToString("N"));
        var content = ContentPaths.FindContentRoot(null);
        _bundles = CdnTreeBuilder.Build(content, _tree, "Linux", TextWriter.Null).Names.ToList();
        _bytes = _bundles.Sum(b => new FileInfo(Path.Combine(_tree, "Linux", b)).Length);
        (_server, _address) = StartServer(content, _tree);
        _client = new HttpClient();
        Console.WriteLine($"// {_bundles.Count} bundles, {_bytes} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        // The server is stopped and waited for before the tree it serves is deleted.
        _server.Kill(entireProcessTree: true);
        _server.WaitForExit();
        _server.Dispose();
        Directory.Delete(_tree, recursive: true);
    }

    [IterationSetup(Target = nameof(BundleManagerDownload))]
    public void FreshGame()
    {
        _host = new HeadlessHost();
        Debug.ConsoleEnabled = false;
        _ = AssetBundleUtility.CDNType;
        // All three entries hold the loopback address, so the server type chosen next cannot lead
        // elsewhere.
        AssetBundleUtility._bundleURLList = [_address, _address, _address];
        AssetBundleUtility.SetBundleServer(BundleServerType.LIVE);
        // Fetching the manifest here keeps its cost out of the measured download.
        if (!Run(AssetBundleManager.Instance.ManifestFileInfoDownLoad(e => throw new InvalidOperationException(e))))
            throw new InvalidOperationException("the manifest did not arrive");
    }

    [IterationCleanup(Target = nameof(BundleManagerDownload))]
    public void EndGame() => _host?.Dispose();

    [IterationSetup(Target = nameof(PlainDurableGets))]
    public void FreshFolder()
    {
        _plainFolder = Path.Combine(Path.GetTempPath(), "velmora-bench-plain-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_plainFolder);
    }

    [IterationCleanup(Target = nameof(PlainDurableGets))]
    public void RemoveFolder() => Directory.Delete(_plainFolder, recursive: true);

    [Benchmark(Baseline = true)]
    public void PlainDurableGets()
    {
        var hashes = new List<(string, string)>();
        foreach (var name in _bundles)
        {
            var bytes = _client.GetByteArrayAsync(_address + "Linux/" + name).GetAwaiter().GetResult();
            var path = Path.Combine(_plainFolder, name);
            Durable(path, bytes);
            hashes.Add((name, Hash128.Compute(bytes).ToString()));
            // The whole list is written again after each bundle, so the work grows with the count:
            // three bundles write 1 + 2 + 3 = 6 entries.
            Durable(Path.Combine(_plainFolder, "hashes.json"), JsonSerializer.SerializeToUtf8Bytes(hashes.Select(h => new { _bundleName = h.Item1, _bundleHash = h.Item2 })));
        }
    }

    [Benchmark]
    public void BundleManagerDownload()
    {
        string? failure = null;
        // A run that does not finish in time and an error reported through the callback both fail
        // the benchmark, so a partial download is never timed as a success.
        if (!Run(AssetBundleManager.Instance.BundleDownLoad(_bundles, null, e => failure = e, null)) || failure is not null)
            throw new InvalidOperationException("the download failed: " + failure);
    }

    private bool Run(IEnumerator routine)
    {
        var co = CommonUtility.StartCoroutine(routine);
        // A null coroutine counts as finished. With the frame limit at its maximum, the 60 seconds
        // of wall clock are the working limit.
        return _host!.RunUntil(() => co is null || co.IsFinished, maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(60));
    }

    /// <summary>The built content server (beside this build, in the same configuration) over the tree, on a free port.</summary>
    internal static (System.Diagnostics.Process, string) StartServer(string content, string tree)
    {
        var repository = Path.GetDirectoryName(content)!;
        var configuration = typeof(BundleDownloadBenchmarks).Assembly.Location.Contains("/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";
        var dll = Path.Combine(repository, "tools", "Velmora.ContentServer", "bin", configuration, "net10.0", "Velmora.ContentServer.dll");
        var portFile = Path.Combine(tree, "port");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        // Port 0 lets the system pick a free port, which is read back from the port file.
        foreach (var argument in new[] { dll, "--root", tree, "--port", "0", "--rate-limit", "0", "--port-file", portFile }) start.ArgumentList.Add(argument);
        var process = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("the content server did not start");
        // Waits up to 300 × 50 ms, about 15 seconds. The length check covers a file that exists
        // but has no text yet.
        for (var i = 0; i < 300 && !(File.Exists(portFile) && new FileInfo(portFile).Length > 0); i++)
        {
            if (process.HasExited) throw new InvalidOperationException("the content server stopped at once");
            Thread.Sleep(50);
        }
        // Callers append the platform folder directly, so the address must keep its trailing
        // slash.
        return (process, $"http://127.0.0.1:{File.ReadAllText(portFile).Trim()}/");
    }

    private static void Durable(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            // The bytes reach the disk before the rename, and the using block closes the exclusive
            // handle first, so the final name never refers to a half-written file.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
