using System.Diagnostics;

namespace Velmora.Engine;

/// <summary>The app as the platform sees it: folders, version, language, reachability, frame rate and quitting.</summary>
public static class Application
{
    private static EngineRuntime R => EngineRuntime.Current;

    /// <summary>The app data folder.</summary>
    public static string persistentDataPath => R.Options.DataPath;

    /// <summary>The built-in content folder.</summary>
    public static string contentPath => R.Options.ContentPath;

    public static string version => R.Options.Version;

    public static string productName => R.Options.ProductName;

    public static RuntimePlatform platform => R.Options.Platform;

    public static SystemLanguage systemLanguage => R.Options.SystemLanguage ?? SystemLanguages.FromEnvironment();

    public static bool isPlaying => !R.QuitRequested;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The rate the window host paces frames at; -1 means as fast as it can. The headless host keeps its own <see cref="HeadlessHost.FrameTime"/>.</summary>
    public static int targetFrameRate
    {
        get => R.TargetFrameRate;
        set => R.TargetFrameRate = value;
    }

    /// <summary>
    /// Fixed by the options, else from the machine: a network interface that is up counts as the local network (the
    /// machine's answer is at most about a second old).
    /// </summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            if (R.Reachability is { } fixedValue) return fixedValue;
            return MachineReachability.Current;
        }
    }

    /// <summary>Raised once when the app is about to quit, after every behaviour's quit handler.</summary>
    public static event Action? quitting
    {
        add => R.Quitting += value;
        remove => R.Quitting -= value;
    }

    /// <summary>Asks the host to quit at the end of this frame.</summary>
    public static void Quit(int exitCode = 0) => R.RequestQuit(exitCode);

    /// <summary>
    /// Opens an http or https address in the desktop's browser; any other scheme is refused and logged. The address
    /// goes to the opener as a single argument, never through a shell. Every request is journaled.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Refusing to open '{url}': only http and https addresses are opened");
            return false;
        }
        R.OpenedUrls.Add(uri.AbsoluteUri);
        if (!R.Options.LaunchExternal) return true;
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
