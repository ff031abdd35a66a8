/*
 * Walks the main scene through its reward, capture, review and share popups with outside mouse and
 * key events while the frame loop runs. The saved state, the clock and the pictures folder are
 * prepared first, since the main scene's opening decides on the reward from them. The driver then
 * alternates input with waits and notes what it sees in a list of facts. That list, the saved
 * album files and the screenshots' colours are checked once the loop has ended.
 */
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The main scene's small popups in the real window, pressed with real X input: a come-back reward that fell due
/// shows when the scene opens, the capture popup saves twice into a temporary Pictures album and the second save
/// brings the review request, Esc closes it, a share shows the sheet, and Esc closes the sheet and then the popup.
/// </summary>
public class PopUpsInTheWindowTests(ITestOutputHelper output)
{
    private const int Width = 450;
    private const int Height = 800;
    private const string Title = "Velmora popups test";

    [Fact]
    public void ARewardShowsAtTheOpeningAndTwoSavesBringTheReviewRequestThenEscClosesBoth()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        var data = Path.Combine(Path.GetTempPath(), "velmora-popups-" + Guid.NewGuid().ToString("N"));
        var pictures = Path.Combine(data, "My Pictures");
        var album = Path.Combine(pictures, CaptureScreenShotUtility.ScreenShotFolderPath);
        // The numbers in the names are not the order of taking: the share picture, names[4], is
        // taken before the closed one, names[3].
        var names = new[] { "popups-1-reward.png", "popups-2-capture.png", "popups-3-review.png", "popups-4-closed.png", "popups-5-share.png" }
            .Select(n => Path.Combine(shots, n)).ToArray();
        foreach (var n in names) File.Delete(n);
        var picturesBefore = Environment.GetEnvironmentVariable(PicturesFolder.VariableName);
        // Set before the runtime exists, so that saves go to the temporary folder and not to the
        // user's own pictures.
        Environment.SetEnvironmentVariable(PicturesFolder.VariableName, pictures);
        var facts = new List<string>();
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Width, ScreenHeight = Height },
                new SystemClock());
            using var host = new RaylibHost(runtime, Width, Height, Title);
            GameEntry.RegisterScenes(runtime);
            runtime.LoadSceneNow(GameEntry.FirstSceneName);
            // These are set before the main scene loads, so its opening already finds them. The
            // language also fixes the sheet title compared at the end.
            OptionDataManager.Instance.DefaultCharacterCreate = true;
            OptionDataManager.Instance.IsPushAgreePopState = true;
            OptionDataManager.Instance.LanguageType = LanguageType.English;
            // Noon, a day and an hour after the last visit: the first come-back row of the shipped table is due.
            var noon = DateTime.Today.AddHours(12);
            // Holds the game's clock at noon, so the result does not hang on the hour of the run.
            // The private field is looked up by its name as text: renaming it still compiles but
            // fails here on null.
            typeof(TimeUtility).GetField("CurrentTimeSource", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .SetValue(null, (Func<DateTime>)(() => noon));
            // Noon less 25 hours, which is 11:00 yesterday. It has to be in place before the main
            // scene loads and looks for a due reward.
            OffLineDataManager.Instance.UserInfo.LastLoginTime = noon.AddDays(-1).AddHours(-1);
            GameManager.SceneCtr!.LoadScene(SceneType.Main, false, LoadSceneMode.Single);
            var steps = MainThreadSteps.Place();
            steps.EachFrame = () =>
            {
                // A run stuck for two minutes ends with code 9, which fails the comparison with 0
                // below.
                if (Time.realtimeSinceStartup > 120) Application.Quit(9);
            };
            T OnMain<T>(Func<T> read) => steps.Read(read);
            bool WaitFor(Func<bool> condition) => steps.WaitFor(condition);
            void Shot(string file) => steps.Shot(host, file);
            // Counts on the disk, not in the game. The album may not exist before the first save,
            // and listing a missing folder would throw, so that case counts as 0.
            int Saved() => Directory.Exists(album) ? Directory.GetFiles(album, "*.png").Length : 0;

            var code = WindowDriver.RunWhileDriving(host, () =>
            {
                var window = Xdotool.FindWindow(Title);
                Xdotool.Run("windowfocus", "--sync", window);
                // Takes a lookup instead of an object, so that finding the widget and working out
                // its pixel both happen on the frame loop at the moment of the click. The last
                // half second gives the popup time to react, as some facts are read once right
                // after a click, without waiting.
                void Click(Func<GameObject> widget)
                {
                    var at = OnMain(() => WindowDriver.PixelOf(widget()));
                    Xdotool.Run("mousemove", "--window", window, "--sync", ((int)at.X).ToString(), ((int)at.Y).ToString());
                    Thread.Sleep(150);
                    Xdotool.Run("mousedown", "1");
                    Thread.Sleep(150);
                    Xdotool.Run("mouseup", "1");
                    Thread.Sleep(500);
                }
                void Escape()
                {
                    Xdotool.Run("key", "--window", window, "Escape");
                    Thread.Sleep(500);
                }
                // Searches inactive children too and takes the first of that name; a missing name
                // throws. It touches scene objects, so it is called from inside a Click lookup.
                GameObject Named(Component root, string name) => root.GetComponentsInChildren<Transform>(true).First(t => t.name == name).gameObject;

                // Waits for the opening fade to clear as well, since a fade still showing would
                // tint the screenshot.
                Assert.True(WaitFor(() => PushRewardPop.Instance is { IsOpen: true } && GameRunClear()), "The reward popup did not show at the opening");
                Shot(names[0]);
                // Read before the button is pressed: the reward is expected to be recorded while
                // its popup is still open.
                facts.Add("reward " + OnMain(() => OffLineDataManager.Instance.PurchaseInfo.IsRewardPurchasePartsItem(3002)));
                Click(() => Named(PushRewardPop.Instance!, "RewardButton"));
                facts.Add("reward closed " + OnMain(() => !PushRewardPop.Instance!.IsOpen));

                Click(() => Named(MainIconUI.Instance!._screenShotShareBtnGroup!.transform, "Button"));
                Assert.True(WaitFor(() => MainIconUI.Instance!._screenShotUI!.IsOpen), "The capture popup did not open");
                Shot(names[1]);
                var popup = OnMain(() => MainIconUI.Instance!._screenShotUI!);
                Click(() => Named(popup, "Save"));
                // Waits for both the file and the end of the capture, so that the second Save is
                // not pressed while the first is still at work.
                Assert.True(WaitFor(() => Saved() == 1 && !CaptureScreenShotUtility.IsCapturing), "The first save did not reach the album");
                // Expected to be False: a single save must not bring the review request.
                facts.Add("review after one " + OnMain(() => ReviewPop.Instance!.IsOpen));
                Click(() => Named(popup, "Save"));
                Assert.True(WaitFor(() => Saved() == 2 && ReviewPop.Instance!.IsOpen), "The second save did not bring the review request");
                Shot(names[2]);
                Escape();
                // One Esc may close only the topmost popup, so the capture popup must still be
                // open here. The share sheet is held to the same rule below.
                facts.Add("review closed " + OnMain(() => !ReviewPop.Instance!.IsOpen && popup.IsOpen));
                // Share: the sheet shows the picture of the stage a moment after its capture; Esc closes the sheet first.
                Click(() => Named(popup, "Share"));
                Assert.True(WaitFor(() => ShareService.Sheet is not null), "The share sheet did not show");
                Shot(names[4]);
                facts.Add("sheet " + OnMain(() => ShareService.Sheet!.Title));
                Escape();
                facts.Add("sheet closed " + OnMain(() => ShareService.Sheet is null && popup.IsOpen));
                Escape();
                // Only the third Esc reaches the capture popup, and closing it must bring the
                // thumbnails back on the character list.
                Assert.True(WaitFor(() => !popup.IsOpen && ThumbnailUI.IsOpen && ThumbnailUI.CurrentThumbnailType == ThumbnailType.Character), "Esc did not close the capture popup");
                Shot(names[3]);
                steps.Run(() => Application.Quit());
            });
            Assert.Equal(0, code);
            output.WriteLine("Screenshots: " + string.Join(", ", names));
            // Compared as one list after the run, so a failure shows the facts together. The order
            // is the order of adding, and the booleans appear as the texts True and False.
            Assert.Equal(["reward True", "reward closed True", "review after one False", "review closed True", "sheet Share your stage", "sheet closed True"], facts);
            // The saved pictures are 1440 x 2560 although the window is 450 x 800, so they are not
            // plain copies of the window. An empty folder would pass this check, but the waits
            // above have already seen two files.
            Assert.All(Directory.GetFiles(album, "*.png"), p => Assert.Equal((1440, 2560), (PngImage.Read(p).Width, PngImage.Read(p).Height)));
            // The rays' gold behind the reward, the four pink icons of the tray, the request's gold stars.
            Assert.True(PngImage.Read(names[0]).CountNear((246, 196, 69), 40) > 200, "No rays on the reward popup");
            Assert.True(PngImage.Read(names[1]).CountNear((237, 107, 153), 40) > 2000, "No capture icons");
            Assert.True(PngImage.Read(names[2]).CountNear((246, 196, 69), 40) > 500, "No stars on the review request");
        }
        finally
        {
            // A null from before the run removes the variable again.
            Environment.SetEnvironmentVariable(PicturesFolder.VariableName, picturesBefore);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// True once the fade is over and its image is switched off. The alive check comes first, so
    /// the later parts are not reached while there is no fade object; a missing image gives false.
    /// </summary>
    private static bool GameRunClear() => FadeInOut.Instance.IsAlive() && !FadeInOut.Instance!.IsFade && FadeInOut.Instance._fadeImage is { enabled: false };
}
