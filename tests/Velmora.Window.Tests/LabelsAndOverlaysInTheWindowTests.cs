using System.Numerics;
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The game's own labels and overlays in a real window: wrapped, cut and scrolling labels in Korean, Japanese, Thai
/// and Vietnamese over the main scene, then real clicks that bring up the toast and the loading overlay, and a click
/// under the overlay that reaches nothing. Runs with the sound output when the machine has one, silent otherwise.
/// </summary>
public class LabelsAndOverlaysInTheWindowTests(ITestOutputHelper output)
{
    private const string Title = "Velmora labels test";
    private const int Width = 450;
    private const int Height = 800;

    /// <summary>Builds the labels once the main scene shows, counts the clicks, and ends the run when the driver is done.</summary>
    private sealed class Stage : Behaviour
    {
        public RaylibHost? Host;
        public string Shot = "";
        public volatile bool Ready;
        public volatile bool Done;
        public bool Released;
        public Vector2 ToastButton;
        public Vector2 BlockButton;
        public int ToastClicks;
        public int BlockClicks;
        public bool SawBlock;
        public bool SawSpinnerTurn;
        public readonly List<CommonText> Labels = new();
        public TextScrollAnimation? Marquee;
        private Sprite? _firstFrame;
        private float _doneAt = -1;

        protected override void Update()
        {
            // Once the opening is over: its picker, opened last, lifts its canvas over the others as a popup.
            if (!Ready && GameManager.SceneCtr?.CurrentScene == SceneType.Main && FadeInOut.Instance.IsAlive() && !FadeInOut.Instance!.IsFade && ThumbnailUI.IsOpen)
                Build();
            if (LoadingBlockUtility.IsLoading())
            {
                SawBlock = true;
                var spinner = LoadingBlockUI.Instance!._loadingImage!.sprite;
                _firstFrame ??= spinner;
                if (spinner != _firstFrame) SawSpinnerTurn = true;
            }
            if (Done && _doneAt < 0)
            {
                _doneAt = Time.realtimeSinceStartup;
                Host!.RequestScreenshot(Shot);
            }
            // The hold ends once the blocked screen is on record; the run ends once the overlay has let go.
            if (_doneAt >= 0 && Time.realtimeSinceStartup > _doneAt + 0.2f) Released = true;
            if (Released && !LoadingBlockUtility.IsLoading()) Application.Quit();
            if (Time.realtimeSinceStartup > 60) Application.Quit(9);
        }

        private void Build()
        {
            // The picker the main scene opened would lie over the labels as a popup.
            ThumbnailUI.Instance?.DisAppearAction();
            var canvas = WidgetFactory.Canvas("Labels", null, WidgetFactory.SceneSortingOrder + 10);
            Labels.Add(Label(canvas, "Korean", new Vector2(0, 470), new Vector2(460, 130), "PUSH_COMEBACK_2", LanguageType.Korean, wrap: true));
            Labels.Add(Label(canvas, "Japanese", new Vector2(0, 330), new Vector2(420, 100), "PACKAGE_DESC_5", LanguageType.Japanese, ellipsis: true));
            Labels.Add(Label(canvas, "Vietnamese", new Vector2(0, 170), new Vector2(460, 170), "PUSH_COMEBACK_2", LanguageType.Vietnamese, wrap: true));
            var marquee = Marquee = WidgetFactory.Marquee("Thai", canvas.transform, new Vector2(0, 60), new Vector2(360, 70), 40, WidgetFactory.LabelColor);
            Dress((CommonText)marquee._originObject!, "PUSH_COMEBACK_3", LanguageType.Thai);
            Labels.Add((CommonText)marquee._originObject!);

            var toast = WidgetFactory.Button("Toast", canvas.transform, new Vector2(-160, -200), new Vector2(260, 110), () =>
            {
                ToastClicks++;
                FXSound.Btn_Click.Play();
                TossMessage.Instance!.SetTossMessage(LanguageUtility.GetDescription("CONFIRM", LanguageType.Thai));
            }, out var toastLabel);
            Dress(toastLabel, "CONFIRM", LanguageType.Vietnamese);
            var block = WidgetFactory.Button("Block", canvas.transform, new Vector2(160, -200), new Vector2(260, 110), () =>
            {
                BlockClicks++;
                var start = Time.realtimeSinceStartup;
                LoadingBlockUtility.Loading(gameObject, [() => Released]);
                InstanceMessageUtility.SetInstanceMessage(LanguageUtility.GetDescription("MISSION_ACCOUNT_PROFILE", LanguageType.Korean), Vector3.Zero);
            }, out var blockLabel);
            Dress(blockLabel, "MAIN_NOTICE_TITLE", LanguageType.Japanese);
            // Long enough to be in the picture taken once the clicks are done.
            TossMessage.Instance!._durationTime = 5;
            var music = SoundManager.Instance.GlobalBGM!;
            music.clip = SoundManager.Instance.GetAudioClip(FXSound.BGM);
            music.loop = true;
            music.Play();

            ToastButton = PixelOf(toast.gameObject);
            BlockButton = PixelOf(block.gameObject);
            Ready = true;
        }

        private static CommonText Label(Canvas canvas, string name, Vector2 at, Vector2 size, string key, LanguageType language,
            bool wrap = false, bool ellipsis = false)
        {
            var label = WidgetFactory.Label(name, canvas.transform, at, size, 36, WidgetFactory.LabelColor);
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
            label._wrapMode = wrap;
            label._ellipsisMode = ellipsis;
            Dress(label, key, language);
            return label;
        }

        /// <summary>Shows a key's text in a language of its own, in that language's font, whatever the display language is.</summary>
        private static void Dress(CommonText label, string key, LanguageType language)
        {
            label._useCurrentFont = true;
            label.font = FontUtility.GetFontResource(language);
            label.language = language switch
            {
                LanguageType.Korean => "ko",
                LanguageType.Japanese => "ja",
                LanguageType.Thai => "th",
                _ => "vi",
            };
            label.text = LanguageUtility.GetDescription(key, language);
        }

        /// <summary>A widget's middle in window pixels, rows from the top as xdotool counts them.</summary>
        private static Vector2 PixelOf(GameObject widget)
        {
            Canvas.ForceUpdateCanvases();
            var corners = new Vector3[4];
            ((RectTransform)widget.transform).GetWorldCorners(corners);
            // Overlay canvases are in screen space already; a camera canvas is seen through its camera.
            var canvas = widget.GetComponentInParent<Canvas>()?.rootCanvas;
            var camera = canvas is { renderMode: RenderMode.ScreenSpaceCamera } ? canvas.worldCamera : null;
            var middle = RectTransformUtility.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2);
            return new Vector2(middle.X, Screen.height - middle.Y);
        }
    }

    [Fact]
    public void LabelsInFourScriptsAndTheOverlaysAnswerRealClicks()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        var shot = Path.Combine(shots, "labels-and-overlays.png");
        File.Delete(shot);
        var data = Path.Combine(Path.GetTempPath(), "velmora-labels-" + Guid.NewGuid().ToString("N"));
        Stage stage;
        int code;
        bool audio;
        List<string>? silentPlays;
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Width, ScreenHeight = Height }, new SystemClock());
            using var host = new RaylibHost(runtime, Width, Height, Title);
            audio = host.AudioDevice is not null;
            GameEntry.RegisterScenes(runtime);
            runtime.LoadSceneNow(GameEntry.FirstSceneName);
            GameManager.SceneCtr!.LoadScene(SceneType.Main, false, LoadSceneMode.Single);
            var holder = new GameObject("Stage");
            Object.DontDestroyOnLoad(holder);
            stage = holder.AddComponent<Stage>();
            stage.Host = host;
            stage.Shot = shot;
            code = WindowDriver.RunWhileDriving(host, () => Drive(stage));
            silentPlays = Audio.device is HeadlessAudioDevice silent ? silent.Plays.Select(p => p.Clip).ToList() : null;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
        output.WriteLine($"Screenshot: {shot}; sound output: {(audio ? "yes" : "none")}");

        Assert.Equal(0, code);
        Assert.Equal(1, stage.ToastClicks);
        Assert.Equal(1, stage.BlockClicks);
        Assert.True(stage.SawBlock && stage.SawSpinnerTurn, "The overlay did not show its turning spinner");
        // Without a sound output the silent device took the click and the music, keeping their time.
        if (!audio) Assert.Equal(["BGM", "BT_default_down"], silentPlays!.Order());
        else Assert.Null(silentPlays);

        // Measured by the faces that draw them: the Korean and Vietnamese texts wrapped, the Japanese one cut, and the
        // Thai one wider than its strip, so it runs with its copy.
        Assert.Contains('\n', stage.Labels[0].text);
        Assert.Contains('\n', stage.Labels[2].text);
        Assert.EndsWith("...", stage.Labels[1].text);
        Assert.StartsWith(stage.Labels[1].text[..^3].Replace("\n", ""), stage.Labels[1].OriginalText);
        Assert.True(stage.Marquee!.isCreateClone, "The Thai line does not scroll");

        var picture = PngImage.Read(shot);
        // Each label's band holds ink; the blocked screen is dimmed and the spinner's white dots turn in its middle.
        foreach (var band in new[] { (75, 140), (160, 230), (250, 330), (345, 385) })
            Assert.True(InkRows(picture, band.Item1, band.Item2) > 5, $"No text between rows {band.Item1} and {band.Item2}");
        Assert.True(CountBright(picture, 185, 360, 265, 440) > 30, "No spinner in the middle of the blocked screen");
        // The toast's dark panel near the bottom, and the hint's panel over the middle of the screen.
        Assert.True(CountDark(picture, 40, 640, 410, 660) > 1000, "No toast");
        Assert.True(CountDark(picture, 60, 370, 110, 430) > 1000, "No hint");
    }

    private static void Drive(Stage stage)
    {
        var window = Xdotool.FindWindow(Title);
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        while (!stage.Ready && DateTime.UtcNow < end) Thread.Sleep(50);
        Assert.True(stage.Ready, "The main scene did not show");
        Xdotool.Run("windowfocus", "--sync", window);
        Click(window, stage.ToastButton);
        Thread.Sleep(300);
        Click(window, stage.BlockButton);
        Thread.Sleep(300);
        // Under the overlay: this press must reach nothing.
        Click(window, stage.ToastButton);
        Thread.Sleep(300);
        stage.Done = true;
    }

    private static void Click(string window, Vector2 at)
    {
        Xdotool.Run("mousemove", "--window", window, "--sync", ((int)at.X).ToString(), ((int)at.Y).ToString());
        Thread.Sleep(150);
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(150);
        Xdotool.Run("mouseup", "1");
    }

    /// <summary>Rows between y0 and y1 (from the top) with dark ink on the lighter scene.</summary>
    private static int InkRows(PngImage p, int y0, int y1)
    {
        var rows = 0;
        for (var y = y0; y < y1; y++)
        {
            var ink = 0;
            for (var x = 0; x < p.Width; x++)
                if (p[x, y].R + p[x, y].G + p[x, y].B < 200) ink++;
            if (ink > 2) rows++;
        }
        return rows;
    }

    private static int CountDark(PngImage p, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (p[x, y].R < 90 && p[x, y].G < 90 && p[x, y].B < 90) count++;
        return count;
    }

    private static int CountBright(PngImage p, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (p[x, y].R > 200 && p[x, y].G > 200 && p[x, y].B > 200) count++;
        return count;
    }
}
