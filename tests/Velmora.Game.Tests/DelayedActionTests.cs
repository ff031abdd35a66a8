/*
 * Checks when delayed and repeated actions run, stepping a headless host by hand so that the
 * timing is repeatable. Each test starts a game, schedules an action that sets a flag, a count or
 * a time, advances frames or seconds, and then looks at what happened. Most go through
 * CommonUtility, whose routines survive a scene change, while the last test uses a behaviour's own
 * Invoke, which ends with its object. Nothing moves until the host is stepped, so a check straight
 * after scheduling shows whether the action ran within the call.
 */
using System.Collections;
using PL;

public class DelayedActionTests
{
    /// <summary>
    /// Adds nothing of its own; it gives the test a concrete component through which to call the
    /// behaviour's Invoke.
    /// </summary>
    private sealed class Host : CommonBehaviour
    {
    }

    [Fact]
    public void NextFrameRunsOneFrameLater()
    {
        using var host = GameRun.Start();
        var ran = false;
        CommonUtility.Invoke(() => ran = true, InvokeDelayType.NextFrame);
        Assert.False(ran);
        host.Frame();
        Assert.True(ran);
    }

    [Fact]
    public void EndOfFrameRunsAfterTheFrameSteps()
    {
        using var host = GameRun.Start();
        var order = new List<string>();
        var probe = new GameObject("probe").AddComponent<FrameProbe>();
        probe.OnFrame = () =>
        {
            order.Add("update");
            // The action is scheduled from inside the update and only the first time, so the order
            // of the two entries shows that it ran later in the same frame.
            if (order.Count == 1) CommonUtility.Invoke(() => order.Add("end of frame"), InvokeDelayType.EndOfFrame);
        };
        host.Frame();
        Assert.Equal(new[] { "update", "end of frame" }, order);
    }

    [Fact]
    public void FixedUpdateRunsAfterTheNextFixedStep()
    {
        using var host = GameRun.Start();
        var ran = false;
        CommonUtility.Invoke(() => ran = true, InvokeDelayType.FixedUpdate);
        Assert.False(ran);
        host.Frame();
        Assert.True(ran);

        // No fixed step runs at time scale 0, so the action waits.
        Time.timeScale = 0;
        ran = false;
        CommonUtility.Invoke(() => ran = true, InvokeDelayType.FixedUpdate);
        host.Frames(5);
        Assert.False(ran);
    }

    [Fact]
    public void ATypeOutsideTheEnumerationOrNoSkippedFramesRunsWithinTheCall()
    {
        using var host = GameRun.Start();
        var count = 0;
        CommonUtility.Invoke(() => count++, (InvokeDelayType)5);
        // A literal 0 picks the overload that takes an int, since an exact type wins over the
        // conversion of zero to an enumeration. This is therefore the case of no skipped frames,
        // not an InvokeDelayType.
        CommonUtility.Invoke(() => count++, 0);
        CommonUtility.Invoke(() => count++, -3);
        // No frame has been stepped, so all three actions must have run inside their calls.
        Assert.Equal(3, count);
    }

    [Fact]
    public void SkipFrameWaitsThatManyFrames()
    {
        using var host = GameRun.Start();
        var ran = false;
        CommonUtility.Invoke(() => ran = true, 3);
        host.Frames(2);
        Assert.False(ran);
        host.Frame();
        Assert.True(ran);
    }

    [Fact]
    public void AbsentActionStartsNothing()
    {
        using var host = GameRun.Start();
        // The started game may have routines of its own, so the count is compared with this value
        // and not with zero.
        var before = host.Runtime.RunningRoutines;
        Assert.Null(CommonUtility.Invoke(null, InvokeDelayType.NextFrame));
        Assert.Null(CommonUtility.Invoke(null, 2));
        Assert.Null(CommonUtility.InvokeDelay(null, 1));
        Assert.Null(CommonUtility.InvokeDelayRepeat(null, 1, 3));
        Assert.Equal(before, host.Runtime.RunningRoutines);
    }

    [Fact]
    public void InvokeDelayRoundsDownToItsStep()
    {
        using var host = GameRun.Start();
        var start = Time.time;
        var at = -1f;
        CommonUtility.InvokeDelay(() => at = Time.time - start, 0.25f);
        host.RunSeconds(1);
        // The accepted range lies around 0.2 and ends below the requested 0.25, so waiting the
        // full time would fail. An action that never ran would leave -1 and fail too.
        Assert.InRange(at, 0.19f, 0.23f);
    }

    [Fact]
    public void InvokeDelayRepeatEndsAfterItsCountOrAtTheFirstFalse()
    {
        using var host = GameRun.Start();
        var start = Time.time;
        var calls = new List<float>();
        CommonUtility.InvokeDelayRepeat(() => { calls.Add(Time.time - start); return true; }, 1, 3);
        var untilFalse = 0;
        // A count of 0 sets no limit, so only the result ends this one: 1, 2 and 3 give true and
        // the fourth call gives false. Without that stop, six seconds at 0.5 would allow about
        // twelve calls.
        CommonUtility.InvokeDelayRepeat(() => ++untilFalse < 4, 0.5f, 0);
        host.RunSeconds(6);

        Assert.Equal(3, calls.Count);
        for (var i = 0; i < 3; i++) Assert.InRange(calls[i], i + 1 - 0.01f, i + 1 + 0.05f);
        Assert.Equal(4, untilFalse);
    }

    [Fact]
    public void GameManagerRoutinesOutliveTheSceneThatStartedThem()
    {
        using var host = GameRun.Start();
        var ran = false;
        CommonUtility.InvokeDelay(() => ran = true, 0.5f);
        GameRun.Controller.LoadScene(SceneType.Title, false, LoadSceneMode.Single);
        host.RunSeconds(1);
        Assert.Equal("Title", GameRun.ActiveSceneName);
        Assert.True(ran);
    }

    [Fact]
    public void StopCoroutineAndInitializeStopsAndEmptiesTheHandle()
    {
        using var host = GameRun.Start();
        var ran = false;
        var handle = CommonUtility.InvokeDelay(() => ran = true, 0.2f);
        // The handle is passed by reference so that it can be set to null as well as stopped,
        // which keeps a caller from holding on to a finished routine.
        CommonUtility.StopCoroutineAndInitialize(ref handle);
        host.RunSeconds(1);
        Assert.Null(handle);
        Assert.False(ran);
    }

    [Fact]
    public void BehaviourInvokeEndsWithItsObject()
    {
        using var host = GameRun.Start();
        var kept = new GameObject("kept").AddComponent<Host>();
        var doomed = new GameObject("doomed").AddComponent<Host>();
        var keptRan = false;
        var doomedRan = false;
        kept.Invoke(() => keptRan = true, 0.3f);
        doomed.Invoke(() => doomedRan = true, 0.3f);
        host.Frame();
        // Both actions are already waiting when one object is destroyed, so the only difference
        // between the two is whether the owner still exists.
        Object.Destroy(doomed.gameObject);
        host.RunSeconds(1);
        Assert.True(keptRan);
        Assert.False(doomedRan);
    }

    private sealed class FrameProbe : Behaviour
    {
        public Action? OnFrame;

        protected override void Update() => OnFrame?.Invoke();
    }
}
