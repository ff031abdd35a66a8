/*
 * Checks ValidInvoke, which calls a delegate with loosely typed arguments after testing them and
 * the targets of its entries. A wrong argument count is logged as an error, an argument of the
 * wrong type is ignored silently, and entries whose object was destroyed are skipped. The tests
 * observe this through counters, recorded names and the captured log.
 */
using PL;

namespace Velmora.Game.Tests.core;

public class GuardedInvokeTests
{
    private class Animal;

    private sealed class Cat : Animal;

    /// <summary>
    /// Being a Behaviour, its game object can be destroyed while a delegate still points at it.
    /// </summary>
    private sealed class Subscriber : Behaviour
    {
        public readonly List<string> Seen = new();

        public void OnResult(Animal a, int n) => Seen.Add(a.GetType().Name + n);
    }

    /// <summary>
    /// The handler is removed even when the body throws, so it does not go on collecting from later
    /// tests.
    /// </summary>
    private static List<LogEntry> CaptureLog(Action body)
    {
        var logged = new List<LogEntry>();
        void OnLog(LogEntry e) => logged.Add(e);
        Debug.Logged += OnLog;
        try
        {
            body();
        }
        finally
        {
            Debug.Logged -= OnLog;
        }
        return logged;
    }

    [Fact]
    public void WrongArgumentCountLogsAndCallsNothing()
    {
        var calls = 0;
        Action<Animal, int> a = (_, _) => calls++;
        var log = CaptureLog(() => a.ValidInvoke(new Animal()));
        Assert.Equal(0, calls);
        Assert.Contains(log, e => e.Type == LogType.Error && e.Message == "Parameters Error");
    }

    [Fact]
    public void SubclassArgumentIsAccepted()
    {
        var seen = new List<string>();
        Action<Animal, int> a = (x, n) => seen.Add(x.GetType().Name + n);
        // Cat is passed where Animal is declared, so the type test must accept subclasses.
        var log = CaptureLog(() => a.ValidInvoke(new Cat(), 2));
        Assert.Equal(new[] { "Cat2" }, seen);
        Assert.Empty(log);
    }

    [Fact]
    public void UnfittingArgumentCallsNothingSilently()
    {
        var calls = 0;
        Action<Animal, int> a = (_, _) => calls++;
        var log = CaptureLog(() => a.ValidInvoke("not an animal", 2));
        Assert.Equal(0, calls);
        Assert.Empty(log);
    }

    [Fact]
    public void EntriesOfDestroyedObjectsAreSkippedAndTheRestRunInOrder()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var gone = new GameObject("gone").AddComponent<Subscriber>();
        var alive = new GameObject("alive").AddComponent<Subscriber>();
        Action<Animal, int>? a = null;
        a += (_, _) => order.Add("first");
        a += gone.OnResult;
        a += alive.OnResult;
        a += (_, _) => order.Add("last");
        // This destroys the component too, but the delegate keeps its entry for it.
        Object.DestroyImmediate(gone.gameObject);

        a.ValidInvoke(new Animal(), 1);

        // The live subscriber writes to its own list, so this one holds just the two lambdas.
        Assert.Equal(new[] { "first", "last" }, order);
        Assert.Empty(gone.Seen);
        Assert.Equal(new[] { "Animal1" }, alive.Seen);
    }

    [Fact]
    public void ExceptionOfAnEntryReachesTheCallerUnwrapped()
    {
        Action<int> a = _ => throw new InvalidOperationException("boom");
        // Throws wants the exact type, so a TargetInvocationException wrapped around it would fail
        // here.
        var e = Assert.Throws<InvalidOperationException>(() => a.ValidInvoke(1));
        Assert.Equal("boom", e.Message);
    }
}
