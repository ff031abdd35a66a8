/*
 * Builds the showcase scene in the test process and drags in its window from a thread beside the
 * frame loop. Watcher sits in the scene: it takes a picture on its first frame, another with the
 * starting positions after 1.5 seconds, and then sets Ready. The driver drags twice and raises
 * DragsDone after each, on which Watcher records where the strip and the list now stand; after the
 * second it takes a last picture and quits. Positions and pixels are checked once the loop has
 * ended.
 */
using System.Numerics;
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The animated screen pieces in a real window: bars sliding in, the logo popping in, twinkling stars, and a vertical
/// list inside a horizontal strip dragged with real X input.
/// </summary>
public class ShowcaseWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Title = "Velmora showcase test";
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    private sealed class Watcher : Behaviour
    {
        public RaylibHost? Host;
        public string EarlyShot = "";
        public string LateShot = "";
        public string FinalShot = "";
        /// <summary>
        /// Ready goes from the frame loop to the driver and DragsDone the other way; both are
        /// volatile because each is polled on the thread that does not write it.
        /// </summary>
        public volatile bool Ready;
        public volatile int DragsDone;
        public Vector2 StripAtStart;
        public Vector2 RowsAtStart;
        /// <summary>
        /// One sample per finished drag, in order, so index 0 belongs to the drag across and index
        /// 1 to the drag along.
        /// </summary>
        public readonly List<(Vector2 Strip, Vector2 Rows)> AfterDrag = new();
        private float _start = -1;
        /// <summary>
        /// Holds -1 until the quit is scheduled; no frame number equals it, so the comparison in
        /// Update stays false until then.
        /// </summary>
        private int _quitAt = -1;

        private static Vector2 At(string name) => ((RectTransform)GameObject.Find(name)!.transform).anchoredPosition;

        private static Vector2 RowsOfTheMiddleColumn() =>
            ((RectTransform)GameObject.Find("Column1")!.transform.Find("Rows")!).anchoredPosition;

        protected override void Update()
        {
            if (_start < 0)
            {
                // The first frame: every slide and pop has been set going but none has moved yet.
                _start = Time.realtimeSinceStartup;
                Host!.RequestScreenshot(EarlyShot);
            }
            var elapsed = Time.realtimeSinceStartup - _start;
            if (!Ready && elapsed > 1.5f)
            {
                Host!.RequestScreenshot(LateShot);
                StripAtStart = At("StripContent");
                RowsAtStart = RowsOfTheMiddleColumn();
                // Set last, after the starting positions are stored, because the driver begins to
                // drag as soon as it sees this.
                Ready = true;
            }
            while (AfterDrag.Count < DragsDone) AfterDrag.Add((At("StripContent"), RowsOfTheMiddleColumn()));
            // The _quitAt test lets this run only once. Quitting four frames later, for example at
            // frame 504 when this runs at 500, leaves the loop time to write the last picture.
            if (DragsDone == 2 && _quitAt < 0)
            {
                _quitAt = Time.frameCount + 4;
                Host!.RequestScreenshot(FinalShot);
            }
            // The 40 second limit ends a stuck run through the same call as a finished one, so it
            // is the number of samples, checked below, that tells them apart.
            if (Time.frameCount == _quitAt || elapsed > 40f) Application.Quit();
        }
    }

    [Fact]
    public void BarsLogoAndStarsShowAndDragsMoveTheRightScrollArea()
    {
        // Gives the path for a picture and removes an older one, so the checks cannot read the
        // result of an earlier run.
        string Shot(string name)
        {
            var path = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
            if (File.Exists(path)) File.Delete(path);
            return path;
        }
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new SystemClock());
        using var host = new RaylibHost(runtime, title: Title);
        // A fixed seed, set before the scene is built, makes whatever it draws from RandomSource
        // come out the same in each run.
        RandomSource.InitState(7);
        runtime.RegisterScene(ShowcaseSceneBuilder.SceneName, new ShowcaseSceneBuilder());
        runtime.LoadSceneNow(ShowcaseSceneBuilder.SceneName);
        var watcher = new GameObject("watcher").AddComponent<Watcher>();
        // The fields are filled after AddComponent but before the loop starts, so the first Update
        // already finds the host and the paths.
        watcher.Host = host;
        watcher.EarlyShot = Shot("showcase-start.png");
        watcher.LateShot = Shot("showcase-shown.png");
        watcher.FinalShot = Shot("showcase-dragged.png");

        var code = WindowDriver.RunWhileDriving(host, () =>
        {
            var window = Xdotool.FindWindow(Title);
            // Polls for at most 20 seconds, 400 times 50 ms.
            for (var i = 0; i < 400 && !watcher.Ready; i++) Thread.Sleep(50);
            Xdotool.Run("windowfocus", "--sync", window);
            // Across the vertical list: the strip around it takes the drag.
            Drag(window, new Vector2(225, 580), new Vector2(105, 590));
            Thread.Sleep(300);
            // Raised only after the pause, so the sample shows a strip at rest. The wait that
            // follows lets Update take that sample before the second drag moves anything.
            watcher.DragsDone = 1;
            Thread.Sleep(200);
            // Along the list, which now sits further left: the list scrolls.
            Drag(window, new Vector2(150, 650), new Vector2(160, 520));
            Thread.Sleep(300);
            watcher.DragsDone = 2;
        });
        output.WriteLine($"strip {watcher.StripAtStart} -> {string.Join(", ", watcher.AfterDrag.Select(a => a.Strip))}");
        output.WriteLine($"rows {watcher.RowsAtStart} -> {string.Join(", ", watcher.AfterDrag.Select(a => a.Rows))}");
        foreach (var s in new[] { watcher.EarlyShot, watcher.LateShot, watcher.FinalShot }) output.WriteLine("Screenshot: " + s);
        Assert.Equal(0, code);
        Assert.Equal(2, watcher.AfterDrag.Count);

        var (stripAfterAcross, rowsAfterAcross) = watcher.AfterDrag[0];
        // The pointer went 120 pixels to the left, from 225 to 105, so a move of over 50 shows a
        // real drag and leaves room for a start threshold.
        Assert.True(stripAfterAcross.X < watcher.StripAtStart.X - 50f, "a drag across the list moves the strip");
        // That drag also went down by 10 pixels; the list must not have taken even that, so the
        // comparison is exact.
        Assert.Equal(watcher.RowsAtStart, rowsAfterAcross);
        var (stripAfterAlong, rowsAfterAlong) = watcher.AfterDrag[1];
        Assert.Equal(stripAfterAcross, stripAfterAlong);
        // The pointer went up by 130 pixels, from 650 to 520, and the list's anchored y grows as
        // it scrolls up.
        Assert.True(rowsAfterAlong.Y > watcher.RowsAtStart.Y + 50f, "a drag along the list scrolls it");

        var early = PngImage.Read(watcher.EarlyShot);
        var shown = PngImage.Read(watcher.LateShot);
        AssertNear(ShowcaseSceneBuilder.Backdrop, early[225, 60], "the sky above the logo before the top bar slides in");
        AssertNear(ShowcaseSceneBuilder.Backdrop, early[225, 130], "the logo's place before it pops in");
        AssertNear(ShowcaseSceneBuilder.BarColor, shown[225, 30], "the top bar once it has slid in");
        AssertNear(ShowcaseSceneBuilder.BarColor, shown[225, 790], "the bottom bar once it has slid in");
        AssertNear(ShowcaseSceneBuilder.LogoColor, shown[130, 165], "the logo once it has popped in");
        var starPixels = 0;
        for (var y = 60; y < 260; y++)
        for (var x = 0; x < 450; x++)
        {
            // Leaves out the box around the logo, so its own pixels cannot pass for stars.
            if (x is > 100 and < 350 && y is > 120 and < 210) continue;
            // Yellowish pixels only: 230, 220, 120 counts, while white fails on its blue.
            if (shown[x, y] is (> 180, > 170, < 170, _)) starPixels++;
        }
        Assert.True(starPixels > 10, $"Only {starPixels} star pixels were found");
        var countPixels = 0;
        for (var y = 390; y < 425; y++)
        for (var x = 150; x < 300; x++)
            if (shown[x, y] is (> 200, > 200, > 200, _)) countPixels++;
        Assert.True(countPixels > 40, $"Only {countPixels} pixels of the counted number were found");
    }

    /// <summary>
    /// Presses, moves in eight steps and releases. The steps give the scene a run of moves over
    /// several frames, as a hand would; from 225 to 105 each is 15 pixels.
    /// </summary>
    private static void Drag(string window, Vector2 from, Vector2 to)
    {
        Xdotool.Run("mousemove", "--window", window, "--sync", ((int)from.X).ToString(), ((int)from.Y).ToString());
        Thread.Sleep(150);
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(from, to, i / 8f);
            Xdotool.Run("mousemove", "--window", window, ((int)p.X).ToString(), ((int)p.Y).ToString());
            Thread.Sleep(40);
        }
        Thread.Sleep(100);
        Xdotool.Run("mouseup", "1");
    }

    /// <summary>
    /// Adds up the three channel differences and allows 30 in all, which leaves room for blending
    /// and rounding; alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        var e = (Color32)expected;
        var distance = Math.Abs(e.r - actual.R) + Math.Abs(e.g - actual.G) + Math.Abs(e.b - actual.B);
        Assert.True(distance <= 30, $"Expected {what} to be {e}, found {actual}");
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
