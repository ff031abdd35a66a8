/*
 * Exercises the event listeners that are registered under a number, with or without an owning
 * object, and called by dispatchEvent. One test follows listeners through adding, dispatch,
 * removal and the death of their owner; the other fills an event to its limit and tries numbers
 * outside the range. Callbacks write to a list or counter, which shows exactly who was called.
 */
using PL;

namespace Velmora.Game.Tests.ui;

public class TweenEventDispatchTests
{
    [Fact]
    public void ListenersGetTheirEventsUntilRemovedOrTheirObjectIsDestroyed()
    {
        using var host = TweenTestHost.Make();
        var seen = new List<string>();
        var owner = new GameObject("owner");
        Action<TarvelEvent> global = e => seen.Add($"global {e.id} {e.data}");
        Action<TarvelEvent> owned = e => seen.Add($"owned {e.id} {e.data}");
        Action<TarvelEvent> other = e => seen.Add($"other {e.id}");
        Tarvel.addListener(3, global);
        // Adding the same listener again must not make it run twice: the dispatch below yields one
        // global entry.
        Tarvel.addListener(3, global);
        Tarvel.addListener(owner, 3, owned);
        Tarvel.addListener(4, other);

        Tarvel.dispatchEvent(3, "x");
        Assert.Equal(["global 3 x", "owned 3 x"], seen);

        seen.Clear();
        // Removal must name the owner the listener was added with.
        Assert.False(Tarvel.removeListener(new GameObject("stranger"), 3, owned));
        Assert.True(Tarvel.removeListener(3, global));
        Assert.False(Tarvel.removeListener(3, global));
        // Destroying the owner silences its listener without a removeListener call.
        Object.DestroyImmediate(owner);
        Tarvel.dispatchEvent(3);
        Tarvel.dispatchEvent(4);
        Assert.Equal(["other 4"], seen);
    }

    [Fact]
    public void AFullEventSaysHowToMakeRoomAndOutOfRangeIdsAreRefused()
    {
        using var host = TweenTestHost.Make();
        Tarvel.INIT_LISTENERS_MAX = 3;
        var calls = 0;
        var log = TweenTestHost.CaptureLog(() =>
        {
            for (var i = 0; i < 4; i++) Tarvel.addListener(new GameObject("l" + i), 1, _ => calls++);
            // Adding 100 makes a wrongly accepted listener stand out from the three expected
            // calls.
            Tarvel.addListener(Tarvel.EVENTS_MAX, _ => calls += 100);
            Tarvel.addListener(-1, _ => calls += 100);
        });

        Assert.Contains(log, e => e.Type == LogType.Error
            && e.Message == "You ran out of areas to add listeners, consider increasing INIT_LISTENERS_MAX, ex: Tarvel.INIT_LISTENERS_MAX = 6");
        Assert.Equal(2, log.Count(e => e.Type == LogType.Error && e.Message.Contains("event id")));
        Tarvel.dispatchEvent(1);
        Tarvel.dispatchEvent(Tarvel.EVENTS_MAX);
        Assert.Equal(3, calls);
    }
}
