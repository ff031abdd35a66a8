/*
 * Runs the main scene in the test process and splits the work between two threads. The BeforeFrame
 * handler is a state machine on the frame loop: it places the items, measures where they show,
 * records results and asks for screenshots. The driving thread sends the X input. They take turns
 * through events, and positions are stored before the event that releases the other side is set.
 * What was recorded is checked after the runtime and the host have been disposed.
 */
using System.Numerics;
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The main scene run in this process in a real window, driven by real X input: a bubble takes typed text without
/// the emoji, a sticker dragged over the bubble is drawn over it and takes the press there, and a tapped vehicle held
/// on "+" grows step by step to the panel's maximum and stops; dragged onto the bin, which lights up under the
/// pointer, it leaves the stage.
/// </summary>
public class StageHandsOnWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Title = "Velmora stage hands-on test";
    private const int Bubble = 501;
    private const int Sticker = 401;
    private const int Car = 201;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    private static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots");

    public void Dispose()
    {
        // Runs after the test; a folder that cannot be deleted because of an IOException is left
        // behind and does not fail it.
        try
        {
            if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Where a rectangle's middle shows in the window, rows from the top as xdotool counts them.</summary>
    private static (int X, int Y) PixelOf(RectTransform rt, float fy = 0.5f)
    {
        // fy is the height within the rectangle, counted from its bottom. Screen points count up
        // from the bottom too, so y is turned over: with a screen 800 high, a point at 600 shows
        // on row 200.
        var p = RectTransformUtility.ScreenPointOf(rt, new Vector2(0.5f, fy));
        return ((int)p.X, Screen.height - (int)p.Y);
    }

    /// <summary>
    /// Allows 12 either way on each channel around the stage's green, 184, 235, 179.
    /// </summary>
    private static bool IsStage((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 184) <= 12 && Math.Abs(p.G - 235) <= 12 && Math.Abs(p.B - 179) <= 12;

    /// <summary>
    /// Asks for a strong red with little green and blue, so the green of the stage cannot pass.
    /// </summary>
    private static bool Lit((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 120 && p.B < 130;

    [Fact]
    public void TypingDraggingAndHoldingPlusWorkOnTheStageWithRealInput()
    {
        Directory.CreateDirectory(Shots);
        // The frame loop sets ready, panelShown, grown, overBinShot and deleted; the driver sets
        // finished and overBin. Each is set once and is not reset.
        var ready = new ManualResetEventSlim();
        var panelShown = new ManualResetEventSlim();
        var finished = new ManualResetEventSlim();
        var grown = new ManualResetEventSlim();
        var overBin = new ManualResetEventSlim();
        var overBinShot = new ManualResetEventSlim();
        var deleted = new ManualResetEventSlim();
        (int X, int Y) grabCar = default;
        var binShot = Path.Combine(Shots, "hands-on-4-over-bin.png");
        var goneShot = Path.Combine(Shots, "hands-on-5-deleted.png");
        (int X, int Y) field = default, sticker = default, bubbleMiddle = default, car = default, plus = default;
        DecorationUIItemController? bubbleView = null, stickerView = null;
        DecorationObjectItemInfo? carEntry = null;
        // Only the frame loop adds to this list, and it is read after the loop has ended, so it
        // needs no lock.
        var scales = new List<(double Time, float Scale)>();
        var typed = "";
        var stickerOnTop = false;
        var stickerMoved = Vector3.Zero;
        var shots = new List<(string Path, string? Error)>();

        using (var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new SystemClock()))
        using (var host = new RaylibHost(runtime, title: Title))
        {
            // Keeps the outcome of each screenshot, so that a failed write shows up as an error in
            // the checks at the end.
            host.Backend.ScreenshotWritten += (path, error) => shots.Add((path, error));
            GameEntry.RegisterScenes(runtime);
            runtime.LoadSceneNow(GameEntry.FirstSceneName);
            OptionDataManager.Instance.DefaultCharacterCreate = true;
            GameManager.SceneCtr!.LoadScene(SceneType.Main, false, LoadSceneMode.Single);
            var state = 0;
            // Counts frames since the last reset; the states that have to let some frames pass set
            // it to zero on entry.
            var frames = 0;
            host.BeforeFrame += () =>
            {
                frames++;
                // Ends a run that got stuck; at 150 seconds it leaves room for the driver's own 90
                // second wait for the scene.
                if (Time.realtimeSinceStartup > 150) runtime.FinishQuit();
                switch (state)
                {
                    // Waits until the thumbnail is open, the fade image is off and the sticker
                    // list exists, since the next lines use all of these.
                    case 0 when ThumbnailUI.IsOpen && FadeInOut.Instance is { _fadeImage.enabled: false } && DecorationUIListController.Instance is not null:
                    {
                        ThumbnailUI.Instance!.DisAppearAction();
                        DecorationUIGroup.Instance!.SetEnable(true);
                        var stickers = DecorationUIListController.Instance;
                        // The bubble goes in first and the sticker second, which is why they are
                        // read back as entries 0 and 1. They start well apart, so the drag has a
                        // distance to cover.
                        stickers.AddUIItem(Bubble, new Vector3(-150, 250, 0), "");
                        stickers.AddUIItem(Sticker, new Vector3(150, 0, 0), "");
                        (bubbleView, stickerView) = (stickers.UIItemList[0], stickers.UIItemList[1]);
                        DecorationObjectListController.Instance!.AddObjectItem(Car);
                        carEntry = DecorationObjectListController.Instance.ObjectItemList[0];
                        state = 1;
                        frames = 0;
                        break;
                    }
                    // Lets ten frames pass, so the new items are laid out before their pixels are
                    // measured. All four positions are stored before ready is set, because the
                    // driver reads them right after.
                    case 1 when frames > 10:
                        field = PixelOf((RectTransform)bubbleView!.SpeechBubbleInputField!.transform);
                        bubbleMiddle = PixelOf((RectTransform)bubbleView.transform);
                        sticker = PixelOf((RectTransform)stickerView!.transform);
                        car = PixelOf(carEntry!.DecorationObject!._dragRectTransform!);
                        host.RequestScreenshot(Path.Combine(Shots, "hands-on-1-placed.png"));
                        ready.Set();
                        state = 2;
                        break;
                    // The vehicle is tapped only after the typing and the sticker drag, so its
                    // selection also tells that both are over and can be read now.
                    case 2 when DecorationObjectListController.Instance!.LastSelectObject is not null:
                        plus = PixelOf((RectTransform)DecorationObjectListController.Instance._decorationScaleRotateUI!.transform.Find("Plus")!);
                        typed = bubbleView!.SpeechBubbleText;
                        // The last sibling is drawn on top of the others under the same parent.
                        stickerOnTop = stickerView!.transform.GetSiblingIndex() == stickerView.transform.parent!.childCount - 1;
                        stickerMoved = stickerView.Posiiton;
                        host.RequestScreenshot(Path.Combine(Shots, "hands-on-2-dragged-and-tapped.png"));
                        panelShown.Set();
                        state = 3;
                        break;
                    case 3:
                        // Takes one sample per frame from the selection until the driver reports
                        // the button released, so the sizes on the way are caught as well as the
                        // last one.
                        scales.Add((Time.realtimeSinceStartup, carEntry!.Scale.X));
                        if (finished.IsSet)
                        {
                            host.RequestScreenshot(Path.Combine(Shots, "hands-on-3-grown.png"));
                            // Its upper part: the panel lies over its lower one.
                            grabCar = PixelOf(carEntry!.DecorationObject!._dragRectTransform!, 0.8f);
                            grown.Set();
                            state = 4;
                        }
                        break;
                    case 4 when overBin.IsSet:
                        // The driver still holds the vehicle over the bin here and waits for
                        // overBinShot before it lets go.
                        host.RequestScreenshot(binShot);
                        state = 5;
                        frames = 0;
                        break;
                    // The third frame after the request; by then the picture has been taken, and
                    // releasing the button cannot change it.
                    case 5 when frames > 2:
                        overBinShot.Set();
                        state = 6;
                        break;
                    // Reached through the driver's release of the button: the drop on the bin has
                    // to take the only vehicle off the list.
                    case 6 when DecorationObjectListController.Instance!.ObjectItemCount == 0:
                        host.RequestScreenshot(goneShot);
                        state = 7;
                        frames = 0;
                        break;
                    case 7 when frames > 3:
                        // Set before quitting, so the driver's last wait is met while the loop is
                        // winding down.
                        deleted.Set();
                        runtime.FinishQuit();
                        break;
                }
            };
            WindowDriver.RunWhileDriving(host, () =>
            {
                var window = Xdotool.FindWindow(Title);
                Xdotool.Run("windowfocus", "--sync", window);
                Assert.True(ready.Wait(TimeSpan.FromSeconds(90)), "the main scene did not open");
                Xdotool.Click(window, field.X, field.Y);
                Thread.Sleep(300);
                // An emoji sits between Hi and the space; the field has to drop it and keep the
                // rest, giving "Hi there".
                Xdotool.Run("type", "--delay", "60", "Hi\U0001F600 there");
                Thread.Sleep(600);

                // The drag is made of separate press, move and release calls, because a click
                // would let go at once.
                Xdotool.Run("mousemove", "--window", window, "--sync", sticker.X.ToString(), sticker.Y.ToString());
                Xdotool.Run("mousedown", "1");
                for (var i = 1; i <= 12; i++)
                {
                    Thread.Sleep(40);
                    // Multiplies before dividing, so the whole-number rounding stays under a pixel
                    // and step 12 lands exactly on the target. From 300 to 150, step 6 gives 300 -
                    // 900 / 12 = 225.
                    var (x, y) = (sticker.X + (bubbleMiddle.X - sticker.X) * i / 12, sticker.Y + (bubbleMiddle.Y - sticker.Y) * i / 12);
                    Xdotool.Run("mousemove", "--window", window, "--sync", x.ToString(), y.ToString());
                }
                Thread.Sleep(200);
                Xdotool.Run("mouseup", "1");
                Thread.Sleep(400);

                Xdotool.Click(window, car.X, car.Y);
                Assert.True(panelShown.Wait(TimeSpan.FromSeconds(10)), "the tap on the vehicle did not select it");
                Thread.Sleep(400);
                Xdotool.Run("mousemove", "--window", window, "--sync", plus.X.ToString(), plus.Y.ToString());
                Xdotool.Run("mousedown", "1");
                // At one step every tenth of a second, two seconds make about 20 steps. Ten cross
                // the whole range, so the hold goes on well past the maximum and shows that growth
                // stops there.
                Thread.Sleep(2000);
                Xdotool.Run("mouseup", "1");
                Thread.Sleep(300);
                // Set 300 ms after the release, so the last samples show the size the vehicle
                // settled at.
                finished.Set();

                Assert.True(grown.Wait(TimeSpan.FromSeconds(10)), "the grown vehicle was not measured");
                Xdotool.Run("mousemove", "--window", window, "--sync", grabCar.X.ToString(), grabCar.Y.ToString());
                Xdotool.Run("mousedown", "1");
                // The drag ends at column 225, row 760, inside the bin near the bottom of the
                // window.
                const int binY = 760;
                for (var i = 1; i <= 12; i++)
                {
                    Thread.Sleep(40);
                    var (x, y) = (grabCar.X + (225 - grabCar.X) * i / 12, grabCar.Y + (binY - grabCar.Y) * i / 12);
                    Xdotool.Run("mousemove", "--window", window, "--sync", x.ToString(), y.ToString());
                }
                Thread.Sleep(300);
                // The pointer has rested on the bin for 300 ms with the button down, so its lit
                // state can be photographed now.
                overBin.Set();
                Assert.True(overBinShot.Wait(TimeSpan.FromSeconds(10)), "the screenshot over the bin was not taken");
                Xdotool.Run("mouseup", "1");
                Assert.True(deleted.Wait(TimeSpan.FromSeconds(10)), "the vehicle dropped on the bin did not leave the stage");
            });
        }

        foreach (var s in shots) output.WriteLine(s.Path);
        Assert.All(shots, s => Assert.Null(s.Error));
        Assert.Equal("Hi there", typed);
        Assert.True(stickerOnTop, "the dragged sticker is not the last of the flat layer");
        // The sticker started at 150, 0 and the bubble at -150, 250. A negative x and a y over 100
        // show that it went most of the way, without asking for an exact landing.
        Assert.True(stickerMoved.X < 0 && stickerMoved.Y > 100, $"the sticker did not follow the drag onto the bubble: {stickerMoved}");
        // Held, "+" steps a tenth of the range every tenth of a second: several distinct sizes on the way, then 3.
        var sizes = scales.Select(s => MathF.Round(s.Scale, 2)).Distinct().ToList();
        output.WriteLine("sizes while held: " + string.Join(", ", sizes));
        // The first sample is taken before "+" is pressed, so it is the size the vehicle was
        // placed with.
        Assert.Equal(2f, sizes[0]);
        Assert.True(sizes.Count >= 5, "the vehicle did not grow step by step");
        Assert.Equal(3f, sizes[^1]);
        // Distinct keeps the order in which sizes first appeared, so matching the sorted list
        // means each new size was larger than those before it.
        Assert.Equal(sizes.OrderBy(s => s), sizes);
        // Mid-drag the bin under the pointer is lit; after the drop the vehicle's place shows the stage again.
        var dragging = PngImage.Read(binShot);
        var gone = PngImage.Read(goneShot);
        output.WriteLine($"bin under the pointer: {dragging[190, 737]}");
        // This pixel lies on the bin a little up and left of the pointer at 225, 760. The same one
        // is read after the drop, so the two pictures compare directly.
        Assert.True(Lit(dragging[190, 737]), $"the bin did not light up under the pointer: {dragging[190, 737]}");
        Assert.False(Lit(gone[190, 737]), "the bin stayed lit after the drop");
        // A spot the vehicle covered while it stood on the stage.
        Assert.True(IsStage(gone[120, 440]), $"the vehicle's pixels are still there: {gone[120, 440]}");
    }
}
