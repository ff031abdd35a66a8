/*
 * Three end-to-end tests open a real window through a RaylibHost and check both directions of the
 * host: what the engine draws, and what input reaches game code. Each test adds a nested Behaviour
 * to a GameObject before the loop starts; its Update draws or records, and ends the run through
 * Application.Quit. The drawing test then reads a saved screenshot, while the two input tests are
 * driven by xdotool during the run. Assertions on recorded fields come after the loop has returned
 * its exit code.
 */
using System.Numerics;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The window host run inside the test process, so a behaviour of the test's own can draw known shapes and record
/// the input the host hands it. Pictures are read back as a person sees them: rows from the top.
/// </summary>
public class HostDrawingAndInputTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets a directory of its own, which
    /// Dispose removes.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    private sealed class Painter : Behaviour
    {
        /// <summary>
        /// Four bytes a pixel, red, green, blue, alpha, with the bottom row first: 2 x 2 x 4 = 16
        /// bytes. The rows differ in colour so that a vertical flip would fail the test.
        /// </summary>
        public static readonly byte[] TwoRows =
        {
            0, 255, 0, 255, 0, 255, 0, 255,     // bottom row: green
            255, 255, 0, 255, 255, 255, 0, 255, // top row: yellow
        };

        public RaylibHost? Host;
        public string Shot = "";

        /// <summary>
        /// Positions here count up from the bottom-left, while the picture's rows count down from
        /// the top. In a 450x800 window the blue fill starts at (350, 750) and so covers picture
        /// rows 0 to 49.
        /// </summary>
        protected override void Update()
        {
            ImmediateDraw.ClearColor = new Color(0.2f, 0.2f, 0.2f);
            ImmediateDraw.FillRect(new Rect(0, 0, 100, 50), Color.red);
            ImmediateDraw.FillRect(new Rect(Screen.width - 100, Screen.height - 50, 100, 50), Color.blue);
            ImmediateDraw.Texture(new Rect(200, 400, 100, 100), 2, 2, TwoRows);
            ImmediateDraw.Text("Hi", new Vector2(20, 600), 40, Color.white);
            // Host and Shot must be set before the loop reaches frame 5. Quitting one frame later
            // leaves the request a frame to be served, and the code 3 cannot be mistaken for an
            // ordinary exit with 0.
            if (Time.frameCount == 5) Host!.RequestScreenshot(Shot);
            if (Time.frameCount == 6) Application.Quit(3);
        }
    }

    private sealed class InputRecorder : Behaviour
    {
        public Vector2? PressedAt;
        public Touch? FirstTouch;
        public string Typed = "";
        public bool EscapeSeen;
        public (int Width, int Height) LastScreen;
        public readonly List<bool> Pauses = new();

        protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0))
            {
                PressedAt = Input.mousePosition;
                // Read in the frame of the press, so the touch and the mouse position describe the
                // same moment.
                if (Input.touchCount > 0) FirstTouch = Input.GetTouch(0);
            }
            // Characters arrive over several frames, so they are gathered rather than replaced.
            Typed += Input.inputString;
            if (Input.GetKeyDown(KeyCode.Escape)) EscapeSeen = true;
            LastScreen = (Screen.width, Screen.height);
            // Every awaited input must have arrived before the run ends. On a timeout the same
            // Quit() is called, so it is the assertions on the recorded fields, not the exit code,
            // that tell what was missing.
            var done = PressedAt is not null && Typed.Length >= 3 && EscapeSeen && LastScreen == (300, 500) && Pauses.Count >= 2;
            if (done || Time.realtimeSinceStartup > 30) Application.Quit();
        }
    }

    private sealed class FingerRecorder : Behaviour
    {
        public Touch? Second;
        public bool SecondLifted;
        public float Wheel;

        protected override void Update()
        {
            for (var i = 0; i < Input.touchCount; i++)
            {
                var touch = Input.GetTouch(i);
                // The index is only a place in the current list; the finger is recognised by its
                // id.
                if (touch.fingerId != 1) continue;
                if (touch.phase == TouchPhase.Ended) SecondLifted = true;
                else Second = touch;
            }
            // The delta belongs to one frame, so a sum keeps a turn that later frames report as
            // zero.
            Wheel += Input.mouseScrollDelta.Y;
            if ((SecondLifted && Wheel < 0) || Time.realtimeSinceStartup > 30) Application.Quit();
        }
    }

    [Fact]
    public void ShapesLandWhereTheEngineDrawsThemAndQuitGivesItsExitCode()
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "host-shapes.png");
        // A picture left by an earlier run would otherwise satisfy the checks below.
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new SystemClock());
        using var host = new RaylibHost(runtime, title: "Velmora drawing test");
        var painter = new GameObject("painter").AddComponent<Painter>();
        painter.Host = host;
        painter.Shot = shot;

        var code = host.Run();
        output.WriteLine($"Screenshot: {shot}");

        Assert.Equal(3, code);
        Clipboard.Text = "velmora clipboard ✓";
        Assert.Equal("velmora clipboard ✓", Clipboard.Text);
        Assert.Equal((450, 800), (runtime.ScreenWidth, runtime.ScreenHeight));
        var picture = PngImage.Read(shot);
        Assert.Equal((450, 800), (picture.Width, picture.Height));
        AssertNear((255, 0, 0), picture[10, 795], "the red fill at the bottom-left");
        AssertNear((0, 0, 255), picture[440, 5], "the blue fill at the top-right");
        // 0.2 x 255 = 51 in each channel.
        AssertNear((51, 51, 51), picture[225, 200], "the clear colour");
        AssertNear((0, 255, 0), picture[250, 397], "the texture's bottom row at the bottom");
        AssertNear((255, 255, 0), picture[250, 303], "the texture's top row at the top");
        // The text starts 600 up with size 40, so it is sought in picture rows 160 to 199 (800 -
        // 640 = 160).
        var textPixels = 0;
        for (var y = 160; y < 200; y++)
            for (var x = 20; x < 100; x++)
                if (picture[x, y] is (> 200, > 200, > 200, _)) textPixels++;
        Assert.True(textPixels > 50, $"Only {textPixels} pixels of the text line were found");
    }

    [Fact]
    public void PointerKeysTextSizeAndFocusReachTheGame()
    {
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new SystemClock());
        using var host = new RaylibHost(runtime, title: "Velmora input test");
        var recorder = new GameObject("recorder").AddComponent<InputRecorder>();
        var code = WindowDriver.RunWhileDriving(host, Drive);
        output.WriteLine($"pressed at {recorder.PressedAt}, typed '{recorder.Typed}', escape {recorder.EscapeSeen}, pauses {string.Join(",", recorder.Pauses)}");
        Assert.Equal(0, code);
        // The pointer was put at row 700 from the top of an 800-pixel window, which is 100 from
        // the bottom.
        Assert.Equal(new Vector2(100, 100), recorder.PressedAt);
        Assert.Equal(0, recorder.FirstTouch?.fingerId);
        Assert.Equal(new Vector2(100, 100), recorder.FirstTouch?.position);
        Assert.Equal("Hi!", recorder.Typed);
        Assert.True(recorder.EscapeSeen);
        Assert.Equal((300, 500), recorder.LastScreen);
        Assert.Equal(new[] { true, false }, recorder.Pauses);

        static void Drive()
        {
            var window = Xdotool.FindWindow("Velmora input test");
            Xdotool.Run("windowfocus", "--sync", window);
            Xdotool.Run("mousemove", "--window", window, "--sync", "100", "700");
            Thread.Sleep(200);
            // A person's click lasts a few frames; raylib would not see a press and release that fall between two polls.
            Xdotool.Run("mousedown", "1");
            Thread.Sleep(150);
            Xdotool.Run("mouseup", "1");
            // Only characters on the keyboard map: xdotool types others by remapping a key for a moment, and the
            // window may read the event after the map is restored.
            Xdotool.Run("type", "--delay", "50", "Hi!");
            Xdotool.Run("key", "Escape");
            // Resized only after the click, because the expected press position depends on the
            // height of 800.
            Xdotool.Run("windowsize", "--sync", window, "300", "500");
            X11Window.DropFocus();
            // Time for the loop to notice the loss of focus before it returns; the test expects
            // exactly one pause and one resume.
            Thread.Sleep(300);
            Xdotool.Run("windowfocus", "--sync", window);
        }
    }

    [Fact]
    public void CtrlDragGivesAMirroredSecondFingerAndTheWheelReachesTheGame()
    {
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new SystemClock());
        using var host = new RaylibHost(runtime, title: "Velmora finger test");
        var recorder = new GameObject("recorder").AddComponent<FingerRecorder>();
        var code = WindowDriver.RunWhileDriving(host, () =>
        {
            var window = Xdotool.FindWindow("Velmora finger test");
            Xdotool.Run("windowfocus", "--sync", window);
            Xdotool.Run("mousemove", "--window", window, "--sync", "200", "400");
            Thread.Sleep(200);
            // Ctrl goes down before the button, with a wait, so that it is already held when the
            // press is polled.
            Xdotool.Run("keydown", "ctrl");
            Thread.Sleep(100);
            Xdotool.Run("mousedown", "1");
            Thread.Sleep(150);
            // The second finger mirrors the pointer about the press point: 2 x 200 - 260 = 140 and
            // 2 x 400 - 360 = 440.
            Xdotool.Run("mousemove", "--window", window, "--sync", "260", "360");
            Thread.Sleep(200);
            Xdotool.Run("keyup", "ctrl");
            Thread.Sleep(150);
            Xdotool.Run("mouseup", "1");
            Thread.Sleep(100);
            // Button 5 is X11's wheel-down step.
            Xdotool.Run("click", "5");
        });
        output.WriteLine($"second finger {recorder.Second?.position} lifted {recorder.SecondLifted}, wheel {recorder.Wheel}");
        Assert.Equal(0, code);
        // Pressed at (200, 400) from the top of an 800-pixel window, moved to (260, 360): the mirror is (140, 440),
        // which is (140, 360) from the bottom.
        Assert.Equal(new Vector2(140, 360), recorder.Second?.position);
        Assert.True(recorder.SecondLifted);
        Assert.True(recorder.Wheel < 0, "the wheel turned towards the user reads as a negative scroll");
    }

    /// <summary>
    /// The tolerance is on the sum of the three channel differences, and alpha is ignored: (59, 59,
    /// 59) passes for (51, 51, 51) with 24, (60, 59, 59) fails with 25.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        var distance = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(distance <= 24, $"Expected {what} to be {expected}, found {actual}");
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, hence the check.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
