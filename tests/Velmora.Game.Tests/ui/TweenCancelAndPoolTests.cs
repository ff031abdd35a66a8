/*
 * Checks how tweens are cancelled, how pool slots are reused and what happens when the pool is
 * full or a target is gone. A tween's id holds its slot in the low 16 bits and a set-up counter
 * above them, so an old id or handle can be told from the slot's present tween. Tests read a
 * tween's state through toggle, IsValid and tweensRunning. Time moves only by frames, mostly of
 * 0.025 seconds, so 50 frames cover a one-second tween.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class TweenCancelAndPoolTests
{
    [Fact]
    public void CancelByIdStopsTheTweenAndOptionallyRunsItsCompletion()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var completed = 0;
        // The completions add 1 and 10, so the total tells which of them ran.
        var quiet = Tarvel.moveLocalX(go, 10f, 1f).setOnComplete(() => completed++);
        var loud = Tarvel.moveLocalY(go, 10f, 1f).setOnComplete(() => completed += 10);
        host.Frames(2);

        // Without the second argument the completion is skipped; passing true runs it inside the
        // call.
        Tarvel.cancel(quiet.uniqueId);
        Assert.Equal(0, completed);
        Tarvel.cancel(loud.uniqueId, true);
        Assert.Equal(10, completed);
        var x = go.transform.localPosition.X;
        host.Frames(50);
        Assert.Equal(x, go.transform.localPosition.X);
        Assert.Equal(10, completed);
        Assert.Equal(0, Tarvel.tweensRunning);
    }

    [Fact]
    public void StaleIdAndStaleHandleLeaveTheSlotsNextTweenAlone()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var old = Tarvel.moveLocalX(go, 1f, 0.05f);
        var oldId = old.uniqueId;
        host.Frames(5);
        Assert.False(old.toggle);

        // The freed slot is handed out again to the next tween.
        var next = Tarvel.moveLocalY(go, 5f, 1f);
        // Same low 16 bits, so the same slot; the ids differ only in the counter part.
        Assert.Equal(oldId & 0xFFFF, next.uniqueId & 0xFFFF);
        Assert.NotEqual(oldId, next.uniqueId);

        Tarvel.cancel(oldId);
        old.cancel(true);
        // A stale handle must drop these settings. If they reached the slot, the next tween would
        // get a delay of 100 and a callback that throws.
        old.setDelay(100f).setOnComplete(() => throw new InvalidOperationException());
        Tarvel.Clear(ref old, true);
        // Ids that no set-up gave out, negative or far too large, are ignored without an
        // exception.
        Tarvel.cancel(-5);
        Tarvel.cancel(long.MaxValue);

        // Clear empties the caller's variable even when the handle was already stale.
        Assert.Equal(default, old);
        Assert.True(next.toggle);
        Assert.Equal(0f, next.delay);
        host.Frames(50);
        Assert.Equal(5f, go.transform.localPosition.Y);
    }

    [Fact]
    public void ClearCancelsAHeldTweenAndEmptiesTheReference()
    {
        using var host = TweenTestHost.Make(0.025);
        var completed = 0;
        var held = Tarvel.delayedCall(new GameObject("g"), 1f, () => completed++);
        Tarvel.Clear(ref held, true);
        Assert.Equal(1, completed);
        Assert.False(held.IsValid);
        // The reference is now empty, so a second Clear does nothing and the completion is not run
        // twice.
        Tarvel.Clear(ref held, true);
        Assert.Equal(1, completed);
        host.Frames(60);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void IdsStayPositiveAndCancellableAcrossTheCounterWrap()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        // A counter kept to sixteen bits above the slot would turn the id negative after 32768 set-ups.
        for (var i = 0; i < 33000; i++)
        {
            var d = Tarvel.moveLocalX(go, 1f, 1f);
            Assert.True(d.uniqueId > 0);
            Tarvel.cancel(d.uniqueId);
            Assert.False(d.toggle);
        }

        // Starts two short of the limit, so the six set-ups that follow cross the wrap. The first
        // stays alive to show that an id from before the wrap can still be cancelled after it.
        Tarvel.SetupCounter = Tarvel.CounterLimit - 2;
        var before = Tarvel.moveLocalX(go, 1f, 1f);
        var seen = new HashSet<long> { before.uniqueId };
        for (var i = 0; i < 5; i++)
        {
            var d = Tarvel.moveLocalY(go, 1f, 1f);
            Assert.True(d.uniqueId > 0, $"id {d.uniqueId} at set-up {i}");
            Assert.True(seen.Add(d.uniqueId));
        }
        Tarvel.cancel(before.uniqueId);
        Assert.False(before.toggle);
        Assert.Equal(5, Tarvel.tweensRunning);
    }

    [Fact]
    public void AnIdFromManySetUpsAgoNeverMatchesTheTweenNowInItsSlot()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var old = Tarvel.moveLocalX(go, 1f, 1f);
        var oldId = old.uniqueId;
        Tarvel.cancel(oldId);

        // Every set-up takes the freed slot again, so only the counter tells the tweens apart; a counter that came
        // round after 32768 set-ups would hand the old id out again.
        var seen = new HashSet<long> { oldId };
        TarvelDescr current = default;
        for (var i = 0; i < 70000; i++)
        {
            // Cancelled before the next set-up so the slot is free again; the first pass has
            // nothing to cancel.
            if (current.IsValid) Tarvel.cancel(current.uniqueId);
            current = Tarvel.moveLocalX(go, 1f, 1f);
            Assert.Equal(oldId & 0xFFFF, current.uniqueId & 0xFFFF);
            Assert.True(seen.Add(current.uniqueId), $"id {current.uniqueId} came back after {i + 1} set-ups");
        }

        // The oldest id, after 70000 reuses of its slot, must not stop the tween that is there
        // now.
        Tarvel.cancel(oldId);
        Assert.True(current.toggle);
    }

    [Fact]
    public void FullPoolGivesTheInertDescriptorThatTakesAChain()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var running = new List<TarvelDescr>();
        // Fills the pool: slots 0 to 998 can be used, and 999 is not handed out.
        for (var i = 0; i < 999; i++) running.Add(Tarvel.moveLocalX(go, 1f, 10f));
        Assert.All(running, d => Assert.True(d.IsValid));
        Assert.Equal(999, running.Select(d => d.uniqueId & 0xFFFF).Distinct().Count());
        Assert.DoesNotContain(running, d => (d.uniqueId & 0xFFFF) == 999);

        TarvelDescr extra = default;
        var log = TweenTestHost.CaptureLog(() => extra = Tarvel.moveLocalY(go, 1f, 1f));
        Assert.Contains(log, e => e.Type == LogType.Error && e.Message.StartsWith("Tarvel - You have run out of available spaces")
            && e.Message.EndsWith("Tarvel.init( 2000 );"));
        Assert.False(extra.IsValid);
        Assert.Equal(-1, extra.uniqueId);
        var ran = false;
        // Code that chains on a refused tween must not crash, so the inert descriptor takes each
        // call and drops it. Even cancel(true) runs no completion, since none was stored.
        extra.setEase(TarvelType.easeInBack).setDelay(1).setOnComplete(() => ran = true).setRepeat(3).setFrom(2f).setHint(go).cancel(true);
        extra.hintObject = go;
        Assert.Null(extra.hintObject);
        Assert.False(ran);

        // Freeing one slot is enough for the pool to accept a tween again, which brings the count
        // back to 999.
        Tarvel.cancel(running[10].uniqueId);
        Assert.True(Tarvel.moveLocalY(go, 1f, 1f).IsValid);
        host.Frame();
        Assert.Equal(999, Tarvel.tweensRunning);
    }

    [Fact]
    public void MissingTargetGivesTheInertDescriptorAndKeepsNoSlot()
    {
        using var host = TweenTestHost.Make(0.025);
        var gone = new GameObject("gone");
        Object.DestroyImmediate(gone);
        var calls = 0;
        // A null target and a destroyed one are treated alike: no slot is kept and no callback
        // runs, not even the completion.
        var a = Tarvel.value(null, _ => calls++, 0f, 1f, 1f);
        var b = Tarvel.moveLocal(gone, Vector3.One, 1f).setOnComplete(() => calls++);
        Assert.False(a.IsValid);
        Assert.False(b.IsValid);
        Assert.Equal(0, Tarvel.tweensRunning);
        host.Frames(60);
        Assert.Equal(0, calls);

        // The freed slots are used again first.
        var next = Tarvel.moveLocal(new GameObject("g"), Vector3.One, 1f);
        Assert.Equal(0, next.uniqueId & 0xFFFF);
    }

    [Fact]
    public void EveryRuntimeStartsWithAFreshPoolAndHolder()
    {
        GameObject? firstHolder;
        using (var host = TweenTestHost.Make())
        {
            // Lasts 100 seconds, so it is still running when its host is disposed and would show
            // up in the next runtime if the pool were carried over.
            Tarvel.moveLocalX(new GameObject("g"), 1f, 100f);
            firstHolder = Tarvel.tweenEmpty;
            Assert.NotNull(firstHolder);
            Assert.Equal("~Tarvel", firstHolder.name);
            Assert.Equal("ClearObject", firstHolder.tag);
        }
        using (var host = TweenTestHost.Make())
        {
            Assert.Equal(0, Tarvel.tweensRunning);
            var d = Tarvel.moveLocalX(new GameObject("g"), 1f, 0.1f);
            Assert.NotSame(firstHolder, Tarvel.tweenEmpty);
            Assert.Equal(0, d.uniqueId & 0xFFFF);
            host.Frames(5);
            Assert.False(d.toggle);
        }
    }

    [Fact]
    public void TweensGoOnAfterTheSceneCleanUpDestroysTheHolder()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        Tarvel.moveLocalX(go, 1f, 0.25f);
        var holder = Tarvel.tweenEmpty;

        // The holder carries the ClearObject tag, so this clean-up destroys it. The tween under
        // way must still finish, and a later one must still start.
        CommonUtility.DestroyClearTag();
        Assert.False(holder.IsAlive());
        host.Frames(20);
        Tarvel.moveLocalY(go, 2f, 0.1f);
        host.Frames(10);

        Assert.Equal(new Vector3(1, 2, 0), go.transform.localPosition);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndOtherTweensGoOn()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        // Throws from the update callback; the exception is logged, and this tween still reaches
        // its end value.
        Tarvel.moveLocalX(go, 1f, 0.5f).setOnUpdate((float _) => throw new InvalidOperationException("bad update"));
        var other = Tarvel.moveLocalY(go, 2f, 0.5f);
        var log = TweenTestHost.CaptureLog(() => host.Frames(40));
        Assert.Contains(log, e => e.Type == LogType.Exception && e.Message == "bad update");
        Assert.Equal(1f, go.transform.localPosition.X);
        Assert.Equal(2f, go.transform.localPosition.Y);
        Assert.False(other.toggle);
    }

    [Fact]
    public void CompletionThatStartsATweenInTheSameSlotKeepsIt()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        TarvelDescr chained = default;
        // The new tween is set up while the old one is still being ended, so releasing the old
        // slot after the callback must not take the new tween with it.
        Tarvel.moveLocalX(go, 1f, 0.05f).setOnComplete(() => chained = Tarvel.moveLocalY(go, 3f, 0.1f));
        host.Frames(4);
        Assert.True(chained.toggle);
        host.Frames(10);
        Assert.Equal(3f, go.transform.localPosition.Y);
    }
}
