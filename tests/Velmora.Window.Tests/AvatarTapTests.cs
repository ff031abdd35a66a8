/*
 * Runs the main placeholder in a real window and clicks it through Xdotool from a driving callback
 * while the host draws frames. The two sides meet in Stage: its Update publishes the click points
 * and raises Ready, the callback waits for that, clicks each point and records the tap counts,
 * then raises Done so that Update quits the run. The assertions follow once the host has returned,
 * on the recorded counts and on a screenshot requested before the first click.
 */
using System.Numerics;
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The main placeholder's two pooled bodies in a real window: a click in the female's touch area, given with real X
/// input, reaches her tap button alone, and a click beside both reaches neither.
/// </summary>
public class AvatarTapTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after the test method, whose using declarations have by then closed the
    /// host and the runtime that was given this folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>Counts each body's taps, tells the driver where to click, and ends the run when told.</summary>
    private sealed class Stage : Behaviour
    {
        public MainAvatarPreview? Preview;
        public Camera? Camera;
        public RaylibHost? Host;
        public string Shot = "";
        /// <summary>
        /// Volatile, and written after the click points, so a driver that sees true also sees the
        /// finished coordinates.
        /// </summary>
        public volatile bool Ready;
        public volatile bool Done;
        public int FemaleTaps;
        public int MaleTaps;
        public (int X, int Y) FemaleCentre;
        public (int X, int Y) Beside;
        private int _frames;

        protected override void Update()
        {
            if (Done)
            {
                Application.Quit();
                return;
            }
            // Frames 1 to 4 return here, and so do later ones until both bodies are shown. Once
            // Ready is set nothing below runs again; otherwise each frame would add further
            // listeners and one click would count several times.
            if (Ready || ++_frames < 5 || Preview!.Shown.Count < 2) return;
            var (female, male) = (Preview.Shown[0], Preview.Shown[1]);
            female._button!.onClick.AddListener(() => FemaleTaps++);
            male._button!.onClick.AddListener(() => MaleTaps++);
            FemaleCentre = WindowPoint(female.transform.position + new Vector3(0, 0.8f, 0));
            // Above both heads, between the two.
            Beside = WindowPoint(new Vector3(0, 2.0f, 0));
            Host!.RequestScreenshot(Shot);
            Ready = true;
        }

        private (int, int) WindowPoint(Vector3 world)
        {
            var p = Camera!.WorldToScreenPoint(world);
            // Screen points count up from the bottom and window coordinates down from the top: in
            // a window 640 high, a point at 500 becomes 140.
            return ((int)p.X, Screen.height - (int)p.Y);
        }
    }

    [Fact]
    public void AClickInTheFemalesTouchAreaReachesOnlyHerAndOneBesideReachesNeither()
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "avatar-tap.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new SystemClock());
        using var host = new RaylibHost(runtime, title: "Velmora avatar tap test");
        CSVDataManager.Instance.DefaultLoadCSVData();
        new GameObject("EventSystem", typeof(EventSystem));
        var manager = new GameObject("AvatarManager").AddComponent<AvatarManager>();
        manager._avatarMale = AvatarTemplates.Body(ModelAsset.Load("Avatar/Body_Male")!);
        manager._avatarFeMale = AvatarTemplates.Body(ModelAsset.Load("Avatar/Body_Female")!);
        manager._avatarParentTransform = new GameObject("Idle").transform;
        var camera = new GameObject("AvatarCamera").AddComponent<Camera>();
        camera.orthographic = true;
        // Half the view's height: round the camera's 0.95 it shows world heights from -0.3 to 2.2,
        // so the point at 2.0 beside the bodies is still inside the window.
        camera.orthographicSize = 1.25f;
        camera.backgroundColor = new Color(0.72f, 0.92f, 0.70f);
        camera.transform.position = new Vector3(0, 0.95f, -5);
        var preview = new GameObject("AvatarPreview").AddComponent<MainAvatarPreview>();
        preview._camera = camera;
        preview._stage = new GameObject("AvatarStage").transform;
        var stage = new GameObject("stage").AddComponent<Stage>();
        (stage.Preview, stage.Camera, stage.Host, stage.Shot) = (preview, camera, host, shot);

        var seen = new List<(int Female, int Male)>();
        var code = WindowDriver.RunWhileDriving(host, () =>
        {
            var window = Xdotool.FindWindow("Velmora avatar tap test");
            Xdotool.Run("windowfocus", "--sync", window);
            // If the stage isn't ready within 20 seconds, the clicks land at (0, 0) and the count
            // check fails, instead of the run hanging.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (!stage.Ready && DateTime.UtcNow < until) Thread.Sleep(50);
            foreach (var (x, y) in new[] { stage.FemaleCentre, stage.Beside })
            {
                Xdotool.Run("mousemove", "--window", window, "--sync", x.ToString(), y.ToString());
                Thread.Sleep(200);
                // A person's click lasts a few frames; a press and release between two polls would go unseen.
                Xdotool.Run("mousedown", "1");
                Thread.Sleep(150);
                Xdotool.Run("mouseup", "1");
                Thread.Sleep(300);
                seen.Add((Volatile.Read(ref stage.FemaleTaps), Volatile.Read(ref stage.MaleTaps)));
            }
            stage.Done = true;
        });
        output.WriteLine($"Screenshot: {shot}; female at {stage.FemaleCentre}, beside at {stage.Beside}; taps after each click {string.Join(", ", seen)}");

        Assert.Equal(0, code);
        // The counts are running totals, so an unchanged second pair means the second click
        // reached neither body.
        Assert.Equal([(1, 0), (1, 0)], seen);
        var picture = PngImage.Read(shot);
        var (fx, fy) = stage.FemaleCentre;
        // The colour is the camera's background in bytes, for example 0.72 * 255 = 183.6, rounded
        // to 184.
        Assert.False(picture[fx, fy] is (184, 235, 179, _), "the female body is not drawn where her touch area is");
    }
}
