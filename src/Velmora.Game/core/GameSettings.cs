using System.Text;
using System.Text.Json;

namespace PL;

/// <summary>
/// The game's settings: "settings.json" beside the executable, each value overridable by an environment variable.
/// A missing file gives the defaults, which serve a fresh machine; a file that does not parse stops start-up with
/// <see cref="GameSettingsException"/> rather than running on half of it (a lost key setting would make every save
/// file unreadable).
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    private static GameSettings? _current;

    private readonly Dictionary<string, string> _sources = new(StringComparer.Ordinal);

    private static readonly Setting[] Settings =
    [
        new("SaveFileKey", "VELMORA_SAVE_FILE_KEY", (s, v) => s.SaveFileKey = v),
        new("DataFolder", Velmora.Engine.DataFolder.EnvironmentVariable, (s, v) => s.DataFolder = v),
        new("Reachability", "VELMORA_REACHABILITY", (s, v) => s.Reachability = ParseReachability(v)),
        new("PicturePixelBudget", "VELMORA_PICTURE_PIXEL_BUDGET", (s, v) => s.PicturePixelBudget = ParseBudget(v), Numeric: true),
        new("BundleServerDev", "VELMORA_BUNDLE_SERVER_DEV", (s, v) => s.BundleServerDev = ParseServer("BundleServerDev", v)),
        new("BundleServerDQ", "VELMORA_BUNDLE_SERVER_DQ", (s, v) => s.BundleServerDQ = ParseServer("BundleServerDQ", v)),
        new("BundleServerLive", "VELMORA_BUNDLE_SERVER_LIVE", (s, v) => s.BundleServerLive = ParseServer("BundleServerLive", v)),
        new("HttpConnectTimeout", "VELMORA_HTTP_CONNECT_TIMEOUT", (s, v) => s.HttpConnectTimeout = ParseSeconds("HttpConnectTimeout", v), Numeric: true),
        new("HttpInactivityTimeout", "VELMORA_HTTP_INACTIVITY_TIMEOUT", (s, v) => s.HttpInactivityTimeout = ParseSeconds("HttpInactivityTimeout", v), Numeric: true),
        new("WebAddress", "VELMORA_WEB_ADDRESS", (s, v) => s.WebAddress = ParseWebAddress(v)),
        new("StoragePermissionAnswers", "VELMORA_STORAGE_PERMISSION_ANSWERS", (s, v) => s.StoragePermissionAnswers = ParseAnswers(v)),
        new("GameServicesSignInFails", "VELMORA_GAME_SERVICES_SIGN_IN_FAILS", (s, v) => s.GameServicesSignInFails = ParseFlag("GameServicesSignInFails", v)),
        new("AnalyticsAvailable", "VELMORA_ANALYTICS_AVAILABLE", (s, v) => s.AnalyticsAvailable = ParseFlag("AnalyticsAvailable", v)),
        new("GameServerDev", "VELMORA_GAME_SERVER_DEV", (s, v) => s.GameServerDev = ParseServer("GameServerDev", v)),
        new("GameServerDQ", "VELMORA_GAME_SERVER_DQ", (s, v) => s.GameServerDQ = ParseServer("GameServerDQ", v)),
        new("GameServerLive", "VELMORA_GAME_SERVER_LIVE", (s, v) => s.GameServerLive = ParseServer("GameServerLive", v)),
        new("GameServerDevTcp", "VELMORA_GAME_SERVER_DEV_TCP", (s, v) => s.GameServerDevTcp = ParseHostPort("GameServerDevTcp", v)),
        new("GameServerDQTcp", "VELMORA_GAME_SERVER_DQ_TCP", (s, v) => s.GameServerDQTcp = ParseHostPort("GameServerDQTcp", v)),
        new("GameServerLiveTcp", "VELMORA_GAME_SERVER_LIVE_TCP", (s, v) => s.GameServerLiveTcp = ParseHostPort("GameServerLiveTcp", v)),
        new("LeaderboardId", "VELMORA_LEADERBOARD_ID", (s, v) => s.LeaderboardId = ParseIdentifiers("LeaderboardId", v, 1)[0]),
        new("AchievementIds", "VELMORA_ACHIEVEMENT_IDS", (s, v) => s.AchievementIds = ParseIdentifiers("AchievementIds", v, 10)),
    ];

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>Where the content server listens when nothing else is set: the one run-game.sh starts on this machine.</summary>
    public const string DefaultBundleServer = "http://127.0.0.1:8780/";

    /// <summary>The address the title's web button opens.</summary>
    public string WebAddress { get; set; } = "https://example.com/velmora/";

    /// <summary>
    /// The answers the storage-permission requests get, in order, as names joined by commas ("Denied",
    /// "DeniedAndDontAskAgain", "Granted"); none grants it, as the desktop does.
    /// </summary>
    public IReadOnlyList<Velmora.Engine.PermissionAnswer>? StoragePermissionAnswers { get; set; }

    /// <summary>Makes every game-services sign-in fail ("true" or "false").</summary>
    public bool GameServicesSignInFails { get; set; }

    /// <summary>"false" makes the analytics client report itself unavailable.</summary>
    public bool AnalyticsAvailable { get; set; } = true;

    /// <summary>The 32-character save-file key; empty means the per-install key file of the data folder.</summary>
    public string SaveFileKey { get; set; } = "";

    /// <summary>The app data folder; empty means the platform's default (<see cref="Velmora.Engine.DataFolder"/>).</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>
    /// A fixed network reachability, named as the engine names it ("NotReachable", "ReachableViaCarrierDataNetwork",
    /// "ReachableViaLocalAreaNetwork"), so the game's online and offline roads can be tried on any machine; null
    /// reads the machine's network state.
    /// </summary>
    public NetworkReachability? Reachability { get; set; }

    /// <summary>
    /// The most pixels a picture file may decode to (16-bit samples count double); larger ones are refused as broken.
    /// A number in the file, or its digits as text.
    /// </summary>
    public long PicturePixelBudget { get; set; } = Velmora.Engine.EngineOptions.DefaultPicturePixelBudget;

    /// <summary>The development content server's address (a folder address ending in "/").</summary>
    public string BundleServerDev { get; set; } = DefaultBundleServer;

    /// <summary>The test content server's address.</summary>
    public string BundleServerDQ { get; set; } = DefaultBundleServer;

    /// <summary>The live content server's address, the one in force unless the preference table marks a test build.</summary>
    public string BundleServerLive { get; set; } = DefaultBundleServer;

    /// <summary>
    /// The game server's HTTP base addresses and TCP "host:port" per kind. The defaults name this machine for
    /// development and reserved ".invalid" hosts for test and live, which never resolve, so a fresh install talks
    /// to no one's server.
    /// </summary>
    public string GameServerDev { get; set; } = "http://127.0.0.1:5000/";

    public string GameServerDQ { get; set; } = "http://dq.game-server.invalid/";

    public string GameServerLive { get; set; } = "https://live.game-server.invalid/";

    public string GameServerDevTcp { get; set; } = "127.0.0.1:38309";

    public string GameServerDQTcp { get; set; } = "dq.game-server.invalid:38300";

    public string GameServerLiveTcp { get; set; } = "live.game-server.invalid:38300";

    /// <summary>The game-services identifier of the created-characters leaderboard.</summary>
    public string LeaderboardId { get; set; } = "leaderboard_create_character";

    /// <summary>The game-services identifiers of the ten achievement tiers, in tier order (comma-separated in the environment).</summary>
    public IReadOnlyList<string> AchievementIds { get; set; } =
        Enumerable.Range(1, 10).Select(k => "achievement_create_character_" + k).ToArray();

    /// <summary>Seconds an HTTP request may take to connect.</summary>
    public TimeSpan HttpConnectTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Seconds an HTTP request may go without receiving a byte; a stalled server then ends it with "Time Out".</summary>
    public TimeSpan HttpInactivityTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The settings of this process: loaded from beside the executable on first use, or set (tests, tools).</summary>
    public static GameSettings Current
    {
        get => _current ??= Load();
        set => _current = value;
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads the settings file (when present) and then the environment over it.</summary>
    public static GameSettings Load(string? path = null, Func<string, string?>? environment = null)
    {
        path ??= DefaultPath;
        environment ??= Environment.GetEnvironmentVariable;
        var settings = new GameSettings();
        if (File.Exists(path)) settings.ReadFile(path);
        foreach (var setting in Settings)
        {
            var value = environment(setting.EnvironmentName);
            if (string.IsNullOrEmpty(value)) continue;
            try
            {
                setting.Apply(settings, value);
            }
            catch (FormatException e)
            {
                throw new GameSettingsException($"The environment variable {setting.EnvironmentName}: {e.Message}", e);
            }
            settings._sources[setting.JsonName] = "the environment variable " + setting.EnvironmentName;
        }
        return settings;
    }

    /// <summary>Where the key setting came from, for messages (never the key itself).</summary>
    internal static string SaveFileKeySource(GameSettings settings) =>
        settings._sources.TryGetValue("SaveFileKey", out var source) ? source : "the setting SaveFileKey";

    private void ReadFile(string path)
    {
        JsonDocument document;
        try
        {
            var bytes = File.ReadAllBytes(path).AsMemory();
            // Editors on some desktops start a UTF-8 file with a byte-order mark; it is not part of the JSON.
            if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            _ = StrictUtf8.GetCharCount(bytes.Span);
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (DecoderFallbackException e)
        {
            throw new GameSettingsException($"The settings file {path} is not UTF-8 text", e);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new GameSettingsException($"The settings file {path} could not be read: {e.Message}", e);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new GameSettingsException($"The settings file {path} must hold one JSON object");
            foreach (var setting in Settings)
            {
                if (!document.RootElement.TryGetProperty(setting.JsonName, out var value) || value.ValueKind == JsonValueKind.Null) continue;
                var text = value.ValueKind switch
                {
                    JsonValueKind.String => value.GetString()!,
                    JsonValueKind.Number when setting.Numeric => value.GetRawText(),
                    _ => throw new GameSettingsException($"The settings file {path}: \"{setting.JsonName}\" must be a {(setting.Numeric ? "number" : "text")}"),
                };
                try
                {
                    setting.Apply(this, text);
                }
                catch (FormatException e)
                {
                    throw new GameSettingsException($"The settings file {path}: {e.Message}", e);
                }
                _sources[setting.JsonName] = $"\"{setting.JsonName}\" in {path}";
            }
        }
    }

    private static NetworkReachability ParseReachability(string text)
    {
        foreach (var name in Enum.GetNames<NetworkReachability>())
            if (string.Equals(name, text, StringComparison.Ordinal)) return Enum.Parse<NetworkReachability>(name);
        throw new FormatException($"\"Reachability\" must be one of {string.Join(", ", Enum.GetNames<NetworkReachability>())}, not '{text}'");
    }

    private static long ParseBudget(string text) =>
        long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var budget) && budget > 0
            ? budget
            : throw new FormatException($"\"PicturePixelBudget\" must be a whole number of pixels above 0, not '{text}'");

    private static string ParseServer(string name, string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !text.EndsWith('/') || uri.Query.Length > 0 || uri.Fragment.Length > 0)
            throw new FormatException($"\"{name}\" must be an http or https address of a folder, ending in \"/\", not '{text}'");
        return text;
    }

    private static Velmora.Engine.PermissionAnswer[] ParseAnswers(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(name =>
            Enum.GetNames<Velmora.Engine.PermissionAnswer>().Contains(name, StringComparer.Ordinal)
                ? Enum.Parse<Velmora.Engine.PermissionAnswer>(name)
                : throw new FormatException($"\"StoragePermissionAnswers\" holds '{name}', which is not one of {string.Join(", ", Enum.GetNames<Velmora.Engine.PermissionAnswer>())}")).ToArray();

    private static string ParseHostPort(string name, string text)
    {
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || !ushort.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
            || port == 0 || Uri.CheckHostName(text[..colon]) is UriHostNameType.Unknown or UriHostNameType.Basic)
            throw new FormatException($"\"{name}\" must be a host and a port, as \"127.0.0.1:38300\", not '{text}'");
        return text;
    }

    private static string[] ParseIdentifiers(string name, string text, int count)
    {
        var ids = text.Split(',', StringSplitOptions.TrimEntries);
        if (ids.Length != count || ids.Any(string.IsNullOrEmpty))
            throw new FormatException($"\"{name}\" must hold {count} non-empty identifier{(count == 1 ? "" : "s, separated by commas")}, not '{text}'");
        return ids;
    }

    private static bool ParseFlag(string name, string text) => text switch
    {
        "true" or "True" => true,
        "false" or "False" => false,
        _ => throw new FormatException($"\"{name}\" must be true or false, not '{text}'"),
    };

    private static string ParseWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? text
            : throw new FormatException($"\"WebAddress\" must be an http or https address, not '{text}'");

    private static TimeSpan ParseSeconds(string name, string text)
    {
        if (!double.TryParse(text, System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out var seconds)
            || seconds <= 0 || seconds > 3600)
            throw new FormatException($"\"{name}\" must be a number of seconds above 0 and at most 3600, not '{text}'");
        return TimeSpan.FromSeconds(seconds);
    }

    private sealed record Setting(string JsonName, string EnvironmentName, Action<GameSettings, string> Apply, bool Numeric = false);
}
