/*
 * Drives a running game window with real mouse and key input and checks what the game-services
 * screens, the share sheet and a desktop notification show. The test builds the runtime, window
 * and a stage object, then runs the frame loop while a driving callback beside it clicks, presses
 * Escape and takes screenshots. The stage advances in the frame loop until its buttons stand, and
 * the driver waits for its ready flag before touching them. Engine state is read from the driver
 * through steps handed to the main thread. Pictures, clipboard bytes and the recorded notification
 * arguments are judged after the loop has ended.
 */
using System.Numerics;
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The game-services screens, the share sheet and a notification in the real window: a test scene with the test
/// behaviour's two buttons and a share button, pressed with real X input.
/// </summary>
public class ServiceOverlaysInTheWindowTests(ITestOutputHelper output)
{
    private const int Width = 450;
    private const int Height = 800;
    private const string Title = "Velmora service overlays test";

    /// <summary>
    /// Moves through four steps, 0 to 3, at most one condition per step and each tested again every
    /// frame, so a slow scene load or sign-in only delays the next step.
    /// </summary>
    private sealed class Stage : Behaviour
    {
        /// <summary>
        /// Volatile because the frame loop writes it while the driving thread polls it.
        /// </summary>
        public volatile bool Ready;
        /// <summary>
        /// Window pixels of the button positions, filled in by Build and meaningful only once Ready
        /// is true.
        /// </summary>
        public Vector2 Achievements, Leaderboard, Share;
        private int _step;

        protected override void Update()
        {
            // Waits until the main scene is current and the fade's image is disabled, so the
            // buttons are not put up under a fade.
            if (_step == 0 && GameManager.SceneCtr?.CurrentScene == SceneType.Main && FadeInOut.Instance.IsAlive() && !FadeInOut.Instance!.IsFade
                && FadeInOut.Instance._fadeImage is { enabled: false })
            {
                _step = 1;
                LoginUtility.Login((_, _, _) => { });
            }
            // The login callback is empty; the sign-in is noticed by polling IsLogin here.
            if (_step == 1 && LoginUtility.IsLogin)
            {
                _step = 2;
                // Ten saves while signed in: the first tier is done.
                SocialToolUtility.UpdateLeaderBord(LeaderboardType.CreateCharacter, 10);
            }
            // The score report must be answered and exactly one achievement complete before the
            // buttons appear, since the screenshots look for that tier and score.
            if (_step == 2 && GameServicesClient.AnswersPending == 0 && SocialToolUtility.CompleteAchievementData.Count == 1)
            {
                _step = 3;
                Build();
                // Set after Build, so a thread that sees true also sees the three positions.
                Ready = true;
            }
            // Runs at every step, so it limits the whole drive as well as the setup; exit code 9
            // then fails the test's check for 0.
            if (Time.realtimeSinceStartup > 90) Application.Quit(9);
        }

        private void Build()
        {
            var canvas = WidgetFactory.Canvas("ServiceButtons", null, WidgetFactory.SceneSortingOrder + 10);
            var calls = canvas.gameObject.AddComponent<ADCallTest>();
            // Centres lie 200 units apart and buttons are 120 high, which leaves 80 units between
            // neighbours: the first ends at 140, the next starts at 60.
            Achievements = WindowDriver.PixelOf(WidgetFactory.Button("Achievements", canvas.transform, new Vector2(0, 200), new Vector2(400, 120), calls.ShowAc, out _).gameObject);
            Leaderboard = WindowDriver.PixelOf(WidgetFactory.Button("Leaderboard", canvas.transform, new Vector2(0, 0), new Vector2(400, 120), calls.ShowLeader, out _).gameObject);
            Share = WindowDriver.PixelOf(WidgetFactory.Button("Share", canvas.transform, new Vector2(0, -200), new Vector2(400, 120), () =>
                ShareUtility.ShareTexture("My stage", "Made in Velmora", "Share", PicturePath), out _).gameObject);
        }

        public string PicturePath = "";
    }

    [Fact]
    public void ScreensSheetAndBannerShowOverTheGameAndEscClosesThem()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        var data = Path.Combine(Path.GetTempPath(), "velmora-services-" + Guid.NewGuid().ToString("N"));
        var bin = Path.Combine(data, "bin");
        Directory.CreateDirectory(bin);
        var record = Path.Combine(data, "notify-send.args");
        var recorder = Path.Combine(bin, "notify-send");
        // Writes each argument it is given on its own line, so the test can read back the exact
        // command line.
        File.WriteAllText(recorder, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"" + record + "\"\n");
        // Without the execute bit the PATH search would not run the script.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(recorder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Environment.GetEnvironmentVariable("PATH");
        // Put in front so this script is found before an installed notify-send; the change holds
        // for the whole process until the finally block restores it.
        Environment.SetEnvironmentVariable("PATH", bin + ":" + path);
        var names = new[] { "services-achievements.png", "services-leaderboard.png", "services-share.png", "services-banner.png" }
            .Select(n => Path.Combine(shots, n)).ToArray();
        // Removes pictures of an earlier run, which could otherwise pass the checks below.
        foreach (var n in names) File.Delete(n);
        // Four results in order: achievements screen open, that screen closed, leaderboard closed,
        // share sheet closed. The first records an opening, despite the list's name.
        var closed = new List<bool>();
        string? sheetPicture = null;
        byte[] clipboard = [];
        try
        {
            // Declared inside the try, so the host and then the runtime are disposed before the
            // finally block deletes their data folder.
            using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Width, ScreenHeight = Height, LaunchExternal = true },
                new SystemClock());
            using var host = new RaylibHost(runtime, Width, Height, Title);
            GameEntry.RegisterScenes(runtime);
            runtime.LoadSceneNow(GameEntry.FirstSceneName);
            // A returning player's main scene: a first run's default characters would be captured under the flash,
            // which takes every press while it shows.
            OptionDataManager.Instance.DefaultCharacterCreate = true;
            GameManager.SceneCtr!.LoadScene(SceneType.Main, false, LoadSceneMode.Single);
            var holder = new GameObject("Stage");
            // The main scene is loaded in Single mode, which would otherwise destroy this object
            // with the old scene.
            Object.DontDestroyOnLoad(holder);
            var stage = holder.AddComponent<Stage>();
            var steps = MainThreadSteps.Place();
            var picture = new Texture2D(90, 160);
            // One flat colour, so the share sheet's screenshot can be checked by counting pixels
            // near it.
            picture.SetPixels32([.. Enumerable.Repeat(new Color32(230, 40, 120, 255), 90 * 160)]);
            stage.PicturePath = Path.Combine(data, "ScreendShot_Temp.png");
            File.WriteAllBytes(stage.PicturePath, picture.EncodeToPNG());

            // Callers use the results straight afterwards, as with copyAt, so they rely on the
            // action having finished when this returns.
            void OnMain(Action action) => steps.Run(action);
            void Shot(string file) => steps.Shot(host, file);

            var code = WindowDriver.RunWhileDriving(host, () =>
            {
                var window = Xdotool.FindWindow(Title);
                // Shorter than the stage's 90 seconds, so a stuck setup normally ends with the
                // message below and not with exit code 9.
                var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
                while (!stage.Ready && DateTime.UtcNow < end) Thread.Sleep(50);
                Assert.True(stage.Ready, "The test scene did not show");
                Xdotool.Run("windowfocus", "--sync", window);
                void Click(Vector2 at)
                {
                    // The pauses let frames pass between move, press and release; 150 ms is about
                    // nine frames at 60 a second.
                    Xdotool.Run("mousemove", "--window", window, "--sync", ((int)at.X).ToString(), ((int)at.Y).ToString());
                    Thread.Sleep(150);
                    Xdotool.Run("mousedown", "1");
                    Thread.Sleep(150);
                    Xdotool.Run("mouseup", "1");
                    Thread.Sleep(400);
                }
                void Escape()
                {
                    Xdotool.Run("key", "--window", window, "Escape");
                    Thread.Sleep(400);
                }

                Click(stage.Achievements);
                OnMain(() => closed.Add(GameServicesClient.Screen == GameServicesScreen.Achievements));
                Shot(names[0]);
                Escape();
                // Escape must close the screen and also leave no message box waiting in the game
                // underneath.
                OnMain(() => closed.Add(GameServicesClient.Screen == GameServicesScreen.None && MessageBoxUtility.Waiting.Count == 0));
                Click(stage.Leaderboard);
                Shot(names[1]);
                Escape();
                OnMain(() => closed.Add(GameServicesClient.Screen == GameServicesScreen.None));
                Click(stage.Share);
                Shot(names[2]);
                // "Copy picture": the sheet's own copy goes on the X clipboard as a PNG.
                var copyAt = Vector2.Zero;
                OnMain(() =>
                {
                    // The rectangle counts y from the bottom and the mouse from the top. In an 800
                    // high window, y 100 and height 60 give a centre of 130, clicked at 670.
                    var target = ServiceOverlay.TargetRect(0);
                    copyAt = new Vector2(target.x + target.width / 2, Screen.height - (target.y + target.height / 2));
                    // Taken while the sheet is open, because Sheet is null once Escape has closed
                    // it.
                    sheetPicture = ShareService.Sheet?.PicturePath;
                });
                Click(copyAt);
                clipboard = ReadClipboardPng();
                Escape();
                OnMain(() =>
                {
                    closed.Add(ShareService.Sheet is null);
                    var noon = DateTime.Today.AddHours(12);
                    // The game's clock is pinned to noon, so the daytime rule lets the notification through.
                    typeof(TimeUtility).GetField("CurrentTimeSource", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                        .SetValue(null, (Func<DateTime>)(() => noon));
                    // The & and < > in the text are there to show that markup characters are
                    // escaped on the way to notify-send.
                    LocalNotificationUtility.SendNotification(TimeSpan.FromSeconds(2), "Velmora", "A gift & a <surprise>", Color.white, LocalNotificationUtility.BellIcon);
                });
                // The notification is due after 2 seconds; the recorder's file signals that it
                // went out, and the banner is photographed right after.
                var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
                while (!File.Exists(record) && DateTime.UtcNow < until) Thread.Sleep(50);
                Shot(names[3]);
                OnMain(() => Application.Quit());
            });
            Assert.Equal(0, code);

            output.WriteLine("Screenshots: " + string.Join(", ", names));
            Assert.Equal([true, true, true, true], closed);
            // One tier done: its green mark shows on the dimmed screen; the board shows; the sheet shows the picture.
            Assert.True(PngImage.Read(names[0]).CountNear((115, 217, 140), 30) > 100, "No completed tier on the achievements screen");
            Assert.True(PngImage.Read(names[1]).CountNear((115, 217, 140), 30) > 30, "No best score on the board");
            Assert.True(PngImage.Read(names[2]).CountNear((230, 40, 120), 30) > 2000, "The shared picture is not on the sheet");
            // The banner is see-through dark over whatever the scene shows at the top of the window.
        Assert.True(DarkInTopBand(PngImage.Read(names[3])) > 2000, "No banner");
            Assert.NotNull(sheetPicture);
            Assert.Equal(File.ReadAllBytes(sheetPicture), clipboard);
            var arguments = File.ReadAllLines(record);
            // Title and body are the last two arguments; only the body holds characters that need
            // escaping.
            Assert.Equal(["Velmora", "A gift &amp; a &lt;surprise&gt;"], arguments[^2..]);
            // By convention "--" ends the options, so a text starting with a dash is not read as
            // one.
            Assert.Contains("--", arguments);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>What the X clipboard holds as image/png, asked again for a while until the owner has taken it.</summary>
    private static byte[] ReadClipboardPng()
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            var start = new System.Diagnostics.ProcessStartInfo("xclip") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in new[] { "-selection", "clipboard", "-target", "image/png", "-out" }) start.ArgumentList.Add(argument);
            using var reader = System.Diagnostics.Process.Start(start)!;
            using var bytes = new MemoryStream();
            // Output is drained before waiting for exit, since xclip could block on a full pipe
            // with a large picture.
            reader.StandardOutput.BaseStream.CopyTo(bytes);
            reader.WaitForExit();
            // After the deadline whatever was read is returned, even nothing, and the caller's
            // comparison then fails.
            if (reader.ExitCode == 0 && bytes.Length > 0 || DateTime.UtcNow > end) return bytes.ToArray();
            Thread.Sleep(200);
        }
    }

    /// <summary>
    /// Counts pixels in the top 100 rows whose channels sum to less than 240: (60, 70, 80) gives
    /// 210 and counts, (90, 80, 80) gives 250 and does not. At 450 wide the band has 45,000 pixels,
    /// so the 2,000 asked for is under 5 percent.
    /// </summary>
    private static int DarkInTopBand(PngImage picture)
    {
        var count = 0;
        for (var y = 0; y < Math.Min(100, picture.Height); y++)
            for (var x = 0; x < picture.Width; x++)
                if (picture[x, y] is var p && p.R + p.G + p.B < 240) count++;
        return count;
    }
}
