using PL;
using Xunit.Abstractions;
using static MainScreenPoints;
using static WindowPixels;

/// <summary>
/// Every screen of the real game in a window turned landscape and back, by X input: the portrait picture stands
/// whole in the middle of the wide window between black bars, laid out as in the portrait window, and a press on one
/// of its buttons, found through the letterbox, lands on what is drawn there. Each walk is one launched game going
/// from screen to screen: each screen is opened by a press (or the back key) in the landscape window, photographed,
/// compared with the same screen once the window has turned portrait, and again once it has turned back.
/// </summary>
public class LandscapeWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (int R, int G, int B) Pink = (237, 107, 153);
    private static readonly (int R, int G, int B) BoxPanel = (252, 245, 247);
    private static readonly (int R, int G, int B) PopPanel = (250, 245, 247);
    private static readonly (int R, int G, int B) Cream = (255, 249, 242);

    private readonly List<string> _folders = new();
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// One screen of a walk: what opens it from the screen before (a press at a layout point, or a key), and what
    /// shows it opened (given the window, the picture before and the picture now). A brief screen (one that goes on
    /// by itself) is only photographed in the landscape window.
    /// </summary>
    public sealed record Screen(string Name, Action<LetterboxedWindow> Open, Func<LetterboxedWindow, PngImage, PngImage, bool> Shows, bool Brief = false)
    {
        /// <summary>How long the screen is left before it is photographed: its opening tween, or a toast over it, ends.</summary>
        public double Settle { get; init; } = 0.5;

        /// <summary>
        /// Whether the screen is laid out in reference units, as the game's screens are. The desktop's own picture
        /// chooser is laid out in pixels (bars of a least height, as a phone's system picker), so it is not expected
        /// to scale as one picture; it still stands letterboxed and answers where it is drawn.
        /// </summary>
        public bool Scales { get; init; } = true;

        /// <summary>Cells (of 576) that may differ between two shapes: those things that move by themselves cross.</summary>
        public int Moving { get; init; } = 6;

        /// <summary>Opened in the portrait window, after the window has been landscape, and then turned landscape and back.</summary>
        public bool InPortrait { get; init; }
    }

    private static Screen Press(string name, (float X, float Y) at, Func<LetterboxedWindow, PngImage, PngImage, bool> shows) =>
        new(name, w => w.Press(at.X, at.Y), shows);

    private static Screen Key(string name, string key, Func<LetterboxedWindow, PngImage, PngImage, bool> shows) =>
        new(name, w => w.Key(key), shows);

    /// <summary>The colour at a layout point is near the colour.</summary>
    private static Func<LetterboxedWindow, PngImage, PngImage, bool> At(float x, float y, (int R, int G, int B) colour) =>
        (w, _, now) => Near(colour, w.Pixel(now, x, y));

    /// <summary>The start-up screens' pink (their bars and buttons), under any dimming of the box's backdrop.</summary>
    private static Func<LetterboxedWindow, PngImage, PngImage, bool> PinkAt((float X, float Y) at, bool pink = true) =>
        (w, _, now) => w.Pixel(now, at.X, at.Y) is var c && (c.R > 200 && c.G < 150 && c.B > 100) == pink;

    private static Func<LetterboxedWindow, PngImage, PngImage, bool> NotAt(float x, float y, (int R, int G, int B) colour) =>
        (w, _, now) => !Near(colour, w.Pixel(now, x, y));

    /// <summary>A part of the layout (a box of layout units) changed from the picture before.</summary>
    private static Func<LetterboxedWindow, PngImage, PngImage, bool> Changed(float x0, float y0, float x1, float y1) => (w, before, now) =>
    {
        var (ax, ay) = w.At(x0, y1);
        var (bx, by) = w.At(x1, y0);
        return WindowPixels.Changed(before, now, ax, ay, bx, by) > (bx - ax) * (by - ay) / 20;
    };

    private static Func<LetterboxedWindow, PngImage, PngImage, bool> All(params Func<LetterboxedWindow, PngImage, PngImage, bool>[] checks) =>
        (w, before, now) => checks.All(c => c(w, before, now));

    private static readonly (float X, float Y) BoxCancel = Layout((255, 485));

    private static Func<LetterboxedWindow, PngImage, PngImage, bool> BoxShows =>
        All(At(Layout((85, 485)).X, Layout((85, 485)).Y, Pink), At(0, -100, BoxPanel));

    /// <summary>The loading scene's character: skin, hair and clothes, colours the title and its fades never show.</summary>
    private static bool CharacterShows(LetterboxedWindow w, PngImage before, PngImage now)
    {
        var (x0, y0) = w.At(-200, 400);
        var (x1, y1) = w.At(200, -400);
        var count = 0;
        for (var y = y0; y < y1; y += 2)
        for (var x = x0; x < x1; x += 2)
            if (now[x, y] is var c && c.R > c.B + 60 && c.G > c.B + 20) count++;
        return count > 60;
    }

    /// <summary>The share sheet's dark panel, which comes a moment after the picture is written.</summary>
    private static bool SheetShows(LetterboxedWindow w, PngImage before, PngImage now) => w.Pixel(now, -300, 300) is { R: < 60, G: < 60, B: < 80 };

    private static Func<LetterboxedWindow, PngImage, PngImage, bool> MainShows =>
        All(At(-357, 160, MainWindow.Green), NotAt(0, -400, MainWindow.Green));

    public static TheoryData<string> Walks => new() { "stage", "popups", "start-up" };

    private static Screen[] StepsOf(string walk) => walk switch
    {
        // The maker, its picker and its question; the stage with a placed entry and its panel; the saved layouts;
        // the background list and the custom background editor over a picture from the chooser.
        "stage" =>
        [
            new("main", _ => { }, MainShows),
            Press("maker", Layout(CharacterCell(0)), Changed(-300, 0, 300, 500)),
            Press("maker-pants", Layout(SlotTab(Parts.Pants)), Changed(-350, -620, 350, -300)),
            Press("maker-save-question", (-110, 500), BoxShows),
            Press("character-list", BoxCancel, All(MainShows, Changed(-350, -640, 350, -200))),
            Press("objects", Layout(BottomIcon(BottomIcon_Type.Decoration_3D)), Changed(-350, -640, 350, -250)),
            Press("placed", Layout((334, FirstRowY)), NotAt(Layout((120, 440)).X, Layout((120, 440)).Y, MainWindow.Green)),
            // The first selection shows a toast over the panel; it is photographed once the toast has gone.
            Press("stage-panel", Layout((69, 470)), NotAt(0, 400, MainWindow.Green)) with { Settle = 3.5 },
            Press("panel-top", (0, 400), Changed(-200, 450, 300, 640)),
            Press("saved-layouts", (-110, 500), At(-700f / 3, -60, Pink)),
            Press("layout-saved", (-700f / 3, -60), Changed(-60, -120, 60, 0)),
            Key("grid-closed", "Escape", At(0, -400, MainWindow.Green)),
            Press("backgrounds", Layout(BottomIconAtFoot(BottomIcon_Type.BG)), Changed(-350, -640, 350, -250)),
            // The background list's first cell holds the button that adds a picture of one's own.
            Press("picture-chooser", (-700f / 3, -369), Changed(-360, -640, 360, 640)) with { Scales = false },
            new("background-editor", w => w.PressInPicture(ChooserFirstCell), Changed(-360, 400, 360, 640)),
            Press("editor-back", (-290, 570), Changed(-360, -640, 360, 640)) with { InPortrait = true },
        ],
        // The capture popup, the settings and their language list and question, the quit question, the mission feed,
        // the profile editor with its themes, and the mission stage.
        "popups" =>
        [
            Key("stage", "Escape", At(0, -400, MainWindow.Green)),
            Press("capture", (106, 500), Changed(-340, -620, 340, -320)),
            // The gallery's picture is the whole portrait stage at its own size, whatever the window's shape.
            Press("capture-saved", (-240, -440), (w, _, _) => GalleryPicture(w) is { } saved && (saved.Width, saved.Height) == (1440, 2560)
                && Near(MainWindow.Green, saved[20, 1280]) && Near(MainWindow.Green, saved[1420, 1280])),
            // The share sheet is the desktop's own overlay, laid out in pixels as the picture chooser is.
            Press("share-sheet", (-80, -440), SheetShows) with { Scales = false },
            new("share-closed", w => w.PressInPicture(ShareSheetClose), (w, before, now) => !SheetShows(w, before, now)),
            Press("capture-closed", (0, 300), Changed(-340, -620, 340, -320)),
            Press("settings", (-110, 590), At(-250, 330, PopPanel)),
            Press("languages", (160, -80), Changed(-300, -300, 300, 250)),
            Press("language-question", SettingsJapanese, BoxShows),
            Press("language-kept", BoxCancel, NotAt(Layout((85, 485)).X, Layout((85, 485)).Y, Pink)),
            Key("settings-closed", "Escape", Changed(-300, -300, 300, 250)),
            Key("stage-again", "Escape", At(-250, 330, MainWindow.Green)),
            Key("quit-question", "Escape", BoxShows),
            Press("quit-kept", BoxCancel, At(-357, 160, MainWindow.Green)) with { InPortrait = true },
            Press("mission-feed", (106, 590), At(-340, -200, Cream)),
            Press("profile-editor", (91, 428), Changed(-360, 300, 360, 640)),
            Press("profile-closed", (-300, 580), At(-340, -200, Cream)),
            Press("mission-stage", (0, -565), Changed(-360, -640, 360, 640)) with { InPortrait = true },
        ],
        // A fresh install against the content server: the push-consent popup, the download question, the title, the
        // loading scene, then the main scene and the shop's package popup.
        "start-up" =>
        [
            new("push-consent", _ => { }, All(PinkAt((0, -250)), PinkAt(Layout((225, 219))), PinkAt(Layout((100, 281)), false))),
            // Agreeing shows a toast over the question that follows; it is photographed once the toast has gone.
            Press("download-question", (0, -250), All(PinkAt(Layout((100, 281))), PinkAt(Layout((100, 500))))) with { Settle = 3.5 },
            // Bubbles and stars drift over the title by themselves.
            Press("title", Layout((141, 500)), All(PinkAt(Layout((135, 662))), PinkAt(Layout((100, 281)), false))) with { Moving = 40 },
            new("loading", w => w.Press(0, Layout((225, 662)).Y), CharacterShows, Brief: true),
            new("main", _ => { }, MainShows),
            Press("shop", (-2, 590), At(0, 200, PopPanel)),
            Press("package-detail", (0, 264), Changed(-300, -250, 300, 250)),
            Press("package-closed", (0, -560), Changed(-300, -250, 300, 250)),
            Press("shop-closed", (280, 490), MainShows) with { InPortrait = true },
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(walk)),
    };

    /// <summary>The middle of the picture chooser's first cell: its header and tab bar keep a least height in pixels.</summary>
    private static (float X, float Y) ChooserFirstCell(int width, int height)
    {
        var side = (width - 6 * 4) / 3f;
        return (6 + side / 2, Math.Max(48, height * 0.07f) + Math.Max(40, height * 0.055f) + 6 + side / 2);
    }

    /// <summary>The middle of the share sheet's close button, at the top right of its panel, which keeps a least size in pixels.</summary>
    private static (float X, float Y) ShareSheetClose(int width, int height)
    {
        var (panelX, panelY, panelWidth, panelHeight) = (width * 0.06f, height * 0.08f, width * 0.88f, height * 0.84f);
        var side = Math.Max(36, panelWidth * 0.09f);
        var bottom = panelY + panelHeight - side - 10;
        return (panelX + panelWidth - side - 10 + side / 2, height - (bottom + side / 2));
    }

    /// <summary>The picture the capture saved to the gallery's album, once it is whole; none before.</summary>
    private static PngImage? GalleryPicture(LetterboxedWindow w)
    {
        var album = Path.Combine(w.Pictures, "Velmora");
        if (!Directory.Exists(album) || Directory.GetFiles(album, "*.png") is not [var file]) return null;
        try
        {
            return PngImage.Read(file);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Japanese, the third badge of the first row of the settings' language list.</summary>
    private static readonly (float X, float Y) SettingsJapanese = (-300 + 10 + 2 * (OptionPopBuilder.BadgeSize.X + 8) + (OptionPopBuilder.BadgeSize.X + 8) / 2,
        220 - 20 - (OptionPopBuilder.BadgeSize.Y + 16) / 2);

    [Theory]
    [MemberData(nameof(Walks))]
    public void EveryScreenOfTheWalkAnswersPressesWhereItIsDrawnInALandscapeWindowAndBack(string walk)
    {
        var data = NewFolder("velmora-window-");
        var pictures = NewFolder("velmora-pictures-");
        Directory.CreateDirectory(pictures);
        PngImage.FromRgba(64, 48, Enumerable.Range(0, 64 * 48).SelectMany(i => new byte[] { (byte)(i % 64 * 4), 90, (byte)(i / 64 * 5), 255 }).ToArray())
            .Write(Path.Combine(pictures, "garden.png"));
        using var server = walk == "start-up" ? ContentServerProcess.Start() : null;
        var environment = new Dictionary<string, string>
        {
            ["LANGUAGE"] = "en_US.UTF-8", ["LC_ALL"] = "en_US.UTF-8", ["LANG"] = "en_US.UTF-8",
            // No session bus: the game's own picture chooser shows, over the Pictures folder made here.
            ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(data, "no-bus"),
            [Velmora.Engine.PicturesFolder.VariableName] = pictures,
        };
        if (server is not null) environment["VELMORA_BUNDLE_SERVER_LIVE"] = server.BaseAddress;
        string[] arguments = server is null ? ["--data-dir", data, "--scene", "Main", "--frames", "12000"] : ["--data-dir", data, "--frames", "12000"];
        using var game = GameProcess.StartWithEnvironment(environment, arguments);
        var window = LetterboxedWindow.Open(game, _shots, output, pictures);
        window.TurnLandscape();
        window.Focus();
        // The first run makes its two default characters behind a capture flash; the screens answer once they are made.
        if (server is null) window.Wait("main scene", p => MainShows(window, p, p), 60);
        var step = 0;
        var before = window.Capture();
        foreach (var screen in StepsOf(walk))
        {
            step++;
            var name = $"landscape-{walk}-{step:00}-{screen.Name}";
            if (screen.InPortrait == window.IsLandscape)
            {
                Turn(window, screen.InPortrait);
                before = window.Capture();
            }
            screen.Open(window);
            var shown = before;
            window.Wait(screen.Name, p => screen.Shows(window, shown, p), 30);
            Thread.Sleep(TimeSpan.FromSeconds(screen.Settle));
            var (first, firstBox) = Shot(window, name);
            before = first;
            if (screen.Brief) continue;

            Turn(window, !screen.InPortrait);
            var (other, otherBox) = Shot(window, name);
            Turn(window, screen.InPortrait);
            var (back, backBox) = Shot(window, name + "-back");
            var unlike = LetterboxedWindow.CellsUnlike(first, firstBox, other, otherBox);
            var unlikeBack = LetterboxedWindow.CellsUnlike(back, backBox, other, otherBox);
            output.WriteLine($"{screen.Name}: {unlike} cells unlike in the other shape, {unlikeBack} after turning back");
            Assert.True(!screen.Scales || (unlike <= screen.Moving && unlikeBack <= screen.Moving),
                $"{screen.Name}: the landscape picture is not the portrait layout ({unlike} and {unlikeBack} of 576 cells unlike); see {name}-*.png");
            before = back;
        }
    }

    private static void Turn(LetterboxedWindow window, bool portrait)
    {
        if (portrait) window.TurnPortrait();
        else window.TurnLandscape();
        // The next frame lays the screens out for the new size.
        Thread.Sleep(500);
    }

    /// <summary>The window now, kept as a screenshot, with its bars checked (a portrait window has none).</summary>
    private (PngImage Picture, Velmora.Engine.Letterbox Box) Shot(LetterboxedWindow window, string name)
    {
        var shot = window.Capture();
        window.Save(shot, name + (window.IsLandscape ? "-wide.png" : "-tall.png"));
        window.AssertBars(shot, name);
        return (shot, window.Picture);
    }

    private string NewFolder(string prefix)
    {
        var folder = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return folder;
    }

    public void Dispose()
    {
        foreach (var folder in _folders)
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
