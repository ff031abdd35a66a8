using Velmora.Engine.Raylib;
using RL = Raylib_cs.Raylib;

/// <summary>
/// Work handed to the window host runs on a thread of its own while the window opens: the executable builds the first
/// scene there. The host returns with the work done and the runtime's drawing connected, or, when the work throws,
/// throws it with the window closed and the runtime as it was.
/// </summary>
public class HostOpeningWorkTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-opening-" + Guid.NewGuid().ToString("N"));

    private sealed class Marker : Behaviour
    {
        public int Frames;

        protected override void Update() => Frames++;
    }

    private EngineRuntime NewRuntime() => new(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new SystemClock());

    [Fact]
    public void TheWorkRunsBesideTheOpeningAndWhatItBuiltRunsInTheWindow()
    {
        using var runtime = NewRuntime();
        var opener = Environment.CurrentManagedThreadId;
        int? workThread = null;
        Marker? marker = null;
        IFrameBackend? backendSeen = null;

        using (var host = new RaylibHost(runtime, title: "Velmora opening test", whileOpening: () =>
        {
            workThread = Environment.CurrentManagedThreadId;
            backendSeen = runtime.Backend;
            marker = new GameObject("built while opening").AddComponent<Marker>();
        }))
        {
            Assert.True(RL.IsWindowReady());
            Assert.NotNull(workThread);
            Assert.NotEqual(opener, workThread);
            Assert.Same(host.Backend, backendSeen);
            host.BeforeFrame += () =>
            {
                if (runtime.FrameCount >= 3) runtime.FinishQuit();
            };
            host.Run();
        }

        Assert.Equal(3, marker!.Frames);
        Assert.False(RL.IsWindowReady());
    }

    [Fact]
    public void WorkThatThrowsIsThrownFromTheHostWithTheWindowClosed()
    {
        using var runtime = NewRuntime();
        var metrics = Font.defaultMetrics;

        var thrown = Assert.Throws<InvalidDataException>(() =>
            new RaylibHost(runtime, title: "Velmora opening test", whileOpening: () => throw new InvalidDataException("the first scene broke")));

        Assert.Equal("the first scene broke", thrown.Message);
        Assert.False(RL.IsWindowReady());
        Assert.Null(runtime.Backend);
        Assert.Same(metrics, Font.defaultMetrics);
        // Nothing was left half open: the next host opens its window as usual.
        using var next = new RaylibHost(runtime, title: "Velmora opening test");
        Assert.True(RL.IsWindowReady());
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }
}
