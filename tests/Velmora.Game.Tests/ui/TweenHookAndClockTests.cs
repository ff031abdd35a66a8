/*
 * Covers what happens around a tween's arithmetic: hooks that replace the value before it is
 * applied, the clocks that drive it, its place in the frame, and how colours, vectors and
 * rotations are blended. Tests create a host with a fixed step, start tweens, step frames and read
 * transforms or collected values. A tween's first frame shows its start, so after n frames it has
 * advanced n - 1 steps. Time.timeScale and Tarvel.dtManual are static, so they reach beyond the
 * tween under test.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class TweenHookAndClockTests
{
    [Fact]
    public void FloatHookChangesTheAppliedValue()
    {
        using var host = TweenTestHost.Make(0.125);
        var go = new GameObject("g");
        var hooked = new List<float>();
        Tarvel.moveLocalX(go, 1f, 1f).setOnReplaceFloat(v =>
        {
            hooked.Add(v);
            return v * 10f;
        });
        host.Frames(5);
        // The hook receives the tween's own value, 0.5 after five frames, and what it returns is
        // written to the transform, 5.
        Assert.Equal(hooked[^1] * 10f, go.transform.localPosition.X);
        host.Frames(10);
        // The final value passes through the hook too, so the object rests at 10 and not at the
        // target of 1.
        Assert.Equal(10f, go.transform.localPosition.X);
    }

    [Fact]
    public void VectorHookWinsOverTheFlatHookAndTheFlatHookAloneDropsZ()
    {
        using var host = TweenTestHost.Make(0.125);
        var both = new GameObject("both");
        var flat = new GameObject("flat");
        var flatCalls = 0;
        Tarvel.moveLocal(both, new Vector3(1, 2, 3), 0.5f)
            .setOnReplaceVector3(v => v + new Vector3(0, 0, 100))
            .setOnReplaceVector2(v =>
            {
                flatCalls++;
                return v;
            });
        Tarvel.moveLocal(flat, new Vector3(1, 2, 3), 0.5f).setOnReplaceVector2(v => v * 2);
        host.Frames(10);

        // Only the vector hook ran: z is 3 + 100. The flat hook is ignored even though it was set
        // last.
        Assert.Equal(new Vector3(1, 2, 103), both.transform.localPosition);
        Assert.Equal(0, flatCalls);
        // A flat vector has no z, so the target's 3 is lost and z ends at 0.
        Assert.Equal(new Vector3(2, 4, 0), flat.transform.localPosition);
    }

    [Fact]
    public void AtTimeScaleZeroOnlyUnscaledTweensRunAndStoppedOnesCallNothing()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var scaledCalls = 0;
        var unscaledDone = false;
        Time.timeScale = 0f;
        // Updates and hook calls share one counter, so a single zero below proves that neither
        // ran.
        var scaled = Tarvel.moveLocalX(go, 1f, 0.2f)
            .setOnUpdate((float _) => scaledCalls++)
            .setOnReplaceFloat(v =>
            {
                scaledCalls++;
                return v;
            });
        var unscaled = Tarvel.moveLocalY(go, 1f, 0.2f).setIgnoreTimeScale(true).setOnComplete(() => unscaledDone = true);
        // Twenty frames are 0.5 seconds, well past the 0.2 second duration, so only the stopped
        // clock can hold the scaled tween back.
        host.Frames(20);

        Assert.True(unscaledDone);
        Assert.Equal(1f, go.transform.localPosition.Y);
        Assert.True(scaled.toggle);
        Assert.Equal(0f, scaled.passed);
        Assert.Equal(0, scaledCalls);
        Assert.Equal(0f, go.transform.localPosition.X);
        Assert.False(unscaled.toggle);

        Time.timeScale = 1f;
        host.Frames(20);
        Assert.Equal(1f, go.transform.localPosition.X);
        Assert.True(scaledCalls > 0);
    }

    [Fact]
    public void PausedTweenHoldsStillWithoutHooksOrCallbacksAndResumesWhereItStood()
    {
        using var host = TweenTestHost.Make(0.125);
        var go = new GameObject("g");
        var calls = 0;
        var d = Tarvel.moveLocalX(go, 1f, 1f)
            .setOnUpdate((float _) => calls++)
            .setOnReplaceFloat(v =>
            {
                calls++;
                return v;
            });
        host.Frames(3);
        // The second pause must do no harm: resume below still has to bring back the normal pace.
        d.pause().pause();
        var callsBefore = calls;
        // The paused frame still shows the value its time has reached, but hooks and callbacks wait.
        host.Frame();
        // Read after the first paused frame, because that frame may still move the object.
        var x = go.transform.localPosition.X;
        host.Frames(10);

        Assert.Equal(x, go.transform.localPosition.X);
        Assert.Equal(callsBefore, calls);
        Assert.True(d.toggle);

        d.resume();
        host.Frames(2);
        // Two frames after resuming bring one step of 0.125, so the time spent paused is not
        // caught up.
        Assert.Equal(x + 0.125f, go.transform.localPosition.X, 5);
        host.Frames(10);
        Assert.Equal(1f, go.transform.localPosition.X);
        Assert.False(d.toggle);
    }

    [Fact]
    public void FrameCountedAndManualTweensTakeTheirOwnStepWhateverTheClock()
    {
        using var host = TweenTestHost.Make(0.5);
        var framed = new GameObject("framed");
        var manual = new GameObject("manual");
        // With the game clock stopped, any movement must come from the frame count or the manual
        // step.
        Time.timeScale = 0f;
        try
        {
            Tarvel.dtManual = 0.25f;
            // Four frames long, and one second of quarter-second manual steps: both are half-way after three frames.
            Tarvel.moveLocalX(framed, 1f, 4f).setUseFrames(true);
            Tarvel.moveLocalX(manual, 1f, 1f).setUseManualTime(true);
            host.Frames(3);
            Assert.Equal(0.5f, framed.transform.localPosition.X, 5);
            Assert.Equal(0.5f, manual.transform.localPosition.X, 5);
            host.Frames(3);
            Assert.Equal(1f, framed.transform.localPosition.X);
            Assert.Equal(1f, manual.transform.localPosition.X);
        }
        finally
        {
            // Restored even when an assert throws, so that a failure here does not stop the clock
            // for later tests.
            Time.timeScale = 1f;
        }
    }

    /// <summary>
    /// Fights the tween for the same position. Update records what the previous frame left behind,
    /// and LateUpdate overwrites it before the tween steps.
    /// </summary>
    private sealed class LateWriter : Behaviour
    {
        /// <summary>
        /// NaN equals no expected position, so the test fails if Update never ran.
        /// </summary>
        public float SeenInUpdate = float.NaN;

        protected override void Update() => SeenInUpdate = transform.localPosition.X;

        protected override void LateUpdate() => transform.localPosition = new Vector3(-100, 0, 0);
    }

    [Fact]
    public void TweensStepAfterTheLateFrameStep()
    {
        using var host = TweenTestHost.Make(0.125);
        var writer = new GameObject("w").AddComponent<LateWriter>();
        Tarvel.moveLocalX(writer.gameObject, 1f, 1f);
        host.Frames(3);
        // The late step writes -100 every frame and the tween then sets its own value over it: it took -100 as its
        // start in the first frame and is a quarter of the way to 1 in the third; the frame step sees the second.
        Assert.Equal(-100f + 101f * 0.25f, writer.transform.localPosition.X, 4);
        Assert.Equal(-100f + 101f * 0.125f, writer.SeenInUpdate, 4);
    }

    [Fact]
    public void SecondStepInOneFrameDoesNothing()
    {
        using var host = TweenTestHost.Make(0.125);
        var go = new GameObject("g");
        Tarvel.moveLocalX(go, 1f, 1f);
        host.Frames(2);
        var x = go.transform.localPosition.X;
        // The host has already stepped the tweens in this frame, so this extra call must not
        // advance them.
        Tarvel.update();
        Assert.Equal(x, go.transform.localPosition.X);
    }

    [Fact]
    public void StepCalledFromACallbackDoesNotStepTwice()
    {
        using var host = TweenTestHost.Make(0.125);
        var go = new GameObject("g");
        // The callback calls back into the stepping code while it is running. A nested step that
        // counted would take the other tween beyond 0.25 after three frames.
        Tarvel.value(go, _ => Tarvel.update(), 0f, 1f, 1f);
        Tarvel.moveLocalX(go, 1f, 1f);
        host.Frames(3);
        Assert.Equal(0.25f, go.transform.localPosition.X, 5);
    }

    [Fact]
    public void ColourValueBlendsChannelsAndAlphaSeparately()
    {
        using var host = TweenTestHost.Make(0.125);
        var seen = new List<Color>();
        Tarvel.value(new GameObject("g"), seen.Add, new Color(1, 0, 0, 0), new Color(0, 0, 1, 1), 1f);
        host.Frames(10);
        Assert.Equal(9, seen.Count);
        // Half-way, red has fallen and blue and alpha have risen to 0.5 each; the colour is not
        // multiplied by its alpha.
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), seen[4]);
        Assert.Equal(new Color(0, 0, 1, 1), seen[^1]);
    }

    [Fact]
    public void VectorValueReportsEveryStepAndEndsOnTheTarget()
    {
        using var host = TweenTestHost.Make(0.125);
        var seen = new List<Vector3>();
        Tarvel.value(new GameObject("g"), seen.Add, new Vector3(1, 1, 1), new Vector3(3, 5, -1), 1f).setEase(TarvelType.easeInQuad);
        host.Frames(10);
        Assert.Equal(new Vector3(1, 1, 1), seen[0]);
        // The quadratic ease is at 0.25 half-way, so y is 1 + 4 * 0.25 = 2 and z is 1 - 2 * 0.25 =
        // 0.5.
        Assert.Equal(new Vector3(1.5f, 2f, 0.5f), seen[4]);
        Assert.Equal(new Vector3(3, 5, -1), seen[^1]);
    }

    [Fact]
    public void LocalRotationTakesTheShortWayAndTurnsAboutAnAxis()
    {
        using var host = TweenTestHost.Make(0.125);
        var a = new GameObject("a");
        a.transform.localEulerAngles = new Vector3(0, 10, 0);
        var seen = new List<float>();
        Tarvel.rotateLocal(a, new Vector3(0, 350, 0), 1f);
        var b = new GameObject("b");
        Tarvel.rotateAroundLocal(b, new Vector3(0, 0, 1), 90f, 1f);
        host.Frame();
        host.Frame();
        seen.Add(a.transform.localEulerAngles.Y);
        host.Frames(10);

        // From 10 to 350 the short way is -20 degrees, so an eighth of it gives 7.5; the long way
        // would already be at 52.5.
        Assert.InRange(seen[0], 7f, 8f);
        Assert.InRange(a.transform.localEulerAngles.Y, 349.9f, 350.1f);
        // A positive quarter turn about Z carries the X axis onto the Y axis, which checks the
        // direction as well as the angle.
        var forwardTurned = Vector3.Transform(Vector3.UnitX, b.transform.localRotation);
        Assert.True(Vector3.Distance(Vector3.UnitY, forwardTurned) < 1e-4f, forwardTurned.ToString());
        Assert.Equal(90f, b.transform.localEulerAngles.Z, 3);
    }
}
