/*
 * Tests the engine's event type, which holds two kinds of entry: persistent ones, which may be
 * tied to a target, and plain listeners. Invoke runs the persistent entries first and then the
 * listeners, works from the entries as they stood when it began, and goes on after one throws.
 * Instantiate carries the persistent entries over to the copy and leaves listeners behind.
 * Receiver notes its calls together with its object's name.
 */
namespace Velmora.Engine.Tests.Events;

public class EngineEventListTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();

        public void Ping() => Calls.Add("ping:" + gameObject.name);

        public void Take(int value) => Calls.Add("take:" + value + ":" + gameObject.name);
    }

    private sealed class Sender : Behaviour
    {
        /// <summary>
        /// Events held in fields of a behaviour are what Instantiate has to copy, so the copying
        /// test needs this component.
        /// </summary>
        public EngineEvent OnFired = new();
        public EngineEvent<int> OnValue = new();
    }

    [Fact]
    public void PersistentEntriesRunBeforeListenersEachInStoredOrder()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var e = new EngineEvent();
        // The two kinds are added alternately, so the expected order can only come from their
        // grouping and not from the order of adding.
        e.AddListener(() => order.Add("l1"));
        e.AddPersistentListener(() => order.Add("p1"));
        e.AddListener(() => order.Add("l2"));
        var target = new GameObject("t").AddComponent<Receiver>();
        // The target is handed to the action as an argument, which lets the event call it with a
        // different target after a copy.
        e.AddPersistentListener(target, r => order.Add("p2:" + r.gameObject.name));

        e.Invoke();

        Assert.Equal(new[] { "p1", "p2:t", "l1", "l2" }, order);
    }

    [Fact]
    public void ValueEventPassesItsValueToEveryEntry()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var target = new GameObject("t").AddComponent<Receiver>();
        var e = new EngineEvent<int>();
        // The same method is added in two forms, as an action taking target and value and as a
        // bound method, so it is called twice with 7.
        e.AddPersistentListener(target, (r, v) => r.Take(v));
        e.AddPersistentListener(target.Take);
        e.AddListener(v => seen.Add("l" + v));

        e.Invoke(7);

        Assert.Equal(new[] { "take:7:t", "take:7:t" }, target.Calls);
        Assert.Equal(new[] { "l7" }, seen);
    }

    [Fact]
    public void ChangesDuringInvokeTakeEffectFromTheNextInvoke()
    {
        var order = new List<string>();
        var e = new EngineEvent();
        Action? second = null;
        // Declared before it is assigned because the lambda refers to itself in order to remove
        // itself.
        Action? selfRemoving = null;
        selfRemoving = () =>
        {
            order.Add("once");
            e.RemoveListener(selfRemoving!);
            e.RemoveListener(second!);
            e.AddListener(() => order.Add("late"));
        };
        second = () => order.Add("second");
        e.AddListener(selfRemoving);
        e.AddListener(second);

        e.Invoke();
        // The second listener has been removed by the first, yet it still runs in this round, and
        // the one just added does not.
        Assert.Equal(new[] { "once", "second" }, order);

        order.Clear();
        e.Invoke();
        Assert.Equal(new[] { "late" }, order);
    }

    [Fact]
    public void RemoveAllListenersKeepsPersistentEntries()
    {
        var order = new List<string>();
        var e = new EngineEvent();
        e.AddPersistentListener(() => order.Add("p"));
        e.AddListener(() => order.Add("l"));
        e.AddListener(() => order.Add("l"));

        e.RemoveAllListeners();
        e.Invoke();

        Assert.Equal(new[] { "p" }, order);
        // The count covers plain listeners only; the persistent entry that just ran is not part of
        // it.
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void ThrowingEntryIsLoggedAndTheRestStillRun()
    {
        var order = new List<string>();
        var logged = new List<LogEntry>();
        void OnLog(LogEntry entry) => logged.Add(entry);
        // Debug.Logged is static, so the handler comes off again in the finally block and does not
        // collect entries from other tests.
        Debug.Logged += OnLog;
        try
        {
            var e = new EngineEvent();
            e.AddPersistentListener(() => throw new InvalidOperationException("persistent broke"));
            e.AddPersistentListener(() => order.Add("p2"));
            e.AddListener(() => throw new InvalidOperationException("listener broke"));
            e.AddListener(() => order.Add("l2"));

            e.Invoke();
        }
        finally
        {
            Debug.Logged -= OnLog;
        }

        // One entry of each kind throws ahead of a working one, so both groups are shown to go on
        // after a failure.
        Assert.Equal(new[] { "p2", "l2" }, order);
        Assert.Equal(new[] { "persistent broke", "listener broke" },
            logged.Where(l => l.Type == LogType.Exception).Select(l => l.Message));
    }

    [Fact]
    public void PersistentEntryOfADestroyedTargetIsSkipped()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("t").AddComponent<Receiver>();
        var ran = 0;
        var e = new EngineEvent();
        e.AddPersistentListener(target, _ => ran++);
        // DestroyImmediate ends the target before Invoke without a frame having to pass.
        Object.DestroyImmediate(target.gameObject);

        e.Invoke();

        Assert.Equal(0, ran);
    }

    [Fact]
    public void InstantiateCopiesPersistentEntriesOntoTheCopiesAndDropsListeners()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var sender = root.AddComponent<Sender>();
        var inner = new GameObject("inner").AddComponent<Receiver>();
        // The receiver has to be below the root before the copy is made: targets inside the copied
        // tree are swapped for their copies, targets outside it are kept.
        inner.transform.SetParent(root.transform, false);
        var outside = new GameObject("outside").AddComponent<Receiver>();
        var listenerRuns = 0;
        sender.OnFired.AddPersistentListener(inner, r => r.Ping());
        sender.OnFired.AddPersistentListener(inner.Ping);
        sender.OnFired.AddPersistentListener(outside.Ping);
        sender.OnFired.AddListener(() => listenerRuns++);
        sender.OnValue.AddPersistentListener(inner.Take);

        var copy = Object.Instantiate(root);
        var copySender = copy.GetComponent<Sender>()!;
        var copyInner = copy.transform.Find("inner")!.GetComponent<Receiver>()!;

        Assert.NotSame(sender.OnFired, copySender.OnFired);
        // Entry 0 is the action form aimed at the inner receiver, and its target is now the copy's
        // own child.
        Assert.Same(copyInner, copySender.OnFired.GetPersistentTarget(0));
        copySender.OnFired.Invoke();
        copySender.OnValue.Invoke(3);

        // Two pings show that the bound method was moved to the copy as well as the action form,
        // and the value event's entry followed too.
        Assert.Equal(new[] { "ping:inner", "ping:inner", "take:3:inner" }, copyInner.Calls);
        Assert.Empty(inner.Calls);
        // The outside receiver is shared by both senders and was called once, by the copy.
        Assert.Equal(new[] { "ping:outside" }, outside.Calls);
        Assert.Equal(0, listenerRuns);
        Assert.Equal(0, copySender.OnFired.ListenerCount);

        // Firing the original shows that copying left its targets and its listener as they were.
        sender.OnFired.Invoke();
        Assert.Equal(new[] { "ping:inner", "ping:inner" }, inner.Calls);
        Assert.Equal(1, listenerRuns);
    }
}
