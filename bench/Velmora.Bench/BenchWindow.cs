using Velmora.Engine.Raylib;

/// <summary>A raylib window with its own runtime in a data folder of its own, for benchmarks that draw for real.</summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));

    public BenchWindow(int width = RaylibHost.DefaultWidth, int height = RaylibHost.DefaultHeight, string title = "Velmora benchmark")
    {
        Runtime = new EngineRuntime(new EngineOptions { DataPath = _data, LogToFile = false, ScreenWidth = width, ScreenHeight = height }, new SystemClock());
        Host = new RaylibHost(Runtime, width, height, title);
    }

    public EngineRuntime Runtime { get; }

    public RaylibHost Host { get; }

    public string DataPath => _data;

    public void Dispose()
    {
        Host.Dispose();
        Runtime.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }
}
