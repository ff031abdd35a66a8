using System.Diagnostics;
using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Runs the engine with no window, no GPU and no sound device, on a manual clock: each frame advances the clock
/// by <see cref="FrameTime"/> (1/40 s unless set). Pointer and key input are scripted per frame. Without a data folder
/// it makes a temporary one and deletes it when disposed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataFolder;
    private readonly List<Action<InputState>> _nextFrameInput = new();

    public HeadlessHost(string? dataPath = null, Func<EngineOptions, EngineOptions>? configure = null)
    {
        _ownsDataFolder = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "velmora-test-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions
        {
            DataPath = DataPath,
            // Pictures go into the test's own folder, never the user's real Pictures folder.
            PicturesPath = Path.Combine(DataPath, "Pictures"),
            Reachability = NetworkReachability.ReachableViaLocalAreaNetwork,
            LogToFile = false,
        };
        if (configure is not null) options = configure(options);
        Clock = new ManualClock();
        Runtime = new EngineRuntime(options, Clock);
    }

    public EngineRuntime Runtime { get; }

    public ManualClock Clock { get; }

    public string DataPath { get; }

    /// <summary>Seconds each frame advances the clock by.</summary>
    public double FrameTime { get; set; } = 1.0 / 40.0;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Runs one frame: applies the scripted input, advances the clock and steps the runtime.</summary>
    public void Frame()
    {
        foreach (var action in _nextFrameInput) action(Runtime.Input);
        _nextFrameInput.Clear();
        Clock.Advance(FrameTime);
        Runtime.RunFrame();
    }

    /// <summary>Runs up to <paramref name="count"/> frames; a quit asked for (even between frames) ends the run with the quit handlers.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count && !Runtime.QuitRequested; i++) Frame();
        if (Runtime.QuitRequested) Runtime.FinishQuit();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the frame or wall-clock bound.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, TimeSpan? wallClock = null)
    {
        var watch = Stopwatch.StartNew();
        var limit = wallClock ?? TimeSpan.FromSeconds(30);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Runtime.QuitRequested) Runtime.FinishQuit();
            if (watch.Elapsed > limit || Runtime.QuitRequested) return condition();
            Frame();
        }
        return condition();
    }

    /// <summary>Runs frames for this many seconds of clock time.</summary>
    public void RunSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-9);
        Frames(frames);
    }

    public void LoadScene(string name) => Runtime.LoadSceneNow(name);

    /// <summary>Moves the mouse (finger 0) before the next frame.</summary>
    public void PointerMove(Vector2 position)
    {
        PointerPosition = position;
        _nextFrameInput.Add(s => s.SetMousePosition(position));
    }

    public void PointerDown(Vector2 position)
    {
        PointerMove(position);
        _nextFrameInput.Add(s => s.SetMouseButton(0, true));
    }

    public void PointerUp() => _nextFrameInput.Add(s => s.SetMouseButton(0, false));

    /// <summary>Presses at the position in one frame and releases in the next.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        Frame();
        PointerUp();
        Frame();
    }

    /// <summary>Presses, moves in <paramref name="steps"/> frames to the end point, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        PointerDown(from);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        PointerUp();
        Frame();
    }

    public void KeyDown(KeyCode key) => _nextFrameInput.Add(s => s.SetKey(key, true));

    public void KeyUp(KeyCode key) => _nextFrameInput.Add(s => s.SetKey(key, false));

    /// <summary>Presses the key for one frame.</summary>
    public void PressKey(KeyCode key)
    {
        KeyDown(key);
        Frame();
        KeyUp(key);
    }

    public void Type(string text) => _nextFrameInput.Add(s => s.AddTypedText(text));

    /// <summary>Turns the mouse wheel in the next frame (positive y: away from the user).</summary>
    public void Wheel(Vector2 delta) => _nextFrameInput.Add(s => s.ScrollDelta = delta);

    /// <summary>Drops a file on the window in the next frame, as a desktop user drags one from a file manager.</summary>
    public void DropFile(string path) => _nextFrameInput.Add(s => s.AddDroppedFile(path));

    public void Dispose()
    {
        Runtime.Dispose();
        if (!_ownsDataFolder) return;
        try
        {
            if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
