using System.Diagnostics;

/// <summary>Real X input through xdotool (the XTest extension), as a person's mouse and keyboard would give it.</summary>
public static class Xdotool
{
    public static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {stderr.Result}");
        return stdout.Result;
    }

    /// <summary>Waits for a visible window with exactly this title and returns its id.</summary>
    public static string FindWindow(string title) =>
        Run("search", "--sync", "--onlyvisible", "--name", "^" + title + "$").Split('\n')[0].Trim();

    /// <summary>
    /// Two fingers spread from a point: Ctrl held with the button puts a second finger at the mouse's mirror image
    /// about where the press began, so moving the mouse by (<paramref name="dx"/>, <paramref name="dy"/>) spreads them.
    /// </summary>
    public static void Pinch(string window, int x, int y, int dx, int dy)
    {
        Run("mousemove", "--window", window, "--sync", x.ToString(), y.ToString());
        Thread.Sleep(150);
        Run("keydown", "ctrl");
        Thread.Sleep(100);
        Run("mousedown", "1");
        for (var i = 1; i <= 12; i++)
        {
            Thread.Sleep(50);
            Run("mousemove", "--window", window, "--sync", (x + i * dx / 12).ToString(), (y + i * dy / 12).ToString());
        }
        Thread.Sleep(200);
        Run("mouseup", "1");
        Run("keyup", "ctrl");
    }

    /// <summary>A click at a point of the window; a person's click lasts a few frames, so one between two polls is not lost.</summary>
    public static void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, "--sync", x.ToString(), y.ToString());
        Thread.Sleep(200);
        Run("mousedown", "1");
        Thread.Sleep(150);
        Run("mouseup", "1");
    }
}
