/*
 * Drives a headless game frame by frame and checks when each overlay appears, changes and hides.
 * Requests mostly go through the utility classes, while the assertions read the fields of the
 * overlay instances that the running scene owns. Elapsed time is read from the unscaled clock and
 * compared with a range, because a change can only be seen at the end of a frame. The loading
 * tests count holds through RefCount: the overlay blocks input until that count is back to zero.
 */
using System.Collections;
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Core;

/// <summary>The floating hint, the toast and the loading overlay of the first scene, on a running game.</summary>
public sealed class OverlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts its own game
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = GameRun.Start(SceneType.Main);

    public void Dispose() => _host.Dispose();

    private static InstanceMessage Hint => InstanceMessage.Instance!;

    private static TossMessage Toast => TossMessage.Instance!;

    private static LoadingBlockUI Block => LoadingBlockUI.Instance!;

    private double Now => Time.unscaledTime;

    /// <summary>Runs frames, noting each change of the hint's text and when its panel hides.</summary>
    private List<(string Text, double Shown)> WatchHints(double seconds)
    {
        var seen = new List<(string, double)>();
        // A hidden panel counts as empty text. Starting from what is on screen leaves out a hint
        // that is already showing, and a hide only resets the last text without adding an entry.
        var last = Hint._uiGroup!.activeSelf ? Hint._messageText!.text : "";
        var end = Now + seconds;
        while (Now < end)
        {
            _host.Frame();
            var text = Hint._uiGroup!.activeSelf ? Hint._messageText!.text : "";
            if (text != last && text != "") seen.Add((text, Now));
            last = text;
        }
        return seen;
    }

    [Fact]
    public void HintsSentInOneFrameShowOneAfterAnotherEachForItsWholeCycle()
    {
        var start = Now;
        InstanceMessageUtility.SetInstanceMessage("first", Vector3.Zero);
        // The string holds a backslash and an n as two characters; the hint has to show them as a
        // line break.
        InstanceMessageUtility.SetInstanceMessage("second\\nline", Vector3.Zero);
        InstanceMessageUtility.SetInstanceMessage("third", Vector3.Zero);
        // The first hint is up before any frame has run, so WatchHints reports only the two that
        // follow.
        Assert.True(Hint._uiGroup!.activeSelf);
        Assert.Equal("first", Hint._messageText!.text);

        // Three cycles of 1.9 s take 5.7 s, so 7 s covers them and leaves time to see the panel
        // hidden.
        var seen = WatchHints(7);
        Assert.Equal(["second\nline", "third"], seen.Select(s => s.Text));
        // A cycle is 0.2 s in, 1.5 s held, 0.2 s out.
        Assert.InRange(seen[0].Shown - start, 1.89, 2.05);
        Assert.InRange(seen[1].Shown - seen[0].Shown, 1.89, 2.05);
        Assert.False(Hint._uiGroup.activeSelf);
        Assert.False(Hint.IsMessage);
    }

    [Fact]
    public void AHintAskedBeforeTheOverlaysFirstFrameIsShown()
    {
        // Ends the game started for this test and loads the scene on a new host without running a
        // frame, so the hint is sent before the overlay has had one. Dispose runs on the old host
        // again when the test ends, so it has to accept a second call.
        _host.Dispose();
        using var host = new HeadlessHost();
        GameEntry.RegisterScenes(host.Runtime);
        host.LoadScene(GameEntry.FirstSceneName);
        InstanceMessageUtility.SetInstanceMessage("early", Vector3.Zero);
        host.Frames(3);
        Assert.True(InstanceMessage.Instance!._uiGroup!.activeSelf);
        Assert.Equal("early", InstanceMessage.Instance._messageText!.text);
    }

    [Fact]
    public void TheFadeOutBeginsOnlyOnceTheFadeInHasEnded()
    {
        // 0.25 s rounds down to the 0.2 s wait; the panel must still reach its full height before it shrinks.
        Hint._appearTime = 0.25f;
        // With no hold time, nothing separates the two fades, so a fade-out that started early
        // would show in the heights.
        Hint._waitTime = 0;
        var heights = new List<float>();
        InstanceMessageUtility.SetInstanceMessage("quick", Vector3.Zero);
        // The limit of 40 frames ends the loop even if the hint never finishes.
        for (var i = 0; i < 40 && Hint.IsMessage; i++)
        {
            _host.Frame();
            heights.Add(Hint._uiGroup!.transform.localScale.Y);
        }
        var peak = heights.IndexOf(heights.Max());
        Assert.Equal(1f, heights[peak], 3);
        // Compares each height up to the peak with the next one: none may fall, apart from 0.0001
        // allowed for rounding.
        Assert.True(heights.Take(peak).Zip(heights.Skip(1).Take(peak)).All(p => p.First <= p.Second + 1e-4f), string.Join(" ", heights));
    }

    [Fact]
    public void ALaterToastReplacesTheTextAtOnceAndPushesTheHideBack()
    {
        Toast.SetTossMessage("one");
        _host.RunSeconds(0.5);
        Toast.SetTossMessage("two");
        Assert.Equal("two", Toast._messageText!.text);
        // This is 1.4 s after the first toast but only 0.9 s after the second, so the panel is
        // still up only if the second call restarted the time. At 1.1 s after the second it must
        // be hidden.
        _host.RunSeconds(0.9);
        Assert.True(Toast._uiGroup!.activeSelf);
        _host.RunSeconds(0.2);
        Assert.False(Toast._uiGroup.activeSelf);
    }

    [Fact]
    public void TwoHoldsKeepTheOverlayUntilTheLaterConditionHolds()
    {
        Assert.False(LoadingBlockUtility.IsLoading());
        var start = Now;
        var caller = new GameObject("Caller");
        LoadingBlockUtility.Loading(caller, [() => Now - start >= 2]);
        // A hold ends when all its conditions are true: the first of these is met at once, but the
        // other keeps the hold until 5 s. The earlier hold ends at 2 s, which leaves a count of 1
        // when it is read at 3 s.
        LoadingBlockUtility.Loading(caller, [() => true, () => Now - start >= 5]);
        Assert.True(LoadingBlockUtility.IsLoading());
        Assert.True(Block.objLock!.activeSelf);
        Assert.Equal(2, Block.RefCount);
        _host.RunSeconds(3);
        Assert.Equal(1, Block.RefCount);
        Assert.True(_host.RunUntil(() => !LoadingBlockUtility.IsLoading(), 400));
        Assert.InRange(Now - start, 4.99, 5.1);
        Assert.False(Block.objLock.activeSelf);
        Assert.Equal(0, Block.RefCount);
    }

    [Fact]
    public void TheTimeOutRunsFromTheFirstHoldAndReleasesEveryHold()
    {
        var start = Now;
        var caller = new GameObject("Caller");
        LoadingBlockUtility.Loading(caller, [() => false]);
        _host.RunSeconds(20);
        // Added 20 s in, this hold must not restart the 30 s limit. If it did, the overlay would
        // stay until about 50 s.
        LoadingBlockUtility.Loading(caller, [() => false]);
        Assert.True(_host.RunUntil(() => !LoadingBlockUtility.IsLoading(), 1000));
        Assert.InRange(Now - start, 29.99, 30.1);
        Assert.Equal(0, Block.RefCount);
    }

    /// <summary>
    /// Each name selects a case below: no conditions at all, a condition that throws, a caller that
    /// is destroyed, and a coroutine in place of conditions.
    /// </summary>
    public static TheoryData<string> QuickReleases => new() { "empty", "throws", "gone", "routine" };

    [Theory]
    [MemberData(nameof(QuickReleases))]
    public void HoldsThatCannotOrNeedNotWaitEndWithoutBlocking(string kind)
    {
        var caller = new GameObject("Caller");
        using var log = new LogWatch();
        switch (kind)
        {
            case "empty":
                LoadingBlockUtility.Loading(caller, Array.Empty<Func<bool>>());
                Assert.False(LoadingBlockUtility.IsLoading());
                return;
            case "throws":
                // The condition is tried within the call itself: its exception goes to the log and
                // the hold is over before Loading returns.
                LoadingBlockUtility.Loading(caller, [() => throw new InvalidOperationException("broken")]);
                Assert.False(LoadingBlockUtility.IsLoading());
                Assert.Contains(log.Entries, e => e.Message.Contains("broken"));
                return;
            case "gone":
                LoadingBlockUtility.Loading(caller, [() => false]);
                // The condition never turns true, so only the loss of the caller can end this
                // hold.
                Object.Destroy(caller);
                _host.Frames(2);
                Assert.False(LoadingBlockUtility.IsLoading());
                return;
            default:
                LoadingBlockUtility.Loading(caller, TwoWaits());
                // The routine waits 0.25 s twice. At 0.3 s it is in its second wait and still
                // holds the overlay; at 0.7 s both waits are over.
                _host.RunSeconds(0.3);
                Assert.True(LoadingBlockUtility.IsLoading());
                _host.RunSeconds(0.4);
                Assert.False(LoadingBlockUtility.IsLoading());
                return;
        }

        static IEnumerator TwoWaits()
        {
            yield return new WaitForSeconds(0.25f);
            yield return new WaitForSeconds(0.25f);
        }
    }

    [Fact]
    public void ALockWithoutCallerOrConditionIsIgnoredAndCloseReleasesAll()
    {
        // A missing caller and a missing condition array are each enough for the lock to be
        // ignored, so no hold is counted.
        Block.Lock(null, [() => false]);
        Block.Lock(new GameObject("Caller"), (Func<bool>[]?)null);
        Assert.False(LoadingBlockUtility.IsLoading());
        LoadingBlockUtility.Loading(new GameObject("Caller"), [() => false]);
        LoadingBlockUtility.Loading(new GameObject("Caller"), [() => false]);
        LoadingBlockUtility.CloseLoading();
        Assert.False(LoadingBlockUtility.IsLoading());
        Assert.Equal(0, Block.RefCount);
    }

    [Fact]
    public void WhileHeldAPressReachesNothingTheSpinnerTurnsAndTheBackKeyIsIgnored()
    {
        var clicks = 0;
        // Sorted one step above the scene's canvases, so that they do not cover the button.
        var canvas = WidgetFactory.Canvas("Under", null, WidgetFactory.SceneSortingOrder + 1);
        var button = WidgetFactory.Button("Target", canvas.transform, Vector2.Zero, new Vector2(400, 400), () => clicks++, out _);
        // A screen canvas finds its camera as it starts.
        _host.Frame();
        var at = Box.ScreenPoint(button.gameObject);
        _host.Click(at);
        // Shows that the click reaches the button while nothing is held; otherwise the unchanged
        // count further down would prove nothing.
        Assert.Equal(1, clicks);

        LoadingBlockUtility.Loading(new GameObject("Caller"), [() => false]);
        var spinner = Block._loadingImage!;
        // A set keeps each sprite once, so at least three entries after ten frames mean that the
        // image really changes.
        var frames = new HashSet<Sprite?>();
        for (var i = 0; i < 10; i++)
        {
            _host.Frame();
            frames.Add(spinner.sprite);
        }
        Assert.True(frames.Count >= 3);
        _host.Click(at);
        Assert.Equal(1, clicks);
        _host.PressKey(KeyCode.Escape);
        _host.Frames(2);
        Assert.False(MessageBox.Instance!.IsShowing);

        LoadingBlockUtility.CloseLoading();
        _host.Click(at);
        Assert.Equal(2, clicks);
    }

    private sealed class LogWatch : IDisposable
    {
        private readonly Action _stop;

        /// <summary>
        /// One call supplies both the list and, through the out parameter, the action that stops
        /// the capture.
        /// </summary>
        public LogWatch() => Entries = GameRun.CaptureLog(out _stop);

        public List<LogEntry> Entries { get; }

        public void Dispose() => _stop();
    }
}
