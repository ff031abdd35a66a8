/*
 * Checks how tweens repeat, wait and end. Tests set a repeat count, loop type or delay, step more
 * frames than the tween should need, and then look at the toggle flag, the callback counts and the
 * final position. Drops and Legs turn a list of reported values into a count of restarts or
 * changes of direction, so the loop tests need not know on which frame a run turns.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class TweenLoopAndDelayTests
{
    /// <summary>
    /// A repeat count is the total number of runs, and 0 still runs once.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void RepeatOnACallbackTweenRunsItsCompletionEveryRun(int repeat, int expectedRuns)
    {
        using var host = TweenTestHost.Make(0.025);
        var runs = 0;
        var d = Tarvel.delayedCall(new GameObject("g"), 0.1f, () => runs++).setRepeat(repeat);
        // 2.5 seconds leave room for many more runs of 0.1 seconds, so a surplus run would be
        // counted.
        host.Frames(100);
        Assert.Equal(expectedRuns, runs);
        Assert.False(d.toggle);
    }

    [Fact]
    public void EndlessRepeatAndClampWithoutCountNeverEnd()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var calls = 0;
        var endless = Tarvel.delayedCall(go, 0.1f, () => calls++).setRepeat(-1);
        var clamp = Tarvel.moveLocalX(go, 1f, 0.1f).setLoopClamp();
        host.Frames(200);
        Assert.True(endless.toggle);
        Assert.True(clamp.toggle);
        // 200 frames are 5 seconds, or 50 runs of four frames; if each restart costs one extra
        // frame, 40 remain.
        Assert.InRange(calls, 40, 50);
    }

    [Fact]
    public void RepeatedOnceTweenRestartsFromTheStartEachRun()
    {
        using var host = TweenTestHost.Make(0.125);
        var go = new GameObject("g");
        var seen = new List<float>();
        var done = 0;
        Tarvel.moveLocalX(go, 1f, 0.5f).setRepeat(3).setOnUpdate(seen.Add).setOnComplete(() => done++);
        host.Frames(30);

        // Each run climbs 0 → 1; restarts make the value fall back, twice for three runs.
        Assert.Equal(2, Drops(seen));
        Assert.Equal(3, seen.Count(v => v == 1f));
        // On a move tween, completion is reported once after the last run, unlike the delayed call
        // above, which reports each run.
        Assert.Equal(1, done);
        Assert.Equal(1f, go.transform.localPosition.X);
    }

    [Fact]
    public void PingPongWithFourLoopsGoesForwardBackForwardBackAndEnds()
    {
        using var host = TweenTestHost.Make(0.125);
        var go = new GameObject("g");
        var seen = new List<float>();
        // The count is in single legs, not round trips, so four legs finish back at the start.
        var d = Tarvel.moveLocalX(go, 1f, 0.5f).setLoopType(TarvelType.pingPong).setRepeat(4).setOnUpdate(seen.Add);
        host.Frames(40);

        Assert.False(d.toggle);
        Assert.Equal(4, Legs(seen));
        Assert.True(go.transform.localPosition.X < 0.01f);
    }

    [Fact]
    public void ZeroDurationTweenLandsOnTheEndInItsFirstFrame()
    {
        using var host = TweenTestHost.Make();
        var go = new GameObject("g");
        var done = false;
        Tarvel.moveLocal(go, new Vector3(3, 4, 5), 0f).setOnComplete(() => done = true);
        host.Frame();
        Assert.Equal(new Vector3(3, 4, 5), go.transform.localPosition);
        Assert.True(done);
    }

    [Fact]
    public void DelayWaitsAndStartValuesAreTakenWhenTheTweenFirstRuns()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var started = 0;
        var d = Tarvel.moveLocalX(go, 10f, 0.25f).setDelay(0.2f).setOnStart(() => started++);

        // The delay is eight frames long, so these four and the three below stay inside it.
        host.Frames(4);
        // Moved during the delay: a start value taken when the tween was created would be 0 and
        // not 6.
        go.transform.localPosition = new Vector3(6, 0, 0);
        host.Frames(3);
        Assert.Equal(0, started);
        Assert.Equal(6f, go.transform.localPosition.X);
        Assert.True(d.delay > 0f || d.passed == 0f);

        host.RunUntil(() => started > 0, 10);
        Assert.Equal(6f, d.from.X);
        host.Frames(20);
        Assert.Equal(10f, go.transform.localPosition.X);
        Assert.Equal(1, started);
    }

    [Fact]
    public void DestroyedTargetEndsItsTweenWithoutCallbacks()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var completed = false;
        var updates = 0;
        var d = Tarvel.moveLocalX(go, 10f, 1f).setOnComplete(() => completed = true).setOnUpdate((float _) => updates++);
        host.Frames(2);
        Object.Destroy(go);
        host.Frame();
        // Counted one frame after the destruction, so updates up to that point are allowed and
        // later ones are not.
        var before = updates;
        // 1.5 seconds pass the tween's full duration, so a completion that was merely late would
        // show up.
        host.Frames(60);
        Assert.False(d.toggle);
        Assert.False(completed);
        Assert.Equal(before, updates);
    }

    /// <summary>
    /// Counts falls between neighbours: 0, 0.5, 1, 0, 0.5, 1 has one, the restart.
    /// </summary>
    private static int Drops(List<float> values)
    {
        var drops = 0;
        for (var i = 1; i < values.Count; i++)
            if (values[i] < values[i - 1])
                drops++;
        return drops;
    }

    /// <summary>Number of monotonic runs, ignoring frames that repeat a value.</summary>
    private static int Legs(List<float> values)
    {
        var legs = 0;
        var direction = 0;
        for (var i = 1; i < values.Count; i++)
        {
            var step = Math.Sign(values[i] - values[i - 1]);
            // A repeated value at a turning point has step 0 and must not end the leg: 0, 1, 1, 0
            // counts as two legs.
            if (step == 0 || step == direction) continue;
            direction = step;
            legs++;
        }
        return legs;
    }
}
