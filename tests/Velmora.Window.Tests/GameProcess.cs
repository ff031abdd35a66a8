using System.Diagnostics;
using System.Text;

/// <summary>The built game, started as its own process in the test display, with its output kept for failure messages.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public static GameProcess Start(params string[] arguments)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No X display: run the window tests under xvfb-run (./run-tests.sh does)");
        return Launch(arguments, display: true);
    }

    /// <summary>Starts the game in the test display with the desktop language set, so its texts are known.</summary>
    public static GameProcess StartInLanguage(string language, params string[] arguments)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No X display: run the window tests under xvfb-run (./run-tests.sh does)");
        return Launch(arguments, display: true, language);
    }

    /// <summary>Starts the game in the test display with these environment variables (settings) added.</summary>
    public static GameProcess StartWithEnvironment(IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No X display: run the window tests under xvfb-run (./run-tests.sh does)");
        return Launch(arguments, display: true, environment: environment);
    }

    /// <summary>Starts the game with no X display in its environment, as on a machine without one.</summary>
    public static GameProcess StartWithoutDisplay(params string[] arguments) => Launch(arguments, display: false);

    private static GameProcess Launch(string[] arguments, bool display, string? language = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (!display) start.Environment.Remove("DISPLAY");
        if (environment is not null)
            foreach (var (name, value) in environment) start.Environment[name] = value;
        if (language is not null)
            foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
                start.Environment[variable] = language;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.ArgumentList.Add(GameExecutable());
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("The game did not start"));
    }

    /// <summary>
    /// The executable built beside this test assembly, in the same configuration. It is run from its own output folder
    /// rather than the copy in ours, so it finds its native raylib the way a player's run does.
    /// </summary>
    public static string GameExecutable()
    {
        var outputFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = outputFolder.Name;
        var configuration = outputFolder.Parent!.Name;
        for (var dir = outputFolder; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Velmora.slnx"))) continue;
            var game = Path.Combine(dir.FullName, "src", "Velmora", "bin", configuration, framework, "velmora.dll");
            if (File.Exists(game)) return game;
            throw new FileNotFoundException($"The game is not built at {game}");
        }
        throw new DirectoryNotFoundException($"No Velmora.slnx above {outputFolder.FullName}");
    }

    /// <summary>Waits for the game to end; false (and the game killed) when it did not in time.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (_process.WaitForExit(timeout))
        {
            _process.WaitForExit();
            return true;
        }
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        return false;
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        // Until the process has gone its window may still be listed, and the next test's search would find it.
        _process.WaitForExit(10_000);
        _process.Dispose();
    }
}
