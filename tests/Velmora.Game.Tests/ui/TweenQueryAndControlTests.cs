/*
 * Covers looking up, pausing, cancelling and resetting tweens through the static Tarvel calls.
 * Tarvel keeps its tweens in shared static state, so the tests make a host first and then step it
 * by a known frame time to decide which tweens have ended. Handles returned at creation are kept
 * and read again later through toggle, which tells whether the tween is still live. Completion
 * callbacks write to a list or counter, so a test can tell a silent end from one that ran its
 * callback.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class TweenQueryAndControlTests
{
    [Fact]
    public void QueriesFindRunningTweensByObjectAndIdButNotEndedOnes()
    {
        using var host = TweenTestHost.Make(0.025);
        var a = new GameObject("a");
        var b = new GameObject("b");
        var shortOne = Tarvel.moveLocalX(a, 1f, 0.05f);
        var longOne = Tarvel.scaleX(a, 2f, 10f);
        var other = Tarvel.moveLocalY(b, 1f, 10f);
        // The id is taken while the tween is live, so the queries below get the number of a tween
        // that has since ended.
        var endedId = shortOne.uniqueId;
        // Five frames are 0.125 seconds: past the 0.05 second tween, far short of the two 10
        // second ones.
        host.Frames(5);

        Assert.False(Tarvel.isTweening(endedId));
        Assert.False(Tarvel.descr(endedId).IsValid);
        Assert.True(Tarvel.isTweening(longOne.uniqueId));
        Assert.Equal(longOne, Tarvel.descr(longOne.uniqueId));
        Assert.Equal(longOne, Tarvel.description(longOne.uniqueId));
        Assert.Equal([longOne], Tarvel.descriptions(a));
        // Both forms leave out the ended tween, and the full list comes in order of creation.
        Assert.Equal([longOne, other], Tarvel.descriptions());
        Assert.True(Tarvel.isTweening(b));
        Assert.True(Tarvel.isTweening());
        Assert.False(Tarvel.isTweening(new GameObject("idle")));
        Assert.False(Tarvel.isTweening(-1));
        // The low 16 bits of an id are its place in the pool, and maxSearch has to reach the
        // highest place in use.
        Assert.True(Tarvel.maxSearch >= (int)(other.uniqueId & 0xFFFF));

        Tarvel.cancel(b);
        Assert.False(Tarvel.isTweening(b));
        Assert.Empty(Tarvel.descriptions(b));
    }

    [Fact]
    public void PauseHoldsTheChosenTweensAndResumeLetsThemFinish()
    {
        using var host = TweenTestHost.Make(0.125);
        var byObject = new GameObject("byObject");
        var byId = new GameObject("byId");
        var free = new GameObject("free");
        Tarvel.moveLocalX(byObject, 1f, 0.5f);
        var idTween = Tarvel.moveLocalX(byId, 1f, 0.5f);
        Tarvel.moveLocalX(free, 1f, 0.5f);
        // Two frames are 0.25 seconds, half of each run, so a held tween is caught between its
        // ends.
        host.Frames(2);

        Tarvel.pause(byObject);
        Tarvel.pause(idTween.uniqueId);
        // The frame after the pause still shows the time already run.
        host.Frame();
        var heldObject = byObject.transform.localPosition.X;
        var heldId = byId.transform.localPosition.X;
        host.Frames(10);
        Assert.Equal(heldObject, byObject.transform.localPosition.X);
        Assert.Equal(heldId, byId.transform.localPosition.X);
        // The unpaused tween finishes in the same frames, which shows the pauses did not stop the
        // others.
        Assert.Equal(1f, free.transform.localPosition.X);

        Tarvel.resume(byObject);
        Tarvel.resume(idTween.uniqueId);
        host.Frames(10);
        Assert.Equal(1f, byObject.transform.localPosition.X);
        Assert.Equal(1f, byId.transform.localPosition.X);

        var all = Tarvel.moveLocalY(free, 5f, 0.5f);
        Tarvel.pauseAll();
        // Pausing twice must not lose the state to go back to: the single resumeAll below is
        // enough to let the tween finish.
        Tarvel.pauseAll();
        host.Frames(10);
        Assert.Equal(0f, free.transform.localPosition.Y);
        Tarvel.resumeAll();
        host.Frames(10);
        Assert.Equal(5f, free.transform.localPosition.Y);
        Assert.False(all.toggle);
    }

    [Fact]
    public void CancelByObjectTouchesOnlyThatObjectsTweensAndRunsCompletionsWhenAsked()
    {
        using var host = TweenTestHost.Make(0.025);
        var a = new GameObject("a");
        var b = new GameObject("b");
        var done = new List<string>();
        Tarvel.moveLocalX(a, 1f, 1f).setOnComplete(() => done.Add("a1"));
        Tarvel.moveLocalY(a, 1f, 1f).setOnComplete(() => done.Add("a2"));
        var onB = Tarvel.moveLocalX(b, 1f, 1f).setOnComplete(() => done.Add("b"));
        var stillOnB = Tarvel.moveLocalY(b, 1f, 1f).setOnComplete(() => done.Add("b2"));

        // The id belongs to b but the object given is a, so nothing is cancelled and no completion
        // runs.
        Tarvel.cancel(a, onB.uniqueId, true);
        Assert.True(onB.toggle);
        Tarvel.cancel(a, true);
        Assert.Equal(["a1", "a2"], done);
        // Without the flag the tween ends silently, which is why "b" is missing from the list to
        // the end.
        Tarvel.cancel(b, onB.uniqueId);
        Assert.False(onB.toggle);
        Assert.True(stillOnB.toggle);

        Tarvel.delayedCall(1f, () => done.Add("held"));
        Tarvel.cancelAll(true);
        // Cancelling with completions also runs a waiting delayed call early. The names are
        // sorted, so the order of these callbacks is left open.
        Assert.Equal(["a1", "a2", "b2", "held"], done.Order());
        Assert.Equal(0, Tarvel.tweensRunning);
        // 60 frames are 1.5 seconds, beyond each 1 second duration, so a callback left behind
        // would have fired by now.
        host.Frames(60);
        Assert.Equal(4, done.Count);
    }

    [Fact]
    public void ResetEndsEveryTweenSilentlyAndTheNextTweenMakesAFreshPool()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var calls = 0;
        // Completion would both count a call and destroy the object, so either effect would give
        // away a reset that completes its tweens.
        var old = Tarvel.moveLocalX(go, 1f, 0.1f).setOnComplete(() => calls++).setDestroyOnComplete(true);
        // The holder object is fetched before the reset, because the property is null afterwards.
        var holder = Tarvel.tweenEmpty;
        host.Frame();

        Tarvel.reset();
        host.Frames(20);
        Assert.Equal(0, calls);
        Assert.False(old.toggle);
        Assert.True(go.IsAlive());
        Assert.False(holder.IsAlive());
        Assert.Null(Tarvel.tweenEmpty);

        var next = Tarvel.moveLocalY(go, 2f, 0.1f);
        Assert.NotNull(Tarvel.tweenEmpty);
        // Low bits of zero mean the new tween took the first place of a new pool.
        Assert.Equal(0, next.uniqueId & 0xFFFF);
        host.Frames(10);
        Assert.Equal(2f, go.transform.localPosition.Y);
    }

    [Fact]
    public void ResetInsideACompletionStopsTheRestOfThatStep()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var later = 0;
        // Both tweens are shorter than one 0.025 second frame, so they end in the same step. The
        // first completion resets the pool, and the second must then not run.
        Tarvel.moveLocalX(go, 1f, 0.01f).setOnComplete(Tarvel.reset);
        Tarvel.moveLocalY(go, 1f, 0.01f).setOnComplete(() => later++);
        host.Frames(5);
        Assert.Equal(0, later);
        // A reset from inside a callback must still leave Tarvel able to start tweens.
        Assert.True(Tarvel.moveLocalZ(go, 1f, 0.05f).IsValid);
        host.Frames(5);
        Assert.Equal(1f, go.transform.localPosition.Z);
    }

    [Fact]
    public void TheOptionTableFormOfALocalMoveIsNotImplemented()
    {
        using var host = TweenTestHost.Make();
        // The cast picks the overload that takes an option object; a bare null would not name its
        // type.
        var e = Assert.Throws<NotImplementedException>(() => Tarvel.moveLocal(new GameObject("g"), Vector3.One, (object?)null));
        Assert.Contains("moveLocal", e.Message);
    }
}
