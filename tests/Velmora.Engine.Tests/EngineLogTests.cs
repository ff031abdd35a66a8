public class EngineLogTests
{
    [Fact]
    public void TheLogGoesToTheLogFileInTheDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(folder, o => o with { LogToFile = true }))
            using (new LogCapture())
            {
                var go = new GameObject("Speaker");
                Debug.LogWarning("volume out of range", go);
                Debug.LogException(new InvalidOperationException("broken table"));
            }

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
        Console.SetError(TextWriter.Null);
        try
        {
            new GameObject("bad").AddComponent<ThrowsInUpdate>();
            new GameObject("p").AddComponent<LifecycleProbe>();
            Journal.Clear();

            host.Frame();

            Assert.Contains("p:update", Journal.Entries);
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
