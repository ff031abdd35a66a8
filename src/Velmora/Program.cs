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
// A key of the wrong size ends the run here, before any save file is read or written under it.
try
{
    PL.EncryptionUtility.UseFileKey(PL.SaveFileKey.Resolve(settings, options.DataPath));
}
catch (PL.SaveFileKeyException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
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

try
{
    // The readers ready themselves on a worker thread while the window opens, as the fonts do.
    if (!commandLine.Headless) _ = PL.GameEntry.WarmUp(runtime);
    // The screens are laid out for a portrait phone: a window of another shape shows that picture letterboxed.
    if (!commandLine.Headless) host = new RaylibHost(runtime) { PictureShape = PL.WidgetFactory.ReferenceResolution };
    PL.GameEntry.RegisterScenes(runtime);
    var sceneName = commandLine.Scene ?? PL.GameEntry.FirstSceneName;
    if (!SceneManager.IsRegistered(sceneName))
    {
        Console.Error.WriteLine($"There is no scene named '{sceneName}'");
        return 2;
    }
    PL.GameEntry.Start(runtime, sceneName);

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
