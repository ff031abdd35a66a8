using System.Numerics;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Runs an engine runtime in a desktop window: opens a resizable portrait window, then once per frame reads the
/// window's state and input into the runtime, runs the frame and lets raylib pace it at the target frame rate.
/// Esc is the game's back key, never a way out, so raylib's exit key is switched off; the window's close button goes
/// through the runtime's quit path like <see cref="Application.Quit"/>. Pause is told on minimising and on losing the
/// focus once had: a window under a bare X server never gets the focus, and must not start out paused.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const int DefaultWidth = 450;
    public const int DefaultHeight = 800;
    public const string DefaultTitle = "Velmora";

    private readonly RaylibInput _input = new();
    private readonly IClipboardProvider _previousClipboard;
    private readonly IAudioDevice _previousAudio;
    private volatile bool _closeRequested;
    private int _appliedFrameRate = int.MinValue;
    private bool _hadFocus;
    private bool _disposed;
    private bool _windowOpen;

    /// <summary>
    /// Opens the window and connects it to the runtime; the runtime should run on a <see cref="SystemClock"/>.
    /// <paramref name="whileOpening"/>, when given, runs on a worker thread while the window opens (the window system
    /// and the software renderer take a good part of a start-up to ready themselves): work that needs the runtime but
    /// no drawing, such as building the first scene. The runtime's drawing is connected on that thread before it
    /// starts, but nothing of it may draw or touch the GPU, which only the opening thread may. The constructor returns
    /// when both are done; what the work throws is thrown from here, the window closed again.
    /// </summary>
    public RaylibHost(EngineRuntime runtime, int width = DefaultWidth, int height = DefaultHeight, string title = DefaultTitle, Action? whileOpening = null)
    {
        Runtime = runtime;
        // raylib goes on after its window system fails to start and then crashes the process, so a missing X display
        // is caught here, where it can still be told.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No X display to open the window on (DISPLAY is not set); run with --headless or under xvfb-run");
        // The fonts load on a worker thread while the window opens; text waits for them only when it is first measured.
        FontCatalog.StartLoading();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        _previousClipboard = runtime.ClipboardProvider;
        _previousAudio = runtime.AudioWorld.Device;
        var context = Environment.CurrentManagedThreadId;
        Companion? alongside = null;
        if (whileOpening is null) Connect(runtime, context);
        else
            alongside = new Companion(() =>
            {
                Connect(runtime, context);
                whileOpening();
            });
        // The sound output opens apart from the window as well: with work alongside, on its thread, before the work.
        if (alongside is null) AudioDevice = RaylibAudioDevice.TryOpen();
        RL.InitWindow(width, height, title);
        _windowOpen = RL.IsWindowReady();
        if (alongside is not null)
        {
            alongside.Join();
            AudioDevice = alongside.Audio;
        }
        if (AudioDevice is not null) runtime.AudioWorld.Device = AudioDevice;
        if (!_windowOpen || alongside?.Failure is not null)
        {
            Dispose();
            if (!_windowOpen) throw new InvalidOperationException("The window could not be opened (is a display available?)");
            alongside!.Failure!.Throw();
        }
        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null);
        ReadScreenSize();
    }

    /// <summary>
    /// Connects the runtime's drawing: the render device, made with no GPU work of its own for the thread that will
    /// own the context (layout then measures with the fonts that draw from the start), the frame back end and the
    /// clipboard.
    /// </summary>
    private void Connect(EngineRuntime runtime, int contextThread)
    {
        Device = new RaylibRenderDevice(contextThread) { Scene3DPass = new Scene3DRenderer() };
        RenderWorld.Of(runtime).Device = Device;
        Backend = new RaylibFrameBackend { Device = Device };
        runtime.Backend = Backend;
        runtime.ClipboardProvider = new RaylibClipboard();
    }

    /// <summary>Work on its own thread while the window opens, the sound output it opened first, and how it failed.</summary>
    private sealed class Companion
    {
        private readonly Thread _thread;

        public Companion(Action work)
        {
            // The main thread's stack size: the work is what the main thread would otherwise have run.
            _thread = new Thread(() => Run(work), 8 * 1024 * 1024) { Name = "Start-up", IsBackground = true };
            _thread.Start();
        }

        public RaylibAudioDevice? Audio { get; private set; }

        public ExceptionDispatchInfo? Failure { get; private set; }

        public void Join() => _thread.Join();

        private void Run(Action work)
        {
            try
            {
                Audio = RaylibAudioDevice.TryOpen();
                work();
            }
            catch (Exception e)
            {
                Failure = ExceptionDispatchInfo.Capture(e);
            }
        }
    }

    /// <summary>The sound output, or null when the desktop has none and the runtime's silent device plays on.</summary>
    public RaylibAudioDevice? AudioDevice { get; }

    public EngineRuntime Runtime { get; }

    public RaylibFrameBackend Backend { get; private set; } = null!;

    /// <summary>The GPU render device, installed as the runtime's <see cref="Graphics.device"/>.</summary>
    public RaylibRenderDevice Device { get; private set; } = null!;

    /// <summary>
    /// The shape (width to height) the game's picture keeps whatever the window's shape: the game's screen is then the
    /// largest picture of that shape in the window's middle, with black bars beside or above and below it. None (the
    /// default) makes the whole window the screen.
    /// </summary>
    public Vector2? PictureShape { get; set; }

    /// <summary>Where the game's screen stands in the window, in window pixels from its top-left corner.</summary>
    public Letterbox Picture { get; private set; }

    /// <summary>Runs before each frame, after input is read; the executable counts frames here.</summary>
    public event Action? BeforeFrame;

    /// <summary>Writes the next presented frame to a PNG file.</summary>
    public void RequestScreenshot(string path) => Backend.RequestScreenshot(path);

    /// <summary>Ends the loop as the close button does; safe to call from another thread (a signal handler).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Runs frames until the game quits or the window closes; returns the exit code the game asked for.</summary>
    public int Run()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (Step())
        {
        }
        return Runtime.ExitCode;
    }

    /// <summary>
    /// One pass of the loop: reads the window and its input, runs a frame and presents it; false, with no frame run,
    /// once the game has quit or the window has closed. <see cref="Run"/> is this until false.
    /// </summary>
    public bool Step()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Runtime.QuitRequested) return false;
        if (_closeRequested || RL.WindowShouldClose())
        {
            Runtime.FinishQuit();
            return false;
        }
        ReadScreenSize();
        ReadPause();
        ApplyFrameRate();
        _input.Read(Runtime.Input, Picture);
        BeforeFrame?.Invoke();
        if (Runtime.QuitRequested) return false;
        Runtime.RunFrame();
        return true;
    }

    private void ReadScreenSize()
    {
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        Picture = PictureShape is { } shape ? Letterbox.Fit(width, height, shape.X, shape.Y) : new Letterbox(0, 0, width, height);
        Device.SetScreen(Picture, width, height);
        Runtime.ScreenWidth = Picture.Width;
        Runtime.ScreenHeight = Picture.Height;
    }

    private void ReadPause()
    {
        var focused = RL.IsWindowFocused();
        if (focused) _hadFocus = true;
        Runtime.SetPaused(RL.IsWindowMinimized() || (_hadFocus && !focused));
    }

    private void ApplyFrameRate()
    {
        var rate = Runtime.TargetFrameRate;
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        RL.SetTargetFPS(rate > 0 ? rate : 0);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Runtime.Backend == Backend) Runtime.Backend = null;
        Runtime.ClipboardProvider = _previousClipboard;
        if (AudioDevice is not null)
        {
            if (ReferenceEquals(Runtime.AudioWorld.Device, AudioDevice)) Runtime.AudioWorld.Device = _previousAudio;
            AudioDevice.Dispose();
        }
        // Both are missing only when connecting them failed on the start-up thread.
        Backend?.Dispose();
        if (Device is not null)
        {
            var world = RenderWorld.Of(Runtime);
            if (world.Device == Device) world.Device = new HeadlessRenderDevice();
            (Device.Scene3DPass as IDisposable)?.Dispose();
            Device.Dispose();
        }
        if (_windowOpen) RL.CloseWindow();
    }
}
