using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

/// <summary>
/// Time to the first frame: the built game (a Release build of the solution) launched with "--frames 1", from the
/// process start until it has presented one frame and exited, against the bare raylib window program
/// (bench/Velmora.BareWindow) doing the same with a window of the same size. Each launch is a fresh process with
/// its own data folder, so every run is a first start. Needs a display: run under xvfb-run. The resident memory of
/// the main scene is measured by bench/measure-start-up.sh.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class StartUpBenchmarks
{
    private string _game = "";
    private string _bare = "";

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.GetDirectoryName(EngineOptions.FindContentFolder())!;
        _game = Built(Path.Combine(root, "src", "Velmora", "bin", "Release", "net10.0", "velmora"));
        _bare = Built(Path.Combine(root, "bench", "Velmora.BareWindow", "bin", "Release", "net10.0", "bare-window"));
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display: run the start-up benchmark under xvfb-run");
    }

    [Benchmark(Baseline = true)]
    public int BareWindowFirstFrame() => Launch(_bare, "--frames", "1");

    [Benchmark]
    public int GameFirstFrame()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Launch(_game, "--frames", "1", "--data-dir", data);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static string Built(string path) =>
        File.Exists(path) ? path : throw new FileNotFoundException($"{path} is not built: build the solution in Release first");

    private static int Launch(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} ended with {process.ExitCode}: {errors.Result}");
        return process.ExitCode;
    }
}
