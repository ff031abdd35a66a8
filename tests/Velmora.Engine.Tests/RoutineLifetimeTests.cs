/*
 * Checks when a coroutine ends and what is cleaned up when it does. The first class mostly starts
 * RoutineHost.Noting routines, which write "tag@frame" to the shared Journal at the start and
 * after each wait, so the number of notes tells how far a routine got. The second class uses
 * enumerators whose finally blocks add to a list owned by the test, so that list shows what was
 * disposed and in what order. Each test creates a HeadlessHost before any GameObject, and time
 * moves on only through Frame or Frames.
 */
using System.Collections;

public class RoutineLifetimeTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the shared journal starts empty for each
    /// row of a theory too.
    /// </summary>
    public RoutineLifetimeTests() => Journal.Clear();

    /// <summary>
    /// Noting writes r@0 inside StartCoroutine and r@1 in the one frame run before the action, so 2
    /// means the routine never stepped again. The deferred destroys let r@2 through as well, and
    /// disabling lets all six waits pass: 1 + 6 = 7.
    /// </summary>
    [Theory]
    // A deferred destroy lets the host live to the end of the next frame, so its routine steps once more.
    [InlineData("destroy the object", 3)]
    [InlineData("destroy the component", 3)]
    [InlineData("destroy the object at once", 2)]
    [InlineData("deactivate the object", 2)]
    [InlineData("deactivate the parent", 2)]
    [InlineData("disable the component", 7)]
    public void RoutinesEndWithTheirHostButNotWhenOnlyTheComponentIsDisabled(string action, int notes)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = new GameObject("h");
        go.transform.SetParent(parent.transform);
        var h = go.AddComponent<RoutineHost>();
        var routine = h.StartCoroutine(RoutineHost.Noting("r", null, null, null, null, null, null));
        host.Frame();

        switch (action)
        {
            case "destroy the object": Object.Destroy(go); break;
            case "destroy the component": Object.Destroy(h); break;
            case "destroy the object at once": Object.DestroyImmediate(go); break;
            case "deactivate the object": go.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "disable the component": h.enabled = false; break;
        }
        // Eight frames are more than the five waits left, so a routine that outlives the action
        // has time to finish, and IsFinished holds in every row.
        host.Frames(8);

        Assert.Equal(notes, Journal.Of("r@").Length);
        Assert.True(routine!.IsFinished);
    }

    /// <summary>
    /// StartCoroutine writes r@0 before the object is switched off. Four frames would cover all
    /// three waits, so a single note shows that deactivation ended the routine instead of pausing
    /// it.
    /// </summary>
    [Fact]
    public void ReactivatingAnObjectDoesNotResumeItsEndedRoutines()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("h");
        var h = go.AddComponent<RoutineHost>();
        h.StartCoroutine(RoutineHost.Noting("r", null, null, null));

        go.SetActive(false);
        go.SetActive(true);
        host.Frames(4);

        Assert.Single(Journal.Of("r@"));
    }

    [Fact]
    public void AnExceptionInARoutineIsLoggedAndEndsOnlyThatRoutine()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        // Throwing yields first, so it starts normally and fails in frame 1. The healthy routine
        // is started after it on the same host; its notes in frames 0, 1 and 2 show that the
        // failure stopped neither the other routine nor the host's updates.
        var broken = h.StartCoroutine(Throwing());
        var healthy = h.StartCoroutine(RoutineHost.Noting("ok", null, null));

        host.Frames(3);

        var problem = Assert.Single(log.Problems);
        Assert.Equal(LogType.Exception, problem.Type);
        Assert.Equal("routine broke", problem.Message);
        Assert.Same(h, problem.Context);
        Assert.True(broken!.IsFinished);
        Assert.Equal(3, Journal.Of("ok@").Length);
        Assert.Equal(3, Journal.Of("h:update").Length);
        Assert.DoesNotContain("after", Journal.Entries);
        return;

        static IEnumerator Throwing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
#pragma warning disable CS0162 // the line after the throw proves the routine never resumes
            Journal.Add("after");
#pragma warning restore CS0162
        }
    }

    /// <summary>
    /// Inner has no handle of its own: it runs as part of the routine started for Outer. Its
    /// exception must therefore finish that one handle, be logged once, and keep Outer from going
    /// on past its yield.
    /// </summary>
    [Fact]
    public void AnExceptionInANestedEnumeratorEndsTheWholeRoutine()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();

        var routine = h.StartCoroutine(Outer());
        host.Frames(3);

        Assert.True(routine!.IsFinished);
        Assert.Single(log.Problems);
        Assert.DoesNotContain("outer after", Journal.Entries);
        return;

        static IEnumerator Outer()
        {
            yield return Inner();
            Journal.Add("outer after");
        }

        static IEnumerator Inner()
        {
            yield return null;
            throw new InvalidOperationException("inner broke");
        }
    }

    /// <summary>
    /// The pairs are the note counts of routines a and b. Each writes one note on starting and has
    /// two waits, so 1 means stopped before any frame and 3 means run to the end. A handle passed
    /// to a host that did not start the routine has no effect, and "nothing" matches no switch
    /// case, which makes it the control.
    /// </summary>
    [Theory]
    [InlineData("by handle", new[] { 1, 3 })]
    [InlineData("by enumerator", new[] { 1, 3 })]
    [InlineData("all", new[] { 1, 1 })]
    [InlineData("handle of another host", new[] { 3, 3 })]
    [InlineData("nothing", new[] { 3, 3 })]
    public void StoppingARoutineEndsExactlyTheRoutinesNamed(string how, int[] notes)
    {
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        var other = new GameObject("o").AddComponent<RoutineHost>();
        var firstEnumerator = RoutineHost.Noting("a", null, null);
        var first = h.StartCoroutine(firstEnumerator);
        h.StartCoroutine(RoutineHost.Noting("b", null, null));

        switch (how)
        {
            case "by handle": h.StopCoroutine(first); break;
            case "by enumerator": h.StopCoroutine(firstEnumerator); break;
            case "all": h.StopAllCoroutines(); break;
            case "handle of another host": other.StopCoroutine(first); break;
        }
        host.Frames(4);

        Assert.Equal(notes, new[] { Journal.Of("a@").Length, Journal.Of("b@").Length });
    }

    /// <summary>
    /// The stop comes in frame 1, from inside the routine's own step. The code up to the next yield
    /// still runs and writes "went on", but the two frames after it never reach "resumed".
    /// </summary>
    [Fact]
    public void ARoutineThatStopsItselfRunsToTheEndOfThatStepAndNeverResumes()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        h.StartCoroutine(StopsItself(h));

        host.Frames(3);

        Assert.Contains("went on", Journal.Entries);
        Assert.DoesNotContain("resumed", Journal.Entries);
        return;

        static IEnumerator StopsItself(RoutineHost h)
        {
            yield return null;
            h.StopAllCoroutines();
            Journal.Add("went on");
            yield return null;
            Journal.Add("resumed");
        }
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObject()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var go = new GameObject("h");
        var h = go.AddComponent<RoutineHost>();
        go.SetActive(false);

        // With no waits, Noting would write r@0 in its first step, so the empty journal shows that
        // a refused start runs none of the enumerator's body.
        var routine = h.StartCoroutine(RoutineHost.Noting("r"));

        Assert.Null(routine);
        Assert.Empty(Journal.Of("r@"));
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.Contains("inactive"));
    }

    [Fact]
    public void ADisabledBehaviourOnAnActiveObjectMayStillStartRoutines()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        h.enabled = false;

        // The cast makes null the one element of the params array. A bare null would be taken as
        // the array itself, and the foreach in Noting would fail on it.
        h.StartCoroutine(RoutineHost.Noting("r", (object?)null));
        host.Frame();

        Assert.Equal(2, Journal.Of("r@").Length);
    }
}

public class RoutineDisposalTests
{
    /// <summary>
    /// Never ends by itself: after the inner enumerator, if there is one, it yields null for ever.
    /// The finally block therefore runs only when the enumerator is disposed.
    /// </summary>
    private static IEnumerator Holding(List<string> released, string name, IEnumerator? inner = null)
    {
        try
        {
            if (inner is not null) yield return inner;
            while (true) yield return null;
        }
        finally
        {
            released.Add(name);
        }
    }

    private static IEnumerator StoppingItself(List<string> released, Func<Coroutine?> self)
    {
        try
        {
            yield return null;
            // The handle comes through a delegate because the caller has none until StartCoroutine
            // returns. The yield above puts this call in a later frame, when the caller's variable
            // is set.
            self()!.Stop();
            released.Add("after stop");
            yield return null;
            released.Add("never");
        }
        finally
        {
            released.Add("outer");
        }
    }

    private static IEnumerator Throwing(List<string> released)
    {
        try
        {
            // The runtime steps Fail itself, so the exception does not pass through this try
            // block. This enumerator stays suspended at the yield, and "outer" is added only if it
            // is disposed.
            yield return Fail();
        }
        finally
        {
            released.Add("outer");
        }
    }

    private static IEnumerator Fail()
    {
        yield return null;
        throw new InvalidOperationException("inner fails");
    }

    [Theory]
    [InlineData("stop by handle")]
    [InlineData("stop all")]
    [InlineData("destroy the host")]
    [InlineData("deactivate the host")]
    public void AStoppedRoutineRunsTheFinallyBlocksOfEveryNestedEnumeratorInnermostFirst(string how)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var go = new GameObject("h");
        var h = go.AddComponent<RoutineHost>();
        var released = new List<string>();
        // The outer enumerator never gets past yielding the endless inner one, so both are
        // suspended when the stop comes and both have a finally block to run.
        var routine = h.StartCoroutine(Holding(released, "outer", Holding(released, "inner")));
        host.Frames(2);
        Assert.Empty(released);
        switch (how)
        {
            case "stop by handle": h.StopCoroutine(routine); break;
            case "stop all": h.StopAllCoroutines(); break;
            case "destroy the host": Object.DestroyImmediate(go); break;
            case "deactivate the host": go.SetActive(false); break;
        }
        host.Frames(2);
        Assert.Equal(["inner", "outer"], released);
    }

    [Fact]
    public void ARoutineThatStopsItselfFinishesItsStepThenIsDisposedOnce()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        var released = new List<string>();
        Coroutine? routine = null;
        routine = h.StartCoroutine(StoppingItself(released, () => routine));
        host.Frames(3);
        Assert.Equal(["after stop", "outer"], released);
    }

    [Fact]
    public void AnExceptionInANestedEnumeratorStillReleasesTheOuterOnes()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        var released = new List<string>();
        h.StartCoroutine(Throwing(released));
        host.Frames(3);
        Assert.Equal(["outer"], released);
        Assert.Contains(log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("inner fails"));
    }
}
