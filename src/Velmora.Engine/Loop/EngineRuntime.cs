namespace Velmora.Engine;

/// <summary>
/// One running engine: clocks, objects, scenes, routines, input and platform state. A host makes one and drives it
/// with <see cref="RunFrame"/>. The engine's statics (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/>,
/// <see cref="Application"/>) read the current runtime, which is the one made last and not yet disposed; a test makes
/// its own host, so no state leaks from one test to the next.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? _current;
    private readonly IClock _clock;
    private readonly double _startReal;
    private bool _quitDone;

    public EngineRuntime(EngineOptions options, IClock clock)
    {
        Options = options;
        _clock = clock;
        _startReal = clock.Now;
        Time = new TimeState();
        Objects = new ObjectSystem(this);
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        Reachability = options.Reachability;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Directory.CreateDirectory(options.DataPath);
        Prefs = new PreferenceStore(Path.Combine(options.DataPath, "prefs.json"));
        if (options.LogToFile) Debug.SetLogFile(Path.Combine(options.DataPath, "Log", "engine.log"));
        _current = this;
        Scenes = new SceneSystem(this);
        Created?.Invoke(this);
    }

    /// <summary>The runtime the engine's statics read.</summary>
    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("No engine runtime is running; make a host first");

    public static bool HasCurrent => _current is not null;

    /// <summary>Raised when a runtime is made; subsystems with statics of their own reset them here.</summary>
    public static event Action<EngineRuntime>? Created;

    /// <summary>Raised when a runtime is disposed.</summary>
    public static event Action<EngineRuntime>? Disposed;

    public EngineOptions Options { get; }

    internal TimeState Time { get; }

    internal ObjectSystem Objects { get; }

    internal RoutineScheduler Routines { get; }

    internal SceneSystem Scenes { get; }

    internal AudioWorld AudioWorld { get; } = new();

    public InputState Input { get; }

    public PreferenceStore Prefs { get; }

    public IClipboardProvider ClipboardProvider { get; set; } = new MemoryClipboard();

    /// <summary>The device gallery; the desktop's Pictures folder unless the options name another.</summary>
    public IGalleryService GalleryService
    {
        get => _gallery ??= new DesktopGallery(Options.PicturesPath ?? PicturesFolder.Resolve());
        set => _gallery = value;
    }

    private IGalleryService? _gallery;

    /// <summary>The image picker: the desktop's file chooser, else the game's own chooser over the Pictures folder.</summary>
    public IImagePickerService ImagePickerService
    {
        get => _picker ??= new DesktopImagePicker(this, Options.PicturesPath ?? PicturesFolder.Resolve());
        set => _picker = value;
    }

    private IImagePickerService? _picker;

    public IFrameBackend? Backend { get; set; }

    /// <summary>Runs after the late frame step and before rendering: the tween engine steps here.</summary>
    public event Action? TweenStep;

    /// <summary>Runs once per frame right after input is read, before fixed steps (event systems hook here).</summary>
    public event Action? InputProcessed;

    /// <summary>Runs just before <see cref="InputProcessed"/>: the service overlays take the frame's presses first.</summary>
    internal event Action? OverlayInput;

    /// <summary>Runs after the GUI pass, before rendering: overlays that must cover everything add their drawing here.</summary>
    internal event Action? OverlayDraw;

    internal event Action? Quitting;

    public int TargetFrameRate { get; set; } = 40;

    /// <summary>A fixed network reachability (from the options; a test may change it while running), or null to read the machine's.</summary>
    public NetworkReachability? Reachability { get; set; }

    /// <summary>What the game asked of the screen's sleep (<see cref="Screen.sleepTimeout"/>).</summary>
    public int SleepTimeout { get; set; } = Screen.SystemSetting;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Every address <see cref="Application.OpenURL"/> accepted, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    public bool IsPaused { get; private set; }

    public double RealTimeNow => _clock.Now - _startReal;

    public long FrameCount => Time.FrameCount;

    /// <summary>Routines that have neither ended nor been stopped.</summary>
    public int RunningRoutines => Routines.Count;

    public int UpdatingBehaviours => Objects.UpdateCount;

    /// <summary>Registers a scene builder by name.</summary>
    public void RegisterScene(string name, ISceneBuilder builder) => Scenes.Register(name, builder);

    /// <summary>Loads a scene within the call; hosts use it for the first scene.</summary>
    public Scene LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadNow(name, mode);

    /// <summary>Frames a background scene load takes to reach 0.9.</summary>
    public int BackgroundLoadFrames
    {
        get => Scenes.BackgroundLoadFrames;
        set => Scenes.BackgroundLoadFrames = value;
    }

    internal void RequestQuit(int exitCode)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>
    /// One frame, in this order: scene loads due, input hook, fixed steps (0.02 s of game time each, none at time
    /// scale 0), pending starts, frame steps, frame-step routines, late frame steps, the tween step, the GUI pass, the overlays' drawing, the audio step, deferred
    /// destroys, rendering, end-of-frame routines, deferred destroys again, present, then the input flags clear.
    /// </summary>
    public void RunFrame()
    {
        var t = Time;
        var now = RealTimeNow;
        var unscaled = Math.Min(Math.Max(0, now - t.RealTime), t.MaximumDelta);
        if (t.FrameCount == 0) unscaled = Math.Min(unscaled, 1.0 / Math.Max(1, TargetFrameRate));
        t.RealTime = now;
        t.FrameCount++;
        t.UnscaledDelta = unscaled;
        t.Delta = unscaled * t.TimeScale;
        t.UnscaledTime += unscaled;
        t.GameTime += t.Delta;

        Scenes.Process();
        Safe(OverlayInput);
        Safe(InputProcessed);

        if (t.TimeScale > 0)
        {
            while (t.FixedTime + t.FixedDelta <= t.GameTime + 1e-9)
            {
                t.FixedTime += t.FixedDelta;
                t.InFixedStep = true;
                Objects.RunPendingStarts();
                Objects.RunFixedUpdate();
                Routines.RunFixedPhase();
                t.InFixedStep = false;
            }
        }

        Objects.RunPendingStarts();
        Objects.RunUpdate();
        Routines.RunFramePhase();
        Objects.RunLateUpdate();
        Safe(TweenStep);
        Objects.RunOnGUI();
        Safe(OverlayDraw);
        AudioWorld.Step(t.UnscaledDelta, t.FrameCount);
        Objects.FlushDestroys();
        Backend?.Render(this);
        Routines.RunEndOfFramePhase();
        Objects.FlushDestroys();
        Backend?.Present(this);
        Input.EndFrame();

        if (QuitRequested) FinishQuit();
    }

    /// <summary>Tells every behaviour that the app lost or regained the foreground.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Objects.BroadcastPause(paused);
    }

    /// <summary>Runs the quit handlers once (the host calls it for the window's close button as well).</summary>
    public void FinishQuit()
    {
        QuitRequested = true;
        if (_quitDone) return;
        _quitDone = true;
        Objects.BroadcastQuit();
        Safe(Quitting);
    }

    private static void Safe(Action? hook)
    {
        if (hook is null) return;
        // The usual single subscriber is called directly: listing the invocation list allocates every frame.
        if (hook.HasSingleTarget)
        {
            try
            {
                hook();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            return;
        }
        foreach (var d in hook.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    public void Dispose()
    {
        Scenes.UnloadAll();
        Routines.Clear();
        Disposed?.Invoke(this);
        if (_current != this) return;
        _current = null;
        Debug.SetLogFile(null);
    }
}
