/*
 * Drives the picker's test screen with mouse and key events from outside while the frame loop
 * runs, then judges the run by its log texts and two screenshots. The driving callback runs beside
 * the frame loop, so whatever it wants from the engine goes through OnMain, which queues a
 * delegate for Pump and blocks until a frame has run it. Two environment variables must be set
 * before the runtime is built and are put back at the end. The log texts and the pictures are
 * checked only after the window loop has ended.
 */
using System.Collections.Concurrent;
using System.Numerics;
using PL;
using Velmora.ContentBuild;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The gallery picker in the real window: the picker's test screen in a window run whose session bus is not there, so
/// the game's own chooser shows over a temporary Pictures folder with one generated photo; the photo is picked, and a
/// second request cancelled with Esc, all with real X input.
/// </summary>
public class PickerInTheWindowTests(ITestOutputHelper output)
{
    private const int Width = 450;
    private const int Height = 800;
    private const string Title = "Velmora picker test";

    /// <summary>
    /// Carries work from the driving thread to the frame loop: the driver enqueues, Update runs
    /// what has gathered. The queue is concurrent because both sides touch it at once.
    /// </summary>
    private sealed class Pump : Behaviour
    {
        public readonly ConcurrentQueue<Action> Work = new();

        protected override void Update()
        {
            while (Work.TryDequeue(out var work)) work();
            // A run stuck for 90 seconds ends itself with code 9, which the comparison with 0
            // after the loop turns into a failure instead of a hang.
            if (Time.realtimeSinceStartup > 90) Application.Quit(9);
        }
    }

    [Fact]
    public void APhotoIsPickedInTheGamesOwnChooserAndEscCancelsTheNextRequest()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        var chooserShot = Path.Combine(shots, "picker-chooser.png");
        var pickedShot = Path.Combine(shots, "picker-picked.png");
        // Shot takes the file's existence as the sign that the screenshot is done, so a picture
        // left from an earlier run would end its wait at once and be judged in place of the new
        // one.
        foreach (var n in new[] { chooserShot, pickedShot }) File.Delete(n);
        var data = Path.Combine(Path.GetTempPath(), "velmora-picker-" + Guid.NewGuid().ToString("N"));
        var pictures = Path.Combine(data, "Pictures");
        Directory.CreateDirectory(pictures);
        // The name and the 800 x 600 size come back in the log line compared at the end, so the
        // three must change together.
        File.WriteAllBytes(Path.Combine(pictures, "holiday.jpg"), PhotoPictures.Jpeg(800, 600, 7));
        // Both variables belong to the whole process. A null here means the variable was not set,
        // and writing null back removes it again.
        var saved = (Pictures: Environment.GetEnvironmentVariable(PicturesFolder.VariableName), Bus: Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"));
        Environment.SetEnvironmentVariable(PicturesFolder.VariableName, pictures);
        // A bus address with nothing behind it: the portal cannot be reached, and the picker must fall back.
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", "unix:path=" + Path.Combine(data, "no-bus"));
        var logs = new List<string>();
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Width, ScreenHeight = Height, LaunchExternal = true },
                new SystemClock());
            using var host = new RaylibHost(runtime, Width, Height, Title);
            runtime.RegisterScene(PickerTestSceneBuilder.SceneName, new PickerTestSceneBuilder());
            runtime.LoadSceneNow(PickerTestSceneBuilder.SceneName);
            var pump = new GameObject("Pump").AddComponent<Pump>();
            var picker = (DesktopImagePicker)runtime.ImagePickerService;
            var example = Object.FindObjectOfType<IVPickerExample>()!;

            // Runs read inside Pump's next Update and hands its result back, waiting up to 20
            // seconds. Call it only from the driving callback: on the frame loop's own thread it
            // would wait for a frame that cannot come.
            T OnMain<T>(Func<T> read)
            {
                var result = default(T);
                using var done = new ManualResetEventSlim();
                pump.Work.Enqueue(() =>
                {
                    result = read();
                    done.Set();
                });
                Assert.True(done.Wait(TimeSpan.FromSeconds(20)), "The frame loop did not run the step");
                return result!;
            }
            // Polls through OnMain, with 50 ms between tries, so the condition sees engine state
            // between frames' work. Running out of time gives false, which lets each caller fail
            // with its own message.
            bool WaitFor(Func<bool> condition)
            {
                var end = DateTime.UtcNow + TimeSpan.FromSeconds(20);
                while (DateTime.UtcNow < end)
                {
                    if (OnMain(condition)) return true;
                    Thread.Sleep(50);
                }
                return false;
            }
            // Waits a moment for the screen to settle, asks for the picture on the frame loop,
            // then waits up to 10 seconds for the file. It does not fail by itself; a picture that
            // never came is noticed when it is read after the run.
            void Shot(string file)
            {
                Thread.Sleep(300);
                OnMain(() =>
                {
                    host.RequestScreenshot(file);
                    return true;
                });
                var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
                while (!File.Exists(file) && DateTime.UtcNow < end) Thread.Sleep(50);
            }

            var code = WindowDriver.RunWhileDriving(host, () =>
            {
                var window = Xdotool.FindWindow(Title);
                Xdotool.Run("windowfocus", "--sync", window);
                // Takes window pixels counted from the top left. The pauses around press and
                // release spread them over several frames, so that input read once a frame sees
                // the button go down and come up.
                void Click(float x, float y)
                {
                    Xdotool.Run("mousemove", "--window", window, "--sync", ((int)x).ToString(), ((int)y).ToString());
                    Thread.Sleep(150);
                    Xdotool.Run("mousedown", "1");
                    Thread.Sleep(150);
                    Xdotool.Run("mouseup", "1");
                    Thread.Sleep(300);
                }
                Thread.Sleep(500);

                var browse = IVPickerExample.BrowseRect;
                Click(browse.x + browse.width / 2, browse.y + browse.height / 2);
                // An open chooser is not enough: the first cell is clicked and the thumbnail's
                // pixels are counted later, so the listing and the thumbnails must be there too.
                Assert.True(WaitFor(() => picker.Chooser.IsOpen && picker.Chooser.Listed && picker.Chooser.ShowsEveryThumbnail), "The chooser did not show the photo");
                Shot(chooserShot);
                var cell = OnMain(() => picker.Chooser.CellRect(0));
                // CellRect counts y from the bottom while the mouse counts from the top, hence the
                // flip: a cell with y 500 and height 100 has its centre at 550 and is clicked at
                // 800 - 550 = 250. The Browse rectangles need no flip.
                Click(cell.x + cell.width / 2, Height - (cell.y + cell.height / 2));
                Assert.True(WaitFor(() => example._log.StartsWith("Image", StringComparison.Ordinal)), "No picture came back");
                logs.Add(OnMain(() => example._log));
                Shot(pickedShot);

                var crop = IVPickerExample.BrowseAndCropRect;
                Click(crop.x + crop.width / 2, crop.y + crop.height / 2);
                Assert.True(WaitFor(() => picker.Chooser.IsOpen), "The chooser did not open again");
                Xdotool.Run("key", "--window", window, "Escape");
                // The log still holds the first request's "Image" text until now, so "Cancel" can
                // only come from this second request.
                Assert.True(WaitFor(() => example._log == "Cancel"), "Esc did not cancel");
                logs.Add(OnMain(() => example._log));
                OnMain(() =>
                {
                    Application.Quit();
                    return true;
                });
            });
            Assert.Equal(0, code);
            output.WriteLine("Screenshots: " + chooserShot + ", " + pickedShot);

            Assert.Equal(["Image : holiday.jpg 800 x 600", "Cancel"], logs);
            // The thumbnail is the photo's middle: its hills are green where the chooser's first cell is.
            var chooser = PngImage.Read(chooserShot);
            // Looks at the left third, 150 x 800 = 120,000 pixels, and asks for over 2000 clearly
            // green ones. A pixel of (60, 140, 70) counts, as 140 is above both 110 and 110.
            Assert.True(Count(chooser, p => p.G > p.R + 50 && p.G > p.B + 40, 0, 0, Width / 3, Height) > 2000, "No photo in the chooser's first cell");
            // The picked photo shows in the test screen at its own size, wider than the window.
            var picked = PngImage.Read(pickedShot);
            Assert.True(Count(picked, p => p.G > p.R + 50 && p.G > p.B + 40, 0, 0, Width, Height) > 20_000, "The picked photo does not show");
        }
        finally
        {
            Environment.SetEnvironmentVariable(PicturesFolder.VariableName, saved.Pictures);
            Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", saved.Bus);
            // The host and the runtime are disposed on leaving the try block, before this runs, so
            // they are done with the folder when it goes.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Counts matches in a box whose right and bottom ends are left out and are cut to the
    /// picture's size. The left and top ends are used as given and must not be negative.
    /// </summary>
    private static int Count(PngImage picture, Func<(int R, int G, int B), bool> match, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < Math.Min(y1, picture.Height); y++)
            for (var x = x0; x < Math.Min(x1, picture.Width); x++)
            {
                var p = picture[x, y];
                if (match((p.R, p.G, p.B))) count++;
            }
        return count;
    }
}
