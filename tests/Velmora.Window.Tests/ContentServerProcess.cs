/*
 * Gives tests a running content server and its address. Start finds the repository from the test's
 * own output folder, packs the content tree if it is missing, launches the server and returns once
 * the server has written its port to a temporary file. The instance then owns both the process and
 * that file, so it must be disposed to stop the one and delete the other.
 */
using System.Diagnostics;

/// <summary>
/// The built content server, started as its own process on a free loopback port over the repository's CDN tree
/// (packed by the content tool first when the tree is missing, as ./run-tests.sh does once).
/// </summary>
public sealed class ContentServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _portFile;

    private ContentServerProcess(Process process, string portFile, int port)
    {
        _process = process;
        _portFile = portFile;
        Port = port;
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    /// <summary>Starts the server; a port of 0 takes a free one, and the rate limit is requests per second per client.</summary>
    public static ContentServerProcess Start(int port = 0, int rateLimit = 100)
    {
        var (repository, configuration, framework) = Layout();
        var tree = Path.Combine(repository, "cdn");
        // One file stands for the whole tree: if it exists, the tree is served as it is and not
        // packed again.
        if (!File.Exists(Path.Combine(tree, "Linux", "Linux")))
            Run(Path.Combine(repository, "tools", "Velmora.ContentBuild", "bin", configuration, framework, "Velmora.ContentBuild.dll"), "cdn");
        // With port 0 the caller cannot know the port beforehand, so the server reports it through
        // this file. The unique name keeps servers running side by side apart.
        var portFile = Path.Combine(Path.GetTempPath(), "velmora-server-port-" + Guid.NewGuid().ToString("N"));
        var server = Path.Combine(repository, "tools", "Velmora.ContentServer", "bin", configuration, framework, "Velmora.ContentServer.dll");
        if (!File.Exists(server)) throw new FileNotFoundException($"The content server is not built at {server}");
        var start = new ProcessStartInfo(Dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { server, "--root", tree, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--rate-limit", rateLimit.ToString(System.Globalization.CultureInfo.InvariantCulture), "--port-file", portFile }) start.ArgumentList.Add(argument);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The content server did not start");
        // The output is thrown away but must still be read, or a full pipe would block the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        // The file can exist for a moment before its text is in it, so an empty one does not count
        // as an answer.
        while (!(File.Exists(portFile) && new FileInfo(portFile).Length > 0))
        {
            if (process.HasExited || watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                // No instance exists yet to dispose, so a server that is still running has to be
                // stopped here before the throw.
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                throw new InvalidOperationException("The content server did not report its port");
            }
            Thread.Sleep(50);
        }
        return new ContentServerProcess(process, portFile, int.Parse(File.ReadAllText(portFile).Trim()));
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private static void Run(string dll, params string[] arguments)
    {
        var start = new ProcessStartInfo(Dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both streams are read while the tool runs; reading one to its end first could hang if
        // the other filled its pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The exit code is looked at only when the wait succeeded, because reading it from a
        // running process throws.
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)) || process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', arguments)} failed: {output.Result}{errors.Result}");
    }

    /// <summary>
    /// Reads the build from the path: an output folder ending in bin/Debug/net gives configuration
    /// Debug and framework net, so the tools are taken from the same build as the tests. The
    /// repository is the nearest folder upwards that holds Velmora.slnx.
    /// </summary>
    private static (string Repository, string Configuration, string Framework) Layout()
    {
        var outputFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        for (var dir = outputFolder; dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx"))) return (dir.FullName, outputFolder.Parent!.Name, outputFolder.Name);
        throw new DirectoryNotFoundException($"No Velmora.slnx above {outputFolder.FullName}");
    }

    /// <summary>Stops the server (the process this helper started, by its id).</summary>
    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            // Waits up to ten seconds for the process to end before its handle is released and the
            // port file deleted.
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
        File.Delete(_portFile);
    }
}
