/*
 * Runs screen captures from the request to the saved picture on a headless device and checks the
 * file, the answer, the cameras drawn, the flash and what is left behind. A test asks
 * CaptureScreenShotUtility for a capture with a callback, then CaptureRig.Settle runs frames until
 * the answer has come and the queue and flash are idle. Assertions come after Settle, because
 * captures queue up and finish over several frames. Where the state during a draw matters,
 * RecordingDevice takes the place of the graphics device and notes the canvas scalers and the icon
 * layer before passing the draw on.
 */
using System.Numerics;
using PL;

public class CaptureRunTests
{
    public static TheoryData<string> FileCaptures => new() { "character", "character without flash", "decoration", "temp", "custom background" };

    /// <summary>
    /// Turns a kind's name into its capture call, so one theory can cover them all. The two
    /// character kinds differ only in the last argument, which turns the flash off. FileOf must be
    /// kept in step, as it gives the path each kind writes.
    /// </summary>
    private static void CaptureToFile(string kind, Action<bool, string> callback)
    {
        switch (kind)
        {
            case "character": CaptureScreenShotUtility.CaptureScreenShotLocalCharacter(2, CaptureRig.Format, callback); break;
            case "character without flash": CaptureScreenShotUtility.CaptureScreenShotLocalCharacter(2, CaptureRig.Format, callback, false); break;
            case "decoration": CaptureScreenShotUtility.CaptureScreenShotLocalDecoration(2, CaptureRig.Format, callback); break;
            case "temp": CaptureScreenShotUtility.CaptureScreenShotLocalTemp(CaptureRig.Format, callback, true, true, true); break;
            default: CaptureScreenShotUtility.CaptureScreenShotLocalCustomBG(2, CaptureRig.Format, callback); break;
        }
    }

    /// <summary>
    /// Both character kinds fall to the last arm, since they write the same file. Index 2 matches
    /// the one passed in CaptureToFile.
    /// </summary>
    private static string FileOf(string kind) => kind switch
    {
        "decoration" => CaptureScreenShotUtility.GetScreenShotFilePath(2),
        "temp" => CaptureScreenShotUtility.GetTempFilePath(),
        "custom background" => CaptureScreenShotUtility.CaptureScreenShotLocalBGName(2),
        _ => CaptureScreenShotUtility.GetCharacterFilePath(2),
    };

    [Theory]
    [MemberData(nameof(FileCaptures))]
    public void EachFileCaptureWritesItsPictureOfItsCamerasAndAnswersOnce(string kind)
    {
        using var host = CaptureRig.Start();
        var device = (HeadlessRenderDevice)Graphics.device;
        var registry = CameraManager.Instance!;
        var answers = new List<(bool, string)>();
        var flashSeen = false;
        var audio = (HeadlessAudioDevice)Audio.device;
        // Drops the sounds played while the scene started, so that the count below covers this
        // capture alone.
        audio.ClearJournal();
        CaptureToFile(kind, (ok, text) =>
        {
            // Read inside the callback, because the flash is still up when the answer comes and
            // Settle waits until it has gone.
            flashSeen = CaptureRig.FlashShown;
            answers.Add((ok, text));
        });
        CaptureRig.Settle(host, () => answers.Count > 0);

        // The whole list is compared, so a second answer fails too. Settle runs extra frames to
        // give one time to arrive.
        Assert.Equal([(true, "")], answers);
        Assert.Equal(kind != "character without flash", flashSeen);
        // The shutter sounds with the flash, once.
        Assert.Equal(flashSeen ? 1 : 0, audio.Plays.Count(p => p.Clip == "Capture_sound"));
        // A draw without a target goes to the screen. Only draws into a texture belong to the
        // capture.
        var drawn = device.Rendered.Where(r => r.target is not null).ToList();
        Camera?[] expected = kind switch
        {
            "decoration" => [registry._defaultCamera, registry._objectCamera],
            "temp" => [registry._defaultCamera, registry._objectCamera, registry._uiCamera],
            "custom background" => [registry._defaultCamera],
            _ => [registry._objectCamera],
        };
        // The order counts as well as the set: the default camera comes first, as its clear would
        // wipe whatever had been drawn into the shared target before it.
        Assert.Equal(expected, drawn.Select(r => r.camera));
        Assert.Single(drawn.Select(r => r.target).Distinct());
        // A camera that kept its target would go on drawing into the texture and no longer to the
        // screen.
        Assert.All(expected, c => Assert.Null(c!.targetTexture));
        var picture = CaptureRig.Picture(FileOf(kind));
        // The temp picture has the full 1440 by 2560 layout, the custom background is a 2048
        // square, and the character and decoration pictures are 512 squares.
        var side = kind switch { "temp" => (1440, 2560), "custom background" => (2048, 2048), _ => (512, 512) };
        Assert.Equal(side, (picture.width, picture.height));
        // Only the default camera clears the colour: without it the picture's background stays clear.
        Assert.Equal(expected.Contains(registry._defaultCamera) ? 255 : 0, ((Color32)picture.GetPixel(5, 5)).a);
        // The render target was released with the read-back.
        Assert.False(drawn[0].target!.IsCreated());
        Assert.False(drawn[0].target.IsAlive());
    }

    [Theory]
    [MemberData(nameof(FileCaptures))]
    public void WithoutACameraRegistryEveryCaptureFailsOnceAndTheFlashGoes(string kind)
    {
        using var host = CaptureRig.Start();
        // Destroyed at once and not at the end of the frame, so the registry is already gone when
        // the capture is asked for.
        Object.DestroyImmediate(CameraManager.Instance!.gameObject);
        var answers = new List<(bool, string)>();
        CaptureToFile(kind, (ok, text) => answers.Add((ok, text)));
        CaptureRig.Settle(host, () => answers.Count > 0);

        Assert.Equal([(false, "MakeTextrue Fail")], answers);
        Assert.False(File.Exists(FileOf(kind)));

        // Starts as a real texture, so the null check at the end proves that the callback handed
        // over null and was not merely skipped.
        Texture2D? texture = new(1, 1);
        var calls = 0;
        CaptureScreenShotUtility.MakeTextrue(CaptureScreenShotUtility.CaptureRect, CaptureRig.Format, t => { texture = t; calls++; }, true, true, true);
        CaptureRig.Settle(host, () => calls > 0);
        Assert.Equal(1, calls);
        Assert.Null(texture);
    }

    [Fact]
    public void AFailedWriteAnswersItsFailureAndLaterCapturesStillWrite()
    {
        using var host = CaptureRig.Start();
        var folder = CaptureScreenShotUtility.GetScreenShotLocalPath();
        CaptureScreenShotUtility.CreateFolders();
        // A plain file takes the folder's path, so no picture can be written beneath it.
        // CreateFolders comes first because deleting a missing directory throws.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");
        var answers = new List<(bool, string)>();
        CaptureScreenShotUtility.CaptureScreenShotLocalDecoration(1, CaptureRig.Format, (ok, text) => answers.Add((ok, text)));
        CaptureRig.Settle(host, () => answers.Count > 0);
        Assert.Equal([(false, "SaveScreenShotLocal Fail")], answers);

        // Only the blocking file is removed and the folder is not made again here, so the next
        // capture has to write its picture without that help.
        File.Delete(folder);
        CaptureScreenShotUtility.CaptureScreenShotLocalDecoration(1, CaptureRig.Format, (ok, text) => answers.Add((ok, text)));
        CaptureRig.Settle(host, () => answers.Count > 1);
        Assert.Equal((true, ""), answers[1]);
        Assert.True(File.Exists(CaptureScreenShotUtility.GetScreenShotFilePath(1)));
    }

    [Fact]
    public void OverlappingCapturesTakeTurnsEachWithTheCaptureLayoutAndEveryScalerGetsItsOwnSettingsBack()
    {
        using var host = CaptureRig.Start();
        // The watched scalers get settings that differ from the capture layout and from each
        // other, so a mix-up on restoring would show. Their order in the recorder fixes the index
        // in States: 0 is shrink, 1 expand, 2 screen.
        var shrink = Scaler(UICameraType.DefaultCamera, CanvasScaler.ScreenMatchMode.Shrink, 0.3f);
        var expand = Scaler(UICameraType.ObjectCamera, CanvasScaler.ScreenMatchMode.Expand, 0f);
        // The main scene has more than one screen canvas; any one shows the settings come back.
        var screen = CanvaseDataUtility.GetCanvasScalers(UICameraType.UICamera).First();
        var recorder = new RecordingDevice((HeadlessRenderDevice)Graphics.device, [shrink, expand, screen]);
        Graphics.device = recorder;
        var order = new List<string>();

        CaptureScreenShotUtility.CaptureScreenShotLocalDecoration(1, CaptureRig.Format, (ok, _) => order.Add("decoration " + ok));
        CaptureScreenShotUtility.CaptureScreenShotLocalCharacter(1, CaptureRig.Format, (ok, _) => order.Add("character " + ok));
        CaptureScreenShotUtility.CaptureScreenShotLocalTemp(CaptureRig.Format, (ok, _) => order.Add("temp " + ok), false, false, true);
        // No frame has run since the three requests, so the busy flag must be set by the request
        // itself.
        Assert.True(CaptureScreenShotUtility.IsCapturing);
        CaptureRig.Settle(host, () => order.Count == 3);

        Assert.Equal(["decoration True", "character True", "temp True"], order);
        // Every camera drew with the capture layout (match the height) on its own canvases.
        var registry = CameraManager.Instance!;
        // Four draws come from three captures: default and object for the decoration, object for
        // the character, and the UI camera alone for temp, whose flags ask for only that one. The
        // character's draw is therefore Seen[2].
        Assert.Equal([registry._defaultCamera, registry._objectCamera, registry._objectCamera, registry._uiCamera], recorder.Seen.Select(s => s.Camera));
        // Only scalers whose canvas belongs to the camera being drawn are checked, since the
        // others may keep their own settings at that moment. A weight of 1 matches the height
        // alone.
        Assert.All(recorder.Seen, s => Assert.All(s.States.Where(x => x.Used), x => Assert.Equal((CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f), (x.Mode, x.Weight))));
        // The character capture used the object camera alone: the default camera's scaler had its own settings back.
        Assert.Equal((CanvasScaler.ScreenMatchMode.Shrink, 0.3f), (recorder.Seen[2].States[0].Mode, recorder.Seen[2].States[0].Weight));
        Assert.Equal((CanvasScaler.ScreenMatchMode.Shrink, 0.3f), (shrink.screenMatchMode, shrink.matchWidthOrHeight));
        Assert.Equal((CanvasScaler.ScreenMatchMode.Expand, 0f), (expand.screenMatchMode, expand.matchWidthOrHeight));
        Assert.Equal((CanvasScaler.ScreenMatchMode.Expand, 0f), (screen.screenMatchMode, screen.matchWidthOrHeight));
    }

    [Fact]
    public void ACaptureAskedWhileTheGameIsPausedStillEnds()
    {
        using var host = CaptureRig.Start();
        // Pausing brings the time scale to 0, so any step of the capture or flash that waited on
        // scaled time would never end and Settle would run out of frames.
        GameManager.Instance.Pause(false);
        Assert.Equal(0f, Time.timeScale);
        (bool, string)? answer = null;
        CaptureScreenShotUtility.CaptureScreenShotLocalDecoration(1, CaptureRig.Format, (ok, text) => answer = (ok, text));
        CaptureRig.Settle(host, () => answer is not null);
        Assert.Equal((true, ""), answer);
    }

    [Fact]
    public void ACameraMissingFromTheRegistryIsLeftOut()
    {
        using var host = CaptureRig.Start();
        var registry = CameraManager.Instance!;
        // Only the camera goes and the registry stays. That must still give a picture, unlike a
        // missing registry, which makes the capture fail.
        Object.DestroyImmediate(registry._defaultCamera!.gameObject);
        var device = (HeadlessRenderDevice)Graphics.device;
        (bool, string)? answer = null;
        CaptureScreenShotUtility.CaptureScreenShotLocalDecoration(1, CaptureRig.Format, (ok, text) => answer = (ok, text));
        CaptureRig.Settle(host, () => answer is not null);

        Assert.Equal((true, ""), answer);
        Assert.Equal([registry._objectCamera], device.Rendered.Where(r => r.target is not null).Select(r => r.camera));
    }

    [Fact]
    public void ACharacterIconIsHandedOverOnceItsFileIsWrittenAndOnlyCharacterIconsDrawTheCharacterIconLayer()
    {
        using var host = CaptureRig.Start();
        // No scalers are watched, because this test reads only the icon-layer flag of each draw.
        var recorder = new RecordingDevice((HeadlessRenderDevice)Graphics.device, []);
        Graphics.device = recorder;
        var objectCamera = CameraManager.Instance!._objectCamera!;
        // Sets a known mask first, so the last assertion can tell whether the capture put back the
        // mask it found.
        objectCamera.cullingMask = ProjectSettings.ObjectCameraMask;
        var folder = CaptureScreenShotUtility.GetScreenShotLocalPath();
        CaptureScreenShotUtility.CreateFolders();
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");
        var answers = new List<(bool Ok, string Text, Sprite? Icon)>();
        // This capture draws its picture and fails only on writing, so it still adds the first
        // entry to the recorder's list.
        CaptureScreenShotUtility.CaptureScreenShotLocalCharacter(4, CaptureRig.Format, (ok, text, icon) => answers.Add((ok, text, icon)), false);
        CaptureRig.Settle(host, () => answers.Count > 0);
        File.Delete(folder);
        CaptureScreenShotUtility.CaptureScreenShotLocalCharacter(4, CaptureRig.Format, (ok, text, icon) => answers.Add((ok, text, icon)), false);
        CaptureRig.Settle(host, () => answers.Count > 1);
        var layout = false;
        CaptureScreenShotUtility.CaptureScreenShotLocalDecoration(1, CaptureRig.Format, (_, _) => layout = true);
        CaptureRig.Settle(host, () => layout);

        // A failed write must hand over no icon, even though the picture had already been drawn.
        Assert.Equal([(false, "SaveScreenShotLocal Fail", null)], answers.Take(1));
        var (written, text, icon) = answers[1];
        Assert.Equal((true, ""), (written, text));
        // The icon written, alive and handed over whole, as its file loads.
        Assert.True(icon!.texture.IsAlive());
        // Loads the saved file afresh to compare its size with the sprite handed over, so an icon
        // cut or scaled differently from its file would fail.
        var file = CaptureScreenShotUtility.GetCharacterImage(4)!;
        Assert.Equal((file.rect, file.texture.width, file.texture.height), (icon.rect, icon.texture.width, icon.texture.height));
        // Both icons drew the character-icon layer, the layout's picture (default and object cameras) did not, and
        // the screen's object camera still does not.
        Assert.Equal([true, true, false, false], recorder.Seen.Select(s => s.IconLayer));
        Assert.Equal(ProjectSettings.ObjectCameraMask, objectCamera.cullingMask);
    }

    [Fact]
    public void TheFlashTakesEveryPressWhileItShows()
    {
        using var host = CaptureRig.Start();
        var canvas = WidgetFactory.Canvas("Test", null, 0);
        var clicks = 0;
        WidgetFactory.Button("Press", canvas.transform, Vector2.Zero, new Vector2(720, 1280), () => clicks++, out _);
        host.Frame();
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        // A first click without the flash shows that the button lies under this point. Without it,
        // an unchanged count later could just mean a miss.
        host.Click(centre);
        Assert.Equal(1, clicks);

        var answered = false;
        CaptureScreenShotUtility.CaptureScreenShotLocalDecoration(1, CaptureRig.Format, (_, _) => answered = true);
        // One frame is enough for the flash to appear, and the capture is not yet settled, so the
        // next click lands while it shows.
        host.Frame();
        Assert.True(CaptureRig.FlashShown);
        host.Click(centre);
        Assert.Equal(1, clicks);

        CaptureRig.Settle(host, () => answered);
        // The same click counts again once the flash has gone, so the flash must not leave
        // anything behind that blocks input.
        host.Click(centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AGalleryPictureGoesIntoTheAlbumAndItsAnswerComesOnTheMainThread()
    {
        using var host = CaptureRig.Start();
        // The colour is chosen to give whole bytes: 0.2, 0.6 and 0.4 times 255 are 51, 153 and
        // 102, the values read back from the picture below.
        CaptureRig.Backdrop(new Color(0.2f, 0.6f, 0.4f));
        // Taken here on the test's own thread, which also runs the frames, to compare with the
        // thread the callback runs on. The write itself happens on the thread pool.
        var mainThread = Environment.CurrentManagedThreadId;
        var answers = new List<(bool Ok, string? Text, int Thread)>();
        var log = GameRun.CaptureLog(out var stop);
        CaptureScreenShotUtility.CaptureScreenShotPicture(CaptureRig.Format, (ok, text) => answers.Add((ok, text, Environment.CurrentManagedThreadId)));
        CaptureRig.Settle(host, () => answers.Count > 0);
        stop();

        // Success comes with a null text here, while the captures to local files answer with an
        // empty string.
        Assert.Equal([(true, null, mainThread)], answers);
        var album = Path.Combine(host.DataPath, "Pictures", "Velmora");
        // Exactly one file may be in the album, so a picture written twice or a leftover temporary
        // file would fail.
        var file = Assert.Single(Directory.GetFiles(album));
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.png$", Path.GetFileName(file));
        var picture = CaptureRig.Picture(file);
        Assert.Equal((1440, 2560), (picture.width, picture.height));
        Assert.Equal(new Color32(51, 153, 102, 255), (Color32)picture.GetPixel(700, 1200));
        Assert.Contains(log, e => e.Message.Contains(file));
    }

    /// <summary>
    /// Builds a canvas tied to one kind of camera. The object stays inactive while its parts are
    /// added, so that they first wake with the camera kind and scaler settings in place. The render
    /// mode must be ScreenSpaceCamera, because the recorder matches a scaler to a draw by its
    /// canvas's worldCamera.
    /// </summary>
    private static CanvasScaler Scaler(UICameraType kind, CanvasScaler.ScreenMatchMode mode, float weight)
    {
        var go = new GameObject("canvas " + kind, typeof(RectTransform));
        go.SetActive(false);
        go.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceCamera;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = weight;
        go.AddComponent<CanvasCamera>()._cameraType = kind;
        go.SetActive(true);
        return scaler;
    }

    /// <summary>The headless device, noting at each camera drawn into a target how the watched scalers stood.</summary>
    private sealed class RecordingDevice(HeadlessRenderDevice inner, CanvasScaler[] watched) : IRenderDevice
    {
        /// <summary>
        /// One entry for each draw into a texture, in drawing order. States follows the order of
        /// the watched array, and Used tells whether that scaler's canvas belongs to the camera
        /// drawn.
        /// </summary>
        public List<(Camera Camera, List<(bool Used, CanvasScaler.ScreenMatchMode Mode, float Weight)> States, bool IconLayer)> Seen { get; } = new();

        public GraphicsDeviceType deviceType => inner.deviceType;

        public void Render(Camera camera)
        {
            // Draws to the screen go through without an entry, so the frames run between captures
            // do not disturb the counts and indexes the tests rely on.
            if (camera.targetTexture is not null)
                Seen.Add((camera, watched.Select(s => (s.GetComponent<Canvas>()!.worldCamera == camera, s.screenMatchMode, s.matchWidthOrHeight)).ToList(),
                    camera.IsLayerVisible(ProjectSettings.CharacterIconLayerNumber)));
            // Passed on after the note is taken, so that the entry shows the settings this draw
            // starts with and the real picture is still made.
            inner.Render(camera);
        }

        public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> into) =>
            inner.ReadPixels(source, x, y, width, height, into);

        public void CreateTarget(RenderTexture texture) => inner.CreateTarget(texture);

        public void Release(Texture texture) => inner.Release(texture);
    }
}
