/*
 * Runs the game in a real window and checks that its three kinds of capture answer, show the right
 * content and come out the same in portrait and landscape. StageBuilder lays out the scene, and
 * each click on its button adds a Round that gathers the answers of that click. Two sides run at
 * the same time: a BeforeFrame callback steps through numbered states inside the game loop, while
 * the driver sends mouse and window commands from outside. They take turns through four events, so
 * neither acts before the other is ready. The picture files are examined only after the window and
 * the runtime are disposed.
 */
using System.Numerics;
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The capture in the real window: a stage of a marked background (default camera), a body (object camera) and a
/// button (UI camera). A real click on the button asks a gallery picture, a character icon and a mission region of
/// the upper half; then the window is turned landscape and the button clicked again, and the pictures must not
/// change. Pictures and window shots are kept for a person to look at.
/// </summary>
public class CaptureInTheWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Title = "Velmora capture test";
    private static readonly Color Sky = new(0.55f, 0.75f, 0.95f);
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
    /// <summary>
    /// A fresh folder for each test instance, so saves and captures of another run cannot be
    /// mistaken for this one's. Dispose deletes it, which is why whatever should outlast the test
    /// is copied to Shots.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-capture-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The answers to one click. The three captures call back separately, so each fills its own
    /// part and Done turns true only when the last has answered.
    /// </summary>
    private sealed class Round
    {
        /// <summary>
        /// Null is the answer the test accepts as success, so the field starts as a text that would
        /// fail the check, and GalleryDone records separately that an answer came.
        /// </summary>
        public string? GalleryAnswer = "none yet";
        public bool GalleryDone;
        public (bool Ok, string Text)? Icon;
        public Texture2D? Region;
        public string? RegionText;
        public bool Done => GalleryDone && Icon is not null && RegionText is not null;
    }

    private sealed class StageBuilder : ISceneBuilder
    {
        public Button? Button;
        public RectTransform? UpperHalf;
        public List<Round> Rounds { get; } = new();

        public void Build(Scene scene)
        {
            var picture = new Texture2D(720, 1280) { name = "marked backdrop" };
            // Texture rows run from the bottom up, so the mark's rows 1160 to 1279 are the top of
            // the picture. Its first pixel has index 1160 * 720 + 0 = 835200.
            var pixels = Enumerable.Repeat((Color32)Sky, 720 * 1280).ToArray();
            // A red mark in the top-left corner tells which way up a picture is.
            for (var y = 1280 - 120; y < 1280; y++)
            for (var x = 0; x < 120; x++)
                pixels[y * 720 + x] = new Color32(220, 30, 30, 255);
            picture.SetPixels32(pixels);
            picture.Apply();
            var backdrop = new GameObject("Backdrop") { layer = ProjectSettings.DefaultCameraLayerNumber };
            backdrop.AddComponent<SpriteRenderer>().sprite = Sprite.Create(picture, new Rect(0, 0, 720, 1280), new Vector2(0.5f, 0.5f));

            var body = ModelAsset.Load("Avatar/Body_Female")!.Instantiate();
            body.transform.localScale = new Vector3(4, 4, 4);
            body.transform.position = new Vector3(0, -3.2f, 0);

            var canvas = WidgetFactory.Canvas("Stage", null, 0);
            // Centred 520 below the middle of the 720 by 1280 stage, the button covers x 200 to
            // 520 and y 1100 to 1220 counted from the top. The gallery check for a missing button
            // relies on these numbers.
            Button = WidgetFactory.Button("Capture", canvas.transform, new Vector2(0, -520), new Vector2(320, 120), Capture, out var label);
            label.text = "Capture";
            // A height of 640 centred 320 above the middle spans exactly from the stage's middle
            // to its top edge.
            UpperHalf = WidgetFactory.Node("UpperHalf", canvas.transform, new Vector2(0, 320), new Vector2(720, 640));
        }

        private void Capture()
        {
            // Each click gets its own local round, which the three callbacks hold on to, so a late
            // answer still lands in the round of the click that asked for it.
            var round = new Round();
            Rounds.Add(round);
            CaptureScreenShotUtility.CaptureScreenShotPicture(TextureFormat.ARGB32, (_, text) => (round.GalleryAnswer, round.GalleryDone) = (text, true));
            CaptureScreenShotUtility.CaptureScreenShotLocalCharacter(0, TextureFormat.ARGB32, (ok, text) => round.Icon = (ok, text));
            CaptureScreenShotUtility.CaptureScreenShotMission(0, UpperHalf, (texture, text) => (round.Region, round.RegionText) = (texture, text), TextureFormat.ARGB32);
        }
    }

    [Fact]
    public void AClickCapturesTheStageAndThePicturesDoNotDependOnTheWindowShape()
    {
        Directory.CreateDirectory(Shots);
        var pictures = Path.Combine(_dataDir, "Pictures");
        var stage = new StageBuilder();
        var flashShot = Path.Combine(Shots, "capture-flash.png");
        var portraitShot = Path.Combine(Shots, "capture-window-portrait.png");
        var landscapeShot = Path.Combine(Shots, "capture-window-landscape.png");
        var firstIcon = Path.Combine(Shots, "capture-icon-portrait.png");
        // Shots of an earlier run would otherwise still be there and could be read as this run's
        // result.
        foreach (var f in new[] { flashShot, portraitShot, landscapeShot }) File.Delete(f);
        // The frame callback sets these and the driver waits on them. buttonAt is written before
        // the matching Set and read after the Wait, so the driver sees the new position.
        var firstReady = new ManualResetEventSlim();
        var secondReady = new ManualResetEventSlim();
        var firstDone = new ManualResetEventSlim();
        var secondDone = new ManualResetEventSlim();
        (int X, int Y) buttonAt = default;
        var targetsBefore = -1;
        var targetsAfter = -1;
        // A success adds 1 and a failure 100, so only twenty successes give 20; nineteen successes
        // and one failure give 119.
        var repeated = 0;
        var flashRequested = false;
        var shots = new List<(string Path, string? Error)>();
        IReadOnlyList<string> saved;

        using (var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, PicturesPath = pictures, LogToFile = false }, new SystemClock()))
        using (var host = new RaylibHost(runtime, title: Title))
        {
            host.Backend.ScreenshotWritten += (path, error) => shots.Add((path, error));
            GameEntry.RegisterScenes(runtime);
            runtime.RegisterScene("CaptureStage", stage);
            // The first scene goes in before the stage, because the callback and WindowPoint use
            // CaptureAlphaAniUI and CameraManager instances that the stage builder does not create
            // itself.
            runtime.LoadSceneNow(GameEntry.FirstSceneName);
            runtime.LoadSceneNow("CaptureStage");
            var state = 0;
            var frames = 0;
            // Runs once a frame and does at most one state's work. Each case moves state on as it
            // fires, so its work happens once: 0 waits for layout, 1 for the first round, 2 for
            // the landscape window, 3 for the second round, 4 for the repeated captures, and 5
            // lets a few frames pass before quitting.
            host.BeforeFrame += () =>
            {
                frames++;
                var flash = CaptureAlphaAniUI.Instance!;
                // Checked outside the switch because the flash peaks while a round is still
                // pending. The flag keeps the request to the first frame at full alpha, since a
                // later one would write over the shot.
                if (state >= 1 && !flashRequested && flash.IsShown && flash._captureAlphaImage!.color.a >= 0.999f)
                {
                    flashRequested = true;
                    host.RequestScreenshot(flashShot);
                }
                switch (state)
                {
                    case 0 when frames > 10:
                        buttonAt = WindowPoint(stage.Button!.GetComponent<RectTransform>()!);
                        host.RequestScreenshot(portraitShot);
                        firstReady.Set();
                        state = 1;
                        break;
                    // The pattern needs exactly one round. If one click started two captures, it
                    // would not match and the driver's wait would time out.
                    case 1 when stage.Rounds is [{ Done: true }]:
                        // The second round writes the icon over this one.
                        File.Copy(Path.Combine(_dataDir, "LocalScreenShot", "Character_0.png"), firstIcon, overwrite: true);
                        // Set only after the copy, as this event lets the driver go on to the
                        // click that overwrites the icon.
                        firstDone.Set();
                        state = 2;
                        frames = 0;
                        break;
                    // The button sits at other window pixels in the new shape, so its position is
                    // worked out again before the driver may click.
                    case 2 when Screen.width == 800 && Screen.height == 450 && frames > 10:
                        buttonAt = WindowPoint(stage.Button!.GetComponent<RectTransform>()!);
                        host.RequestScreenshot(landscapeShot);
                        secondReady.Set();
                        state = 3;
                        break;
                    case 3 when stage.Rounds is [_, { Done: true }]:
                        secondDone.Set();
                        // The baseline is taken after two full rounds, so render targets they
                        // created and kept are already counted. Twenty more captures must then
                        // leave the count unchanged. They use index 1, leaving the icon of index 0
                        // for the later checks.
                        targetsBefore = host.Device.RenderTargetCount;
                        for (var i = 0; i < 20; i++)
                            CaptureScreenShotUtility.CaptureScreenShotLocalCharacter(1, TextureFormat.ARGB32, (ok, _) => repeated += ok ? 1 : 100, false);
                        state = 4;
                        break;
                    // At least 20 rather than exactly 20, so that failures, which add 100, also
                    // move the state on and are reported by the assertion instead of by a timeout.
                    case 4 when repeated >= 20 && !CaptureScreenShotUtility.IsCapturing:
                        targetsAfter = host.Device.RenderTargetCount;
                        state = 5;
                        frames = 0;
                        break;
                    case 5 when frames > 3:
                        runtime.FinishQuit();
                        break;
                }
                // Ends the loop in whatever state it is, so a step that never completes cannot
                // keep the window open for good.
                if (Time.realtimeSinceStartup > 120) runtime.FinishQuit();
            };
            WindowDriver.RunWhileDriving(host, () =>
            {
                var window = Xdotool.FindWindow(Title);
                // The window gets the focus before any input, and the first click waits until the
                // stage has been laid out and measured.
                Xdotool.Run("windowfocus", "--sync", window);
                Assert.True(firstReady.Wait(TimeSpan.FromSeconds(30)), "the stage was not laid out");
                Click(window, buttonAt);
                Assert.True(firstDone.Wait(TimeSpan.FromSeconds(60)), "the first captures did not answer");
                Xdotool.Run("windowsize", "--sync", window, "800", "450");
                Assert.True(secondReady.Wait(TimeSpan.FromSeconds(30)), "the window did not turn landscape");
                Click(window, buttonAt);
                Assert.True(secondDone.Wait(TimeSpan.FromSeconds(60)), "the button did not answer in the landscape window");
            });
            // Copied to a list while the runtime still exists, since the paths are used after it
            // is disposed.
            saved = ((DesktopGallery)runtime.GalleryService).Saved.ToList();
        }

        Assert.All(shots, s => Assert.Null(s.Error));
        Assert.Equal(2, stage.Rounds.Count);
        Assert.All(stage.Rounds, r =>
        {
            // The values a Round starts with fail all three checks, so a capture that never
            // answered cannot pass here.
            Assert.Null(r.GalleryAnswer);
            Assert.Equal((true, ""), r.Icon);
            Assert.Equal("", r.RegionText);
        });
        Assert.Equal(20, repeated);
        Assert.Equal(targetsBefore, targetsAfter);

        // Mid-flash the whole window is white.
        var flashPicture = PngImage.Read(flashShot);
        // Three points along the window's diagonal. The limit of 250 leaves room for an alpha just
        // under 1: at 0.999 over black, white still reads about 254.
        foreach (var (x, y) in new[] { (5, 5), (225, 400), (444, 794) })
            Assert.True(flashPicture[x, y] is { R: > 250, G: > 250, B: > 250 }, $"the flash at ({x}, {y}) reads {flashPicture[x, y]}");

        Assert.Equal(2, saved.Count);
        var regionFiles = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            var region = Path.Combine(Shots, $"capture-region-{i + 1}.png");
            // The texture from the callback is encoded here, after the runtime is gone; saved[i]
            // is taken as the gallery file of the same round.
            File.WriteAllBytes(region, stage.Rounds[i].Region!.EncodeToPNG());
            regionFiles.Add(region);
            File.Copy(saved[i], Path.Combine(Shots, $"capture-gallery-{i + 1}.png"), overwrite: true);
        }
        var icon = Path.Combine(_dataDir, "LocalScreenShot", "Character_0.png");
        File.Copy(icon, Path.Combine(Shots, "capture-icon.png"), overwrite: true);
        foreach (var f in new[] { portraitShot, landscapeShot, flashShot, icon, saved[0], regionFiles[0] }) output.WriteLine(f);

        // The gallery picture: the marked backdrop right way up, the body in the middle, no button.
        var gallery = PngImage.Read(saved[0]);
        // Twice the 720 by 1280 stage, so one stage unit is two pixels. The 120-unit mark covers
        // 240 pixels, and (40, 40) lies well inside it.
        Assert.Equal((1440, 2560), (gallery.Width, gallery.Height));
        Assert.True(IsMark(gallery[40, 40]), $"top-left reads {gallery[40, 40]}");
        Assert.True(IsSky(gallery[40, 2520]), $"bottom-left reads {gallery[40, 2520]}");
        Assert.True(Count(gallery, 520, 920, 900, 1640, p => !IsSky(p) && !IsMark(p)) > 1000, "no body in the middle of the picture");
        // The button would fill x 400 to 1040 and y 2200 to 2440 at this scale. The area checked
        // adds 20 pixels above and below, and must hold nothing but sky.
        Assert.Equal(0, Count(gallery, 400, 1040, 2180, 2460, p => !IsSky(p)));

        // The icon: the body alone on a clear background.
        var iconPicture = PngImage.Read(icon);
        Assert.Equal((512, 512), (iconPicture.Width, iconPicture.Height));
        foreach (var (x, y) in new[] { (2, 2), (509, 2), (2, 509), (509, 509) }) Assert.Equal(0, iconPicture[x, y].A);
        // The area gives 56 by 106 samples, 5936 in all, of which more than 500 must be nearly
        // opaque.
        Assert.True(Count(iconPicture, 200, 312, 150, 362, p => p.A > 200) > 500, "the icon's middle is not opaque");

        // The region: the upper half of the stage, centred in the clear square.
        var regionPicture = PngImage.Read(regionFiles[0]);
        Assert.Equal((1024, 1024), (regionPicture.Width, regionPicture.Height));
        Assert.True(IsMark(regionPicture[235, 270]), $"the region's top-left reads {regionPicture[235, 270]}");
        Assert.True(IsSky(regionPicture[790, 270]), $"the region's top-right reads {regionPicture[790, 270]}");
        Assert.Equal(0, regionPicture[100, 512].A);
        Assert.Equal(0, regionPicture[512, 800].A);
        // The alpha test is needed because a clear pixel is not sky either and would be counted as
        // body.
        Assert.True(Count(regionPicture, 400, 624, 600, 760, p => p.A > 200 && !IsSky(p)) > 100, "the body's upper half is not in the region");

        // The landscape window made the same pictures.
        Assert.True(PngImage.MeanDifference(gallery, PngImage.Read(saved[1])) < 1.0, "the gallery pictures differ between the window shapes");
        Assert.True(PngImage.MeanDifference(regionPicture, PngImage.Read(regionFiles[1])) < 1.0, "the regions differ between the window shapes");
        // Compares the copy kept from the first round with the file the second round wrote under
        // the same name.
        Assert.True(PngImage.MeanDifference(PngImage.Read(firstIcon), iconPicture) < 1.0, "the icons differ between the window shapes");
    }

    /// <summary>The button's centre in window pixels (top-left origin), through the UI camera.</summary>
    private static (int X, int Y) WindowPoint(RectTransform rect)
    {
        // Corners 0 and 2 are diagonal opposites, so half their sum is the centre.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = CameraManager.Instance!._uiCamera!;
        var centre = camera.WorldToScreenPoint((corners[0] + corners[2]) / 2);
        // Screen points count y from the bottom but the mouse is placed from the top, hence the
        // flip: in a window 800 high, a point 75 above the bottom becomes 725.
        return ((int)centre.X, (int)(Screen.height - centre.Y));
    }

    /// <summary>
    /// The pauses keep the move, the press and the release in separate frames, so that a loop
    /// polling the mouse once a frame sees each of them.
    /// </summary>
    private static void Click(string window, (int X, int Y) at)
    {
        Xdotool.Run("mousemove", "--window", window, "--sync", at.X.ToString(), at.Y.ToString());
        Thread.Sleep(150);
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(150);
        Xdotool.Run("mouseup", "1");
    }

    /// <summary>
    /// Allows a summed channel difference of 12 for rounding and blending: 4 off on each channel
    /// still passes, 5, 4 and 4 does not. The pixel must also be fully opaque.
    /// </summary>
    private static bool IsSky((byte R, byte G, byte B, byte A) p)
    {
        var c = (Color32)Sky;
        return Math.Abs(p.R - c.r) + Math.Abs(p.G - c.g) + Math.Abs(p.B - c.b) <= 12 && p.A == 255;
    }

    private static bool IsMark((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 60 && p.B < 60 && p.A == 255;

    /// <summary>
    /// Upper bounds are exclusive and every second pixel is read both ways, so the result is about
    /// a quarter of the matching pixels. Limits compared with it are in samples, not pixels.
    /// </summary>
    private static int Count(PngImage picture, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 2)
        for (var x = x0; x < x1; x += 2)
            if (test(picture[x, y])) n++;
        return n;
    }

    public void Dispose()
    {
        // The folder may be missing if the test failed before anything created it, and deleting a
        // missing folder would throw.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
