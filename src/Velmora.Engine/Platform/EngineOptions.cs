namespace Velmora.Engine;

/// <summary>What a host tells the runtime about the machine it runs on.</summary>
public sealed record EngineOptions
{
    /// <summary>The app data folder (saves, caches, logs, preferences).</summary>
    public required string DataPath { get; init; }

    /// <summary>The folder of built-in content (tables, pictures, models); resources load from here by extension-less path.</summary>
    public string ContentPath { get; init; } = FindContentFolder();

    /// <summary>The folder that stands for the device gallery; null means the desktop's Pictures folder.</summary>
    public string? PicturesPath { get; init; }

    public string Version { get; init; } = "1.0.0";

    public string ProductName { get; init; } = "Velmora";

    public RuntimePlatform Platform { get; init; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public SystemLanguage? SystemLanguage { get; init; }

    /// <summary>A fixed reachability (tests, the settings file); null reads the machine's network state.</summary>
    public NetworkReachability? Reachability { get; init; }

    /// <summary>How long an HTTP request may take to connect before it ends with "Time Out".</summary>
    public TimeSpan HttpConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long an HTTP request may go without receiving a byte before it ends with "Time Out".</summary>
    public TimeSpan HttpInactivityTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The most bytes one HTTP response may bring; a longer one ends with an error before it fills memory.</summary>
    public long HttpMaxBytes { get; init; } = 512L << 20;

    public int ScreenWidth { get; init; } = 450;

    public int ScreenHeight { get; init; } = 800;

    /// <summary>0 when the display does not report it.</summary>
    public float Dpi { get; init; }

    /// <summary>When false, web addresses are only journaled, never handed to the desktop (tests).</summary>
    public bool LaunchExternal { get; init; }

    /// <summary>Whether the image picker asks the desktop portal's file chooser first (window runs only); false keeps to the game's own.</summary>
    public bool DesktopPortal { get; init; } = true;

    /// <summary>
    /// The most pixels a decoded picture may have (16-bit samples count double); a larger file is refused before its
    /// pixels are allocated, so one forged header cannot take the memory of the process.
    /// </summary>
    public long PicturePixelBudget { get; init; } = DefaultPicturePixelBudget;

    /// <summary>32 Mi pixels, 128 MiB of RGBA: room for any phone photo the gallery hands over.</summary>
    public const long DefaultPicturePixelBudget = 1L << 25;

    /// <summary>The answers of the storage-permission requests, in order; none (or used up) grants it.</summary>
    public IReadOnlyList<PermissionAnswer>? StoragePermissionAnswers { get; init; }

    /// <summary>Makes every game-services sign-in fail.</summary>
    public bool GameServicesSignInFails { get; init; }

    /// <summary>False makes the analytics client's start-up check answer that it is unavailable.</summary>
    public bool AnalyticsAvailable { get; init; } = true;

    /// <summary>Write the engine log to "Log/engine.log" in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>The "content" folder beside the executable, else the nearest one above the working folder.</summary>
    public static string FindContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Velmora.slnx"))) return candidate;
        }
        return beside;
    }
}
