using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Velmora;
using Velmora.Engine.Raylib;

var commandLine = CommandLine.Parse(args, out var error);
if (commandLine is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (commandLine.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

// The settings come before anything touches the data folder: they may name it, and they hold the save-file key.
PL.GameSettings settings;
try
{
    settings = PL.GameSettings.Load();
}
catch (PL.GameSettingsException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
PL.GameSettings.Current = settings;

if (!DataFolder.TryPrepare(commandLine.DataDir ?? (settings.DataFolder.Length > 0 ? settings.DataFolder : null), out var dataPath, out var problem))
{
    Console.Error.WriteLine(problem);
    return 2;
}
var options = new EngineOptions
{
    DataPath = dataPath,
    PicturePixelBudget = settings.PicturePixelBudget,
    ScreenWidth = RaylibHost.DefaultWidth,
    ScreenHeight = RaylibHost.DefaultHeight,
    LaunchExternal = !commandLine.Headless,
    Reachability = settings.Reachability,
    HttpConnectTimeout = settings.HttpConnectTimeout,
    HttpInactivityTimeout = settings.HttpInactivityTimeout,
    StoragePermissionAnswers = settings.StoragePermissionAnswers,
    GameServicesSignInFails = settings.GameServicesSignInFails,
    AnalyticsAvailable = settings.AnalyticsAvailable,
};
using var runtime = new EngineRuntime(options, new SystemClock());
RaylibHost? host = null;
using var stop = new CancellationTokenSource();

// Ctrl+C and a polite kill end the run through the game's quit path, so quit handlers still save what they hold.
void RequestStop(PosixSignalContext context)
{
    context.Cancel = true;
    stop.Cancel();
    host?.RequestClose();
}
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);

var sceneName = commandLine.Scene ?? PL.GameEntry.FirstSceneName;
int? refused = null;
ExceptionDispatchInfo? crashed = null;
// The key is read (or made, flushed to the disk) on a thread of its own from the start, since nothing waits for it
// before the first scene; not the pool's, which the start-up's readers keep busy then.
var key = Task.Factory.StartNew(() => PL.SaveFileKey.Resolve(settings, options.DataPath), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

// Everything of the start-up that draws nothing: the save-file key, the scenes, and the first scene with the game
// manager's start-up sequence. With a window it runs while the window opens, which takes about as long.
void Prepare()
{
    try
    {
        PL.GameEntry.RegisterScenes(runtime);
        // A key of the wrong size ends the run here, before any save file is read or written under it.
        try
        {
            PL.EncryptionUtility.UseFileKey(key.GetAwaiter().GetResult());
        }
        catch (PL.SaveFileKeyException e)
        {
            Console.Error.WriteLine(e.Message);
            refused = 2;
            return;
        }
        if (!SceneManager.IsRegistered(sceneName))
        {
            Console.Error.WriteLine($"There is no scene named '{sceneName}'");
            refused = 2;
            return;
        }
        PL.GameEntry.LoadFirstScene(runtime);
    }
    catch (Exception e)
    {
        // Thrown again on the main thread, as it would have been had the start-up run there.
        crashed = ExceptionDispatchInfo.Capture(e);
    }
}

try
{
    if (commandLine.Headless) Prepare();
    else
    {
        // The readers ready themselves, and the first scene's pictures and models load, on worker threads while the
        // window opens, as the fonts do.
        _ = PL.GameEntry.WarmUp(runtime);
        // The screens are laid out for a portrait phone: a window of another shape shows that picture letterboxed.
        host = new RaylibHost(runtime, whileOpening: Prepare) { PictureShape = PL.WidgetFactory.ReferenceResolution };
    }
    crashed?.Throw();
    if (refused is { } code) return code;
    // A change of scene may need the GPU (the new scene's render targets), so it waits for the window.
    PL.GameEntry.ChangeTo(sceneName);

    if (host is null) return HeadlessRunner.Run(runtime, commandLine.FrameLimit, () => stop.IsCancellationRequested);
    return RunWindow(host, commandLine);
}
catch (InvalidOperationException e) when (host is null && !commandLine.Headless)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
finally
{
    host?.Dispose();
}

static int RunWindow(RaylibHost host, CommandLine commandLine)
{
    var runtime = host.Runtime;
    var limit = commandLine.FrameLimit;
    string? screenshotError = commandLine.Screenshot is null ? null : "the game quit before the screenshot was taken";
    host.Backend.ScreenshotWritten += (_, problem) => screenshotError = problem;
    host.BeforeFrame += () =>
    {
        if (runtime.FrameCount >= limit) runtime.FinishQuit();
        else if (commandLine.Screenshot is { } file && runtime.FrameCount == limit - 1) host.RequestScreenshot(file);
    };
    var code = host.Run();
    if (screenshotError is null) return code;
    Console.Error.WriteLine($"No screenshot: {screenshotError}");
    return code == 0 ? 1 : code;
}
