/*
 * Tests stored callbacks: how an EventDelegate finds and calls its operation, how an
 * EventDelegateList runs its entries, and what a delay changes. CallbackProbe notes each call as
 * text, so a test can tell which overload ran, with what value and in what order. Most tests need
 * only a bare host, while the delayed ones start the Main scene so that a wait has a running game
 * behind it.
 */
using PL;
using ParameterType = PL.EventDelegateParameter.ParameterType;

/// <summary>
/// Covers a single entry called through ExecuteDirect, which returns whether the operation ran.
/// </summary>
public class CallbackResolutionTests
{
    /// <summary>
    /// "Take" has overloads, and the parameter type picks between them: "42" marked INTEGER goes to
    /// the int one, and a STRING goes to the string one. The text is then converted, so "2" becomes
    /// the enum member with that number, Title, and "xyz" marked CHAR keeps just its first
    /// character.
    /// </summary>
    [Theory]
    [InlineData("Take", ParameterType.INTEGER, "42", "int 42")]
    [InlineData("Take", ParameterType.STRING, "hello", "string hello")]
    [InlineData("TakeKind", ParameterType.ENUM, "2", "kind Title")]
    [InlineData("TakeFloat", ParameterType.FLOAT, "0.25", "float 0.25")]
    [InlineData("TakeFlag", ParameterType.BOOL, "True", "bool True")]
    [InlineData("TakeChar", ParameterType.CHAR, "xyz", "char x")]
    public void NamedOperationIsChosenByItsParameterTypesAndGetsTheConvertedText(string method, ParameterType type, string text, string expected)
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("p").AddComponent<CallbackProbe>();
        var entry = new EventDelegate(probe, method) { mParameters = [new EventDelegateParameter { _field = text, _type = type }] };

        Assert.True(entry.ExecuteDirect());

        Assert.Equal(new[] { expected }, probe.Calls);
    }

    [Fact]
    public void OperationWithAParameterBoundWithNoneGetsAFreshOneOfTheDeclaredTypeThatPassesNothing()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("p").AddComponent<CallbackProbe>();
        var entry = new EventDelegate(probe, "TakeFloat") { mParameters = [] };

        // Reading parameters is what looks up the operation and fills the empty list from its
        // declaration, one parameter for the one float.
        var parameter = Assert.Single(entry.parameters!);
        Assert.Equal(typeof(float), parameter.expectedType);
        // The fresh parameter carries its type but no value, and the call below then receives the
        // float default, 0.
        Assert.Null(parameter.value);
        Assert.True(entry.ExecuteDirect());

        Assert.Equal(new[] { "float 0" }, probe.Calls);
    }

    [Fact]
    public void ParameterReadFromAnotherObjectsMemberPassesItsValue()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("p").AddComponent<CallbackProbe>();
        var source = new GameObject("source").AddComponent<CallbackProbe>();
        source.Number = 13;
        // The parameter points at a member of another object and not at stored text, so the value
        // is read from there: 13 from a field here, and the text of a property in the next entry.
        var byField = new EventDelegate(probe, "Take") { mParameters = [new EventDelegateParameter(source, "Number") { _type = ParameterType.INTEGER }] };
        var byProperty = new EventDelegate(probe, "Take") { mParameters = [new EventDelegateParameter(source, "Label") { _type = ParameterType.STRING }] };

        byField.ExecuteDirect();
        byProperty.ExecuteDirect();

        // "probe-source" shows that the label comes from the source object and not from the probe
        // that is called.
        Assert.Equal(new[] { "int 13", "string probe-source" }, probe.Calls);
    }

    [Fact]
    public void UnknownOperationLogsAndReportsNothingRun()
    {
        using var host = new HeadlessHost();
        var log = GameRun.CaptureLog(out var stop);
        var probe = new GameObject("p").AddComponent<CallbackProbe>();

        var ran = new EventDelegate(probe, "Nowhere").ExecuteDirect();
        stop();

        // A missing operation is not thrown at the caller; it shows in the false result and in an
        // error that names both the operation and the type.
        Assert.False(ran);
        Assert.Contains(log, e => e.Type == LogType.Error && e.Message.StartsWith("Could not find method 'Nowhere' on CallbackProbe"));
    }

    [Fact]
    public void ArgumentThatDoesNotFitIsReportedAsAFailure()
    {
        using var host = new HeadlessHost();
        var log = GameRun.CaptureLog(out var stop);
        var probe = new GameObject("p").AddComponent<CallbackProbe>();
        // An object parameter matches any declared type, so the first "Take" (int) is chosen and a text is handed to it.
        var entry = new EventDelegate(probe, "Take") { mParameters = [new EventDelegateParameter((object)"not a number")] };

        var ran = entry.ExecuteDirect();
        stop();

        Assert.False(ran);
        // The mismatch is caught before the operation's body runs, so the probe notes nothing.
        Assert.Empty(probe.Calls);
        var error = Assert.Single(log, e => e.Type == LogType.Error);
        Assert.StartsWith("Error calling CallbackProbe.Take: ", error.Message);
        // The message sets the declared type beside the type handed over, which is what a
        // maintainer needs to find the wrong argument.
        Assert.Contains("Expected: System.Int32", error.Message);
        Assert.Contains("Received: System.String", error.Message);
    }

    [Fact]
    public void EntryOnADestroyedTargetDoesNotRun()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("p").AddComponent<CallbackProbe>();
        var entry = new EventDelegate(probe, "Ping");
        Object.DestroyImmediate(probe.gameObject);

        Assert.False(entry.ExecuteDirect());
        // The managed object can still be read after its scene object is destroyed, which lets the
        // test show that Ping was not called on it.
        Assert.Empty(probe.Calls);
        Assert.False(entry.isValid);
    }

    [Fact]
    public void PublicOperationOfASceneObjectIsStoredByNameAndCodeActionsStayActions()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("p").AddComponent<CallbackProbe>();
        var count = 0;

        // The method group has the probe, a scene object, as its target, so it can be kept as
        // target and name. The lambda below belongs to no scene object and has to stay a delegate.
        var named = new EventDelegate(probe.Ping);
        var raw = new EventDelegate(() => count++);

        Assert.Equal("CallbackProbe/Ping", named.ToString());
        Assert.Equal("[delegate]", raw.ToString());
        Assert.True(named.ExecuteDirect() && raw.ExecuteDirect());
        Assert.Equal(new[] { "Ping" }, probe.Calls);
        Assert.Equal(1, count);
    }
}

/// <summary>
/// Covers a list of entries: what a copy of it calls, and what happens when an entry fails, leaves
/// or changes the list during a run.
/// </summary>
public class CallbackListRunOrderTests
{
    [Fact]
    public void CopiedTreeCallsItsCopiedTarget()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var probe = root.AddComponent<CallbackProbe>();
        var fade = new GameObject("fade").AddComponent<FadeInOut>();
        // The fader hangs under the same root as the probe, so one Instantiate copies both the
        // list and the object its entry points at.
        fade.transform.SetParent(root.transform, false);
        fade._fadeOutEnd.Add(new EventDelegate(probe, "Ping"));

        var copy = Object.Instantiate(root);
        copy.GetComponentInChildren<FadeInOut>()!._fadeOutEnd.Execute();

        // References inside a copied tree must point into the copy. If the entry still held the
        // old target, the Ping would land on the first probe.
        Assert.Empty(probe.Calls);
        Assert.Equal(new[] { "Ping" }, copy.GetComponent<CallbackProbe>()!.Calls);
        Assert.Equal(1, fade._fadeOutEnd.Count);
    }

    [Fact]
    public void EntriesRunInOrderAndAnErrorInOneDoesNotStopTheRest()
    {
        using var host = new HeadlessHost();
        var log = GameRun.CaptureLog(out var stop);
        var probe = new GameObject("p").AddComponent<CallbackProbe>();
        var list = new EventDelegateList();
        list.Add(new EventDelegate(probe, "Ping"));
        // Throws when it runs; the error must end in the log, and the entry after it must still
        // get its turn.
        list.Add(new EventDelegate(probe, "Fail"));
        list.Add(() => probe.Calls.Add("after"));

        list.Execute();
        stop();

        Assert.Equal(new[] { "Ping", "after" }, probe.Calls);
        Assert.Contains(log, e => e.Type == LogType.Error && e.Message == "probe failed on purpose");
    }

    [Fact]
    public void OneShotEntryRunsOnceAndLeavesTheList()
    {
        using var host = new HeadlessHost();
        var runs = new List<string>();
        var list = new EventDelegateList();
        list.Add(() => runs.Add("once"), oneShot: true);
        list.Add(() => runs.Add("always"));

        list.Execute();
        list.Execute();

        // The one-shot entry leaves during the first run, and "always" still runs in that same
        // run, so the removal skips nothing.
        Assert.Equal(new[] { "once", "always", "always" }, runs);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void SameActionAddedTwiceIsOneEntryAndRemoveTakesItOut()
    {
        var runs = 0;
        // Kept in a variable because the list recognises an action by equality; two lambdas with
        // the same text would be two entries.
        Action action = () => runs++;
        var list = new EventDelegateList();

        var first = list.Add(action);
        var second = list.Add(action);
        list.Add(() => runs += 10);

        Assert.Same(first, second);
        Assert.Equal(2, list.Count);
        Assert.True(list.Remove(action));
        list.Execute();
        // The removed action would have added 1, so exactly 10 shows that only the other entry
        // ran.
        Assert.Equal(10, runs);
    }

    [Fact]
    public void CallbackThatRemovesItselfLetsTheNextEntryRunWithoutSkippingIt()
    {
        var runs = new List<string>();
        var list = new EventDelegateList();
        // Declared before it is assigned, because the callback has to name its own entry to remove
        // it.
        EventDelegate? self = null;
        self = list.Add(() =>
        {
            runs.Add("self");
            // Takes out the entry at index 0 while it runs, so "next" moves from 1 to 0. A walk
            // that simply stepped on to index 1 would miss it.
            list.Remove(self);
        });
        list.Add(() => runs.Add("next"));

        list.Execute();

        Assert.Equal(new[] { "self", "next" }, runs);
    }

    [Fact]
    public void CallbackThatInsertsAnEntryBeforeItselfDoesNotRunAgain()
    {
        var runs = new List<string>();
        var list = new EventDelegateList();
        list.Add(() => runs.Add("first"));
        var inserted = false;
        list.Add(() =>
        {
            runs.Add("inserting");
            // Only once, so that a list which ran entries again would show it rather than never end.
            if (inserted) return;
            inserted = true;
            // Pushes the running entry from index 1 to 2, so a walk that stepped on by index alone
            // would meet it again.
            list.list!.Insert(0, new EventDelegate(() => runs.Add("inserted")));
        });
        list.Add(() => runs.Add("last"));

        list.Execute();

        // The new entry does not run in this pass because it stands before the point already
        // reached, but it stays in the list, which now holds 4.
        Assert.Equal(new[] { "first", "inserting", "last" }, runs);
        Assert.Equal(4, list.Count);
    }
}

/// <summary>
/// Covers entries with a delay, started through Execute, which must look at the state of the entry
/// and its target again when the wait is over.
/// </summary>
public class DelayedCallbackTests
{
    [Fact]
    public void DelayedEntryRunsAfterItsSecondsAndCancelStopsIt()
    {
        using var host = GameRun.Start(SceneType.Main);
        var probe = new GameObject("p").AddComponent<CallbackProbe>();
        var kept = new EventDelegate(probe, "Ping") { delay = 1f };
        var cancelled = new EventDelegate(probe, "Take") { delay = 1f, mParameters = [new EventDelegateParameter { _field = "5", _type = ParameterType.INTEGER }] };

        // With a delay set, true means that the call was accepted and not that it has run; the
        // probe is still empty 0.9 s later.
        Assert.True(kept.Execute());
        Assert.True(cancelled.Execute());
        host.RunSeconds(0.9);
        Assert.Empty(probe.Calls);
        // Comes at 0.9 s of a 1 s wait. The run then goes on to 1.1 s, past the due time of both,
        // so the missing call is due to the cancel.
        cancelled.Cancel();
        host.RunSeconds(0.2);

        Assert.Equal(new[] { "Ping" }, probe.Calls);
    }

    [Fact]
    public void DelayedCallWhoseTargetWasDestroyedMeanwhileIsSkipped()
    {
        using var host = GameRun.Start(SceneType.Main);
        var log = GameRun.CaptureLog(out var stop);
        // A plain component has no behaviour to wait on, so the wait runs on the game manager and outlives it.
        var target = new GameObject("t").AddComponent<CallbackTarget>();
        var entry = new EventDelegate(target, "Hit") { delay = 0.5f };
        // Resolved before the wait, as after an earlier run: the bound operation is held, not looked up again.
        Assert.True(entry.isValid);

        entry.Execute();
        host.RunSeconds(0.2);
        // Destroyed 0.2 s into a wait of 0.5 s; the run goes on to 0.8 s, so the call comes due
        // with its target gone.
        Object.Destroy(target.gameObject);
        host.RunSeconds(0.6);
        stop();

        Assert.Equal(0, target.Hits);
        // Skipping has to be silent: a target that goes away during a wait is an ordinary event
        // and not an error.
        Assert.DoesNotContain(log, e => e.Type is LogType.Error or LogType.Exception);
    }
}
