/*
 * Runs the game's main scene inside the test process and drives its window with X input from a
 * thread beside the frame loop. The driving steps hand their scene work to the loop as closures:
 * OnMain queues one, Stage runs it in its Update, and the driver waits until it is done. Pixels to
 * click are measured the same way just before each click. What the steps read goes into a
 * dictionary and the pictures into files, and both are checked after the loop has ended and given
 * its exit code.
 */
using System.Collections.Concurrent;
using System.Numerics;
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The shop and the profile editor in the real window, pressed and typed with real X input: the shop's `Parts` tab
/// and a package's contents; the editor with a typed nickname, a picture handed in as the gallery would, and a new
/// theme that repaints the main screen's bars.
/// </summary>
public class ShopAndProfileEditorInTheWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The runtime's screen and the host's window both take this size, so a pixel measured in the
    /// scene is the same pixel to Xdotool and in the screenshots.
    /// </summary>
    private const int Width = 450;
    private const int Height = 800;
    /// <summary>
    /// Xdotool finds the window by this text, so it has to differ from the titles of other windows
    /// open on the display.
    /// </summary>
    private const string Title = "Velmora shop and profile test";

    private sealed class Stage : Behaviour
    {
        /// <summary>
        /// Written by the frame loop and polled by the driving thread, hence volatile; once true it
        /// stays true.
        /// </summary>
        public volatile bool Ready;
        /// <summary>
        /// Filled by the driving thread and emptied by Update, so it has to bear use from two
        /// threads at once.
        /// </summary>
        public readonly ConcurrentQueue<Action> Work = new();

        /// <summary>
        /// Empties the whole queue each frame, so a step waits about one frame at most. After 120
        /// seconds it quits with code 9, which turns a stuck run into a failed exit code check
        /// instead of an endless one.
        /// </summary>
        protected override void Update()
        {
            while (Work.TryDequeue(out var work)) work();
            // The current scene alone is not enough: the fade must have ended and its image must
            // be off, or the first click and screenshot could meet the cover instead of the main
            // screen.
            if (!Ready && GameManager.SceneCtr?.CurrentScene == SceneType.Main && FadeInOut.Instance.IsAlive() && !FadeInOut.Instance!.IsFade
                && FadeInOut.Instance._fadeImage is { enabled: false } && MainIconUI.Instance is not null)
                Ready = true;
            if (Time.realtimeSinceStartup > 120) Application.Quit(9);
        }
    }

    [Fact]
    public void TheShopListsAKindsPackagesAndTheEditorSavesATypedNicknameAPictureAndATheme()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        var names = new[] { "shop-lumeo.png", "shop-parts.png", "shop-contents.png", "profile-editor.png", "profile-theme-main.png" }
            .Select(n => Path.Combine(shots, n)).ToArray();
        // Shot takes a file's existence as the sign that the picture was written, so one left by
        // an earlier run would end its wait at once and be checked in place of the new one.
        // Deleting a missing file does nothing.
        foreach (var n in names) File.Delete(n);
        var data = Path.Combine(Path.GetTempPath(), "velmora-shop-" + Guid.NewGuid().ToString("N"));
        var seen = new Dictionary<string, object?>();
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Width, ScreenHeight = Height }, new SystemClock());
            using var host = new RaylibHost(runtime, Width, Height, Title);
            GameEntry.RegisterScenes(runtime);
            runtime.LoadSceneNow(GameEntry.FirstSceneName);
            // Both options are set after the first scene has loaded and before Main is asked for,
            // so Main starts with them; the package texts compared below are the English ones.
            OptionDataManager.Instance.DefaultCharacterCreate = true;
            OptionDataManager.Instance.LanguageType = LanguageType.English;
            GameManager.SceneCtr!.LoadScene(SceneType.Main, false, LoadSceneMode.Single);
            var holder = new GameObject("Stage");
            // Main is loaded in Single mode, which clears away the objects of the old scene. The
            // holder has to outlive that, or nothing would empty the queue.
            Object.DontDestroyOnLoad(holder);
            var stage = holder.AddComponent<Stage>();
            ProfileChangePop? editor = null;

            // Runs a function on the frame loop and gives its result back to the driving thread.
            // Call it from that thread only: called from the loop, it would wait for an Update
            // that cannot come. The value is stored before the event is set, so the waiting thread
            // sees it complete.
            T OnMain<T>(Func<T> read)
            {
                using var done = new ManualResetEventSlim();
                T value = default!;
                stage.Work.Enqueue(() =>
                {
                    value = read();
                    done.Set();
                });
                Assert.True(done.Wait(TimeSpan.FromSeconds(20)), "The frame loop did not run the step");
                return value;
            }
            // Waits 400 ms for movement to settle, asks for the picture on the frame loop, then
            // polls up to ten seconds for the file, because the request returns before the picture
            // exists.
            void Shot(string file)
            {
                Thread.Sleep(400);
                OnMain(() =>
                {
                    host.RequestScreenshot(file);
                    return 0;
                });
                var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
                while (!File.Exists(file) && DateTime.UtcNow < end) Thread.Sleep(50);
            }

            var code = WindowDriver.RunWhileDriving(host, () =>
            {
                var window = Xdotool.FindWindow(Title);
                // Sixty seconds is half of Stage's own limit, so a scene that does not open is
                // reported by the message below and not by exit code 9.
                var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
                while (!stage.Ready && DateTime.UtcNow < end) Thread.Sleep(50);
                Assert.True(stage.Ready, "The main scene did not open");
                // The nickname is typed without naming a window, so its keys go to whichever
                // window has the focus.
                Xdotool.Run("windowfocus", "--sync", window);
                // The half second after each click lets a popup open before the next step measures
                // a position in it.
                void Click(Vector2 at)
                {
                    Xdotool.Click(window, (int)at.X, (int)at.Y);
                    Thread.Sleep(500);
                }

                // The shop's button shows once the start-up sequence has signed the player in; here it is shown at once.
                var shop = OnMain(() =>
                {
                    CommonUtility.SetActive(MainIconUI.Instance!._shopBtnGroup, true);
                    return WindowDriver.PixelOf(MainIconUI.Instance._shopBtnGroup!);
                });
                Click(shop);
                Shot(names[0]);
                var partsTab = OnMain(() => WindowDriver.PixelOf(PackageItemPop.Instance!._tabInfoList[1].TabButton!.gameObject));
                Click(partsTab);
                Shot(names[1]);
                OnMain(() =>
                {
                    var list = PackageItemPop.Instance!._packageScrollController!;
                    seen["tab"] = PackageItemPop.Instance.SelectedTab;
                    // Builds one string from the live rows, as name/description joined by a bar,
                    // so a single comparison covers texts, order and number of rows.
                    seen["rows"] = string.Join("|", list.LiveRows.Select(r => r._packageItemNameText!.text + "/" + r._packageItemDescriptionText!.text));
                    return 0;
                });
                var firstRow = OnMain(() => WindowDriver.PixelOf(PackageItemPop.Instance!._packageScrollController!.LiveRows.First()._packageItemNameText!.gameObject));
                Click(firstRow);
                Shot(names[2]);
                // Flattens the rows of entries into one list in reading order, such as
                // 1024,1025,1026.
                OnMain(() => seen["contents"] = string.Join(",", PackageDetailPop.Instance!._packageDetaiItemScrollController!.Rows.SelectMany(r => r).Select(e => e.ItemIndex)));
                // Two popups are open, the contents over the shop, so Escape is sent twice with a
                // pause between; the step after it requires both to be inactive.
                Xdotool.Run("key", "--window", window, "Escape");
                Thread.Sleep(400);
                Xdotool.Run("key", "--window", window, "Escape");
                Thread.Sleep(400);
                OnMain(() => seen["shopClosed"] = !PackageItemPop.Instance!._uiGroup!.activeSelf && !PackageDetailPop.Instance!._uiGroup!.activeSelf);

                // The feed builds the editor over the main screen and opens it from its header; with a thousand followers the night theme is open.
                var field = OnMain(() =>
                {
                    SkinUnlockCounts.FollowerCount = () => 1000;
                    editor = ProfileChangePop.Build(WidgetFactory.Canvas("Feed", null, WidgetFactory.SceneSortingOrder + 40).transform);
                    editor.OpenPop();
                    return WindowDriver.PixelOf(editor._nicknameInputfield!.gameObject);
                });
                Thread.Sleep(300);
                Click(field);
                // Twelve presses empty a nickname of up to twelve characters; anything left over
                // would stand in front of the typed one and fail the comparison.
                Xdotool.Run("key", "--window", window, "--repeat", "12", "--delay", "80", "BackSpace");
                Xdotool.Run("type", "--delay", "60", "Nova Star");
                Xdotool.Run("key", "--window", window, "Return");
                Thread.Sleep(300);
                var theme = OnMain(() =>
                {
                    // The gallery's answer, as the picker hands it to the editor: a 128-pixel picture.
                    var picture = new Texture2D(128, 128);
                    // The picture is one flat colour, 40, 170, 220, so its pixels can be counted
                    // in the editor's screenshot.
                    picture.SetPixels32([.. Enumerable.Repeat(new Color32(40, 170, 220, 255), 128 * 128)]);
                    picture.Apply();
                    editor!.OnPickPicture(picture, 128, 128);
                    // The third entry of the first row; once saved, it has to show up as skin
                    // index 3.
                    return WindowDriver.PixelOf(editor._skinScrollController!.LiveRows.First()._itemUIList[2]._skinSelectButton!.gameObject);
                });
                Click(theme);
                Shot(names[3]);
                var save = OnMain(() => WindowDriver.PixelOf(editor!.transform.Find("UIGroup")!.Find("Save")!.gameObject));
                Click(save);
                Shot(names[4]);
                // The last step reads the saved user and quits in the same frame. Nothing may be
                // queued after it, since the loop that empties the queue is ending.
                OnMain(() =>
                {
                    var user = OffLineDataManager.Instance.UserInfo;
                    seen["nickname"] = user.NickName;
                    seen["skin"] = user.SkinIndex;
                    seen["picture"] = File.Exists(user.ProfileImagePath);
                    seen["editorOpen"] = editor!.IsOpen;
                    Application.Quit();
                    return 0;
                });
            });
            Assert.Equal(0, code);

            output.WriteLine("Screenshots: " + string.Join(", ", names));
            Assert.Equal(PackageItemType.Parts, seen["tab"]);
            Assert.Equal("Campus Look (Male)/A new hairstyle, jacket and trousers for the new term.|Campus Look (Female)/A fresh hairstyle, jacket and skirt to start the term.",
                seen["rows"]);
            Assert.Equal("1024,1025,1026", seen["contents"]);
            Assert.Equal(true, seen["shopClosed"]);
            Assert.Equal(("Nova Star", 3, true, false), (seen["nickname"], seen["skin"], seen["picture"], seen["editorOpen"]));
            // The parts packages' thumbnails (their boxes' blue and violet) on the tab, the picture on the editor, the night theme's navy on the bars.
            Assert.True(Count(PngImage.Read(names[1]), (0x4A, 0x7B, 0xD0)) > 300, "No package picture on the Parts tab");
            // Three thousand pixels is a patch of about 55 by 55, far more than stray pixels of a
            // similar colour would give.
            Assert.True(Count(PngImage.Read(names[3]), (40, 170, 220)) > 3000, "The picked picture is not on the editor");
            Assert.True(Count(PngImage.Read(names[4]), (0x2E, 0x3A, 0x87)) > 1500, "The main screen's bars did not take the theme");
        }
        finally
        {
            // The runtime and the host are declared inside the try block, so they are disposed
            // before their data folder is deleted.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Counts the pixels whose three channel differences add up to 30 or less, ignoring alpha.
    /// Against 40, 170, 220 the pixel 50, 180, 230 just counts, with 10 + 10 + 10.
    /// </summary>
    private static int Count(PngImage picture, (int R, int G, int B) colour)
    {
        var count = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var p = picture[x, y];
                if (Math.Abs(p.R - colour.R) + Math.Abs(p.G - colour.G) + Math.Abs(p.B - colour.B) <= 30) count++;
            }
        return count;
    }
}
