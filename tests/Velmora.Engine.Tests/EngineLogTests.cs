/// <summary>
/// Tests where log entries go and that trouble in the logging itself does not reach the code that
/// logs. The first class covers the log file's contents and a listener that throws, the second a
/// log file that cannot be written. Console.Error and Debug.Logged are shared by the whole process,
/// so tests that change them put them back in a finally block. LogCapture collects the entries for
/// checking.
/// </summary>
public class EngineLogTests
{
    [Fact]
    public void TheLogGoesToTheLogFileInTheDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The host is disposed at the end of this block, before the file is read below, so the
            // text is complete and the file is released.
            using (var host = new HeadlessHost(folder, o => o with { LogToFile = true }))
            using (new LogCapture())
            {
                var go = new GameObject("Speaker");
                Debug.LogWarning("volume out of range", go);
                Debug.LogException(new InvalidOperationException("broken table"));
            }

            // A warning's line ends with the name of the object it was logged with, in brackets.
            var text = File.ReadAllText(Path.Combine(folder, "Log", "engine.log"));
            Assert.Contains("warning: volume out of range (Speaker)", text);
            Assert.Contains("exception: broken table", text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AListenerThatThrowsDoesNotBreakTheCodeThatLogged()
    {
        using var capture = new LogCapture();
        using var host = new HeadlessHost();
        Action<LogEntry> broken = _ => throw new InvalidOperationException("listener broke");
        Debug.Logged += broken;
        var stderr = Console.Error;
        // Keeps anything said on the error stream about the broken listener out of the test
        // output.
        Console.SetError(TextWriter.Null);
        try
        {
            // Two failures meet here: the step throws, and the listener throws while that is being
            // logged. The probe on the second object must still get its update.
            new GameObject("bad").AddComponent<ThrowsInUpdate>();
            new GameObject("p").AddComponent<LifecycleProbe>();
            Journal.Clear();

            host.Frame();

            Assert.Contains("p:update", Journal.Entries);
            // Only the step's exception counts as a problem; the listener's own failure does not
            // come back as another log entry.
            Assert.Single(capture.Problems);
        }
        finally
        {
            Debug.Logged -= broken;
            Console.SetError(stderr);
        }
    }

    private sealed class ThrowsInUpdate : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("step broke");
    }
}

/// <summary>
/// Uses Linux's /dev/full, where writes fail as on a full disk.
/// </summary>
public class LogFileFailureTests
{
    [Fact]
    public void LogFileOnAFullDiskIsGivenUpOnceAndLoggingGoesOn()
    {
        Assert.True(File.Exists("/dev/full"), "this test needs the always-full device /dev/full");
        var folder = Path.Combine(Path.GetTempPath(), "velmora-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Log"));
        // The link is placed where the log file belongs, before the host starts, so the engine's
        // own writes end up at the device.
        File.CreateSymbolicLink(Path.Combine(folder, "Log", "engine.log"), "/dev/full");
        var stderr = Console.Error;
        var said = new StringWriter();
        // Set before the host is made, so that a complaint made during startup is caught as well.
        Console.SetError(said);
        try
        {
            using var host = new HeadlessHost(folder, o => o with { LogToFile = true });
            using var capture = new LogCapture();

            Debug.LogError("first problem");
            Debug.LogError("second problem");
            Debug.LogWarning("third");

            // Listeners still get all three entries, although none could be stored.
            Assert.Equal(3, capture.Problems.Count());
            var lines = said.ToString().Split('\n').Where(l => l.Contains("cannot write log file")).ToArray();
            // Three entries but one complaint, so the failure is reported once and not repeated
            // for each entry.
            Assert.Single(lines);
            Assert.Contains(Path.Combine(folder, "Log", "engine.log"), lines[0]);
        }
        finally
        {
            Console.SetError(stderr);
            // Deleting the tree removes the link itself, not the device it points to.
            Directory.Delete(folder, recursive: true);
        }
    }
}
