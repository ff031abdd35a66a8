using System.Globalization;

/// <summary>
/// The world a player's whole road runs in: a fresh data folder (the bundle cache lives inside it), a temporary XDG
/// Pictures folder holding one picture to make a background from, the content server as its own process, and the
/// real game launched (and launched again) in them with an English desktop. Every step keeps its screenshots in the
/// album, numbered in the order they were taken; the album is left behind for a person to look through.
/// </summary>
public sealed class RoadSession : IDisposable
{
    /// <summary>Where the album goes when the script that runs the road names no folder.</summary>
    public const string AlbumVariable = "VELMORA_ROAD_ALBUM";

    private readonly string _root;
    private int _shots;

    public RoadSession(int rateLimit)
    {
        _root = Path.Combine(Path.GetTempPath(), "velmora-road-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(_root, "data");
        PicturesFolder = Path.Combine(_root, "Pictures");
        Directory.CreateDirectory(PicturesFolder);
        OwnPicture = Path.Combine(PicturesFolder, "holiday.png");
        HolidayPicture().Write(OwnPicture);
        Album = Environment.GetEnvironmentVariable(AlbumVariable) is { Length: > 0 } named
            ? named
            : Path.Combine(AppContext.BaseDirectory, "road-album", DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        if (Directory.Exists(Album)) Directory.Delete(Album, recursive: true);
        Directory.CreateDirectory(Album);
        Server = ContentServerProcess.Start(rateLimit: rateLimit);
    }

    public string DataFolder { get; }

    /// <summary>The desktop's Pictures folder for this road (the game's album for captures goes inside it).</summary>
    public string PicturesFolder { get; }

    /// <summary>A picture of the player's own, there before the game starts, to make a custom background from.</summary>
    public string OwnPicture { get; }

    public string Album { get; }

    public ContentServerProcess Server { get; }

    public GameProcess Game => _game ?? throw new InvalidOperationException("The game is not running");

    private GameProcess? _game;

    /// <summary>The running game's window, by id for xdotool and for captures.</summary>
    public ulong Window { get; private set; }

    public string WindowName => Window.ToString(CultureInfo.InvariantCulture);

    /// <summary>The game's own log of this data folder, as it stands now.</summary>
    public string Log
    {
        get
        {
            var path = Path.Combine(DataFolder, "Log", "engine.log");
            if (!File.Exists(path)) return "";
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd();
        }
    }

    /// <summary>Starts the game in this world and waits for its window.</summary>
    public void Launch()
    {
        if (_game is { HasExited: false }) throw new InvalidOperationException("The game is already running");
        _game?.Dispose();
        _game = GameProcess.StartWithEnvironment(new Dictionary<string, string>
        {
            ["VELMORA_BUNDLE_SERVER_LIVE"] = Server.BaseAddress,
            ["XDG_PICTURES_DIR"] = PicturesFolder,
            // No desktop portal behind this bus: the game's own chooser shows over the Pictures folder, as on a bare desktop.
            ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(_root, "no-bus"),
            ["LANGUAGE"] = "en_US.UTF-8",
            ["LC_ALL"] = "en_US.UTF-8",
            ["LC_MESSAGES"] = "en_US.UTF-8",
            ["LANG"] = "en_US.UTF-8",
        }, "--data-dir", DataFolder);
        Window = ulong.Parse(Xdotool.FindWindow("Velmora"), CultureInfo.InvariantCulture);
    }

    /// <summary>Waits for the game to end by itself (after its quit question was answered).</summary>
    public void WaitForExit()
    {
        Assert.True(Game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not close:\n" + Game.Output);
    }

    public PngImage Look() => X11Capture.Window(Window);

    /// <summary>Waits until the window shows what <paramref name="condition"/> looks for; a miss keeps its last picture in the album.</summary>
    public PngImage WaitFor(Func<PngImage, bool> condition, string what, double seconds = 60)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        PngImage? last = null;
        while (watch.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (Game.HasExited) throw new InvalidOperationException($"The game ended while waiting for {what}:\n{Game.Output}");
            last = Look();
            if (condition(last)) return last;
            Thread.Sleep(50);
        }
        if (last is not null) Keep(last, "missed-" + what.Replace(' ', '-'));
        throw new TimeoutException($"No {what} within {seconds} s:\n{Game.Output}");
    }

    /// <summary>Takes the window as it is now into the album under the step's number.</summary>
    public PngImage Shot(int step, string name)
    {
        var picture = Look();
        Keep(picture, step, name);
        return picture;
    }

    /// <summary>Keeps a picture already taken in the album under the step's number.</summary>
    public void Keep(PngImage picture, int step, string name) => Keep(picture, $"step{step}-{name}");

    private void Keep(PngImage picture, string name)
    {
        _shots++;
        picture.Write(Path.Combine(Album, $"{_shots:D3}-{name}.png"));
    }

    /// <summary>A tap of the mouse (the player's finger) at a point of the 450 by 800 window.</summary>
    public void Click(int x, int y)
    {
        Xdotool.Run("mousemove", "--window", WindowName, "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(120);
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(120);
        Xdotool.Run("mouseup", "1");
    }

    /// <summary>A press held and moved from one point to another in steps, as a finger drags.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 12)
    {
        Xdotool.Run("mousemove", "--window", WindowName, "--sync", fromX.ToString(CultureInfo.InvariantCulture), fromY.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(120);
        Xdotool.Run("mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(40);
            var x = fromX + (toX - fromX) * i / steps;
            var y = fromY + (toY - fromY) * i / steps;
            Xdotool.Run("mousemove", "--window", WindowName, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        }
        Thread.Sleep(120);
        Xdotool.Run("mouseup", "1");
    }

    /// <summary>
    /// A key of the keyboard by its X name ("Escape" is the back key), held as long as a person's tap: a press and a
    /// release that both arrive between two of the game's frames read as no press at all.
    /// </summary>
    public void Key(string name)
    {
        Xdotool.Run("windowfocus", "--sync", WindowName);
        Xdotool.Run("keydown", "--clearmodifiers", name);
        Thread.Sleep(120);
        Xdotool.Run("keyup", name);
    }

    /// <summary>Text typed on the keyboard, a letter at a time.</summary>
    public void Type(string text)
    {
        Xdotool.Run("windowfocus", "--sync", WindowName);
        Xdotool.Run("type", "--delay", "60", text);
    }

    /// <summary>Lets the game run a while (animations, fades) before the next look.</summary>
    public static void Settle(double seconds = 0.6) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>A picture of the player's own: sky over sand, with a sun, so a background made from it is plain to see.</summary>
    private static PngImage HolidayPicture()
    {
        const int width = 640, height = 480;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var sun = (x - 480) * (x - 480) + (y - 120) * (y - 120) < 60 * 60;
                var (r, g, b) = sun ? (255, 220, 40) : y < 300 ? (70, 150, 240) : (240, 200, 120);
                var i = (y * width + x) * 4;
                rgba[i] = (byte)r;
                rgba[i + 1] = (byte)g;
                rgba[i + 2] = (byte)b;
                rgba[i + 3] = 255;
            }
        return PngImage.FromRgba(width, height, rgba);
    }

    public void Dispose()
    {
        _game?.Dispose();
        Server.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A file the game still held as it was killed; the temporary folder is the system's to clear.
        }
    }
}
