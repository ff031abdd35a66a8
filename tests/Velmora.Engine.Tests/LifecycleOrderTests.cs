/// <summary>
/// Pins down the order in which the engine calls behaviours: waking, starting, fixed and frame
/// steps, coroutines, rendering, pausing and quitting. Probes and a recording back end write to the
/// static Journal as a headless host runs frames, and the tests compare its entries in sequence.
/// The Journal is shared by all tests, so the constructor clears it, and tests clear it again after
/// their setup to leave only the part under study.
/// </summary>
public class LifecycleOrderTests
{
    public LifecycleOrderTests() => Journal.Clear();

    [Fact]
    public void AddedBehaviourWakesAtOnceAndStartsBeforeItsFirstFrameStep()
    {
        using var host = new HeadlessHost();
        host.Runtime.Backend = new FrameRecorder();
        new GameObject("p").AddComponent<LifecycleProbe>();
        Assert.Equal(new[] { "p:awake", "p:enable" }, Journal.Entries);

        host.Frame();

        // 1/40 s of game time holds one fixed step of 0.02 s, which comes before the frame step.
        Assert.Equal(new[] { "p:awake", "p:enable", "p:start", "p:fixed", "p:update", "p:late", "render", "present" }, Journal.Entries);
        Journal.Clear();
        // Start belongs to the first frame only, while Update comes again.
        host.Frame();
        Assert.DoesNotContain("p:start", Journal.Entries);
        Assert.Contains("p:update", Journal.Entries);
    }

    /// <summary>
    /// Objects step in the order they were made, so h comes before p in each phase. Coroutines
    /// resume after all behaviours of their phase: the fixed wait after the fixed steps, the plain
    /// yield between Update and LateUpdate, and the end-of-frame wait between rendering and
    /// presenting.
    /// </summary>
    [Fact]
    public void OneFrameRunsItsPhasesInTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
        host.Runtime.Backend = new FrameRecorder();
        host.Runtime.InputProcessed += () => Journal.Add($"input:{Input.GetKeyDown(KeyCode.Escape)}");
        host.Runtime.TweenStep += () => Journal.Add("tween");
        var h = new GameObject("h").AddComponent<RoutineHost>();
        new GameObject("p").AddComponent<LifecycleProbe>();
        h.StartCoroutine(RoutineHost.Noting("next", (object?)null));
        h.StartCoroutine(RoutineHost.Noting("fixed", new WaitForFixedUpdate()));
        h.StartCoroutine(RoutineHost.Noting("end", new WaitForEndOfFrame()));
        h.StartCoroutine(EndOfFrameKey());
        Journal.Clear();

        // PressKey runs the frame itself, which is why no Frame call comes before the comparison.
        host.PressKey(KeyCode.Escape);

        Assert.Equal(new[]
        {
            "input:True", "p:start", "h:fixed", "p:fixed", "fixed@1", "h:update", "p:update", "next@1", "h:late", "p:late",
            "tween", "render", "end@1", "key at end:True", "present",
        }, Journal.Entries);
        host.Frame();
        // The first frame left 15 entries, 0 to 14, so index 15 is the first entry of the next
        // frame. The key still read as down at the end of the first frame and is cleared by now.
        Assert.Equal("input:False", Journal.Entries[15]);
        return;

        static System.Collections.IEnumerator EndOfFrameKey()
        {
            yield return new WaitForEndOfFrame();
            Journal.Add($"key at end:{Input.GetKeyDown(KeyCode.Escape)}");
        }
    }

    /// <summary>
    /// Forty frames of 1/40 s make one second, which holds 50 steps of 0.02 s at normal speed and
    /// 25 at half speed. Each frame brings 0.025 s, so the leftover 0.005 s has to carry over: four
    /// frames give five steps, not four. At a scale of 0 no fixed step runs, yet Update still comes
    /// every frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 40, 50)]
    [InlineData(0.5f, 40, 25)]
    [InlineData(2f, 40, 100)]
    [InlineData(0f, 40, 0)]
    public void FixedStepsComeEveryTwoHundredthsOfGameTime(float timeScale, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost();
        new GameObject("p").AddComponent<LifecycleProbe>();
        Time.timeScale = timeScale;
        var fixedDeltas = new List<float>();
        var probe = new GameObject("d").AddComponent<FixedDeltaProbe>();
        probe.Seen = fixedDeltas;

        host.Frames(frames);

        Assert.Equal(expectedSteps, Journal.Of("p:fixed").Length);
        // Inside a fixed step Time.deltaTime is the step length, whatever the time scale.
        Assert.All(fixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(frames, Journal.Of("p:update").Length);
    }

    [Fact]
    public void DisablingTheComponentStopsItsStepsAndEnablingAgainDoesNotStartAgain()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("p").AddComponent<LifecycleProbe>();
        host.Frame();

        // The disable call comes at once, not in the next frame.
        probe.enabled = false;
        Assert.Equal("p:disable", Journal.Entries[^1]);
        Assert.False(probe.isActiveAndEnabled);
        Journal.Clear();
        host.Frames(3);
        Assert.Empty(Journal.Entries);

        probe.enabled = true;
        host.Frame();
        Assert.Equal("p:enable", Journal.Entries[0]);
        Assert.DoesNotContain("p:start", Journal.Entries);
        Assert.Contains("p:update", Journal.Entries);
    }

    [Fact]
    public void DeactivatingAnObjectDisablesEveryBehaviourBelowIt()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("a");
        parent.AddComponent<LifecycleProbe>();
        var child = new GameObject("b");
        child.transform.SetParent(parent.transform);
        child.AddComponent<LifecycleProbe>();
        host.Frame();
        Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "a:disable", "b:disable" }, Journal.Entries);
        // The child keeps its own active flag and is inactive only through its parent, which is
        // why activating the parent is enough to bring it back.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        host.Frame();
        Assert.Equal(2, Journal.Entries.Count);

        parent.SetActive(true);
        Assert.Equal(new[] { "a:disable", "b:disable", "a:enable", "b:enable" }, Journal.Entries);
    }

    /// <summary>
    /// A disabled component still wakes when its object is first activated, but gets no enable
    /// call. Later activations never wake it again.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "p:awake", "p:enable" })]
    [InlineData(false, new[] { "p:awake" })]
    public void BehaviourOnAnInactiveObjectWakesOnFirstActivation(bool componentEnabled, string[] atActivation)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("p");
        go.SetActive(false);
        var probe = go.AddComponent<LifecycleProbe>();
        probe.enabled = componentEnabled;
        host.Frames(2);
        Assert.Empty(Journal.Entries);

        go.SetActive(true);
        Assert.Equal(atActivation, Journal.Entries);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Single(Journal.Of("p:awake"));
    }

    [Fact]
    public void ChildUnderAnInactiveParentWakesWhenTheParentIsActivated()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("a");
        parent.SetActive(false);
        var child = new GameObject("b");
        // The child has to hang under the inactive parent before the probe is added, or the probe
        // would wake at once.
        child.transform.SetParent(parent.transform);
        child.AddComponent<LifecycleProbe>();
        Assert.Empty(Journal.Entries);

        parent.SetActive(true);
        Assert.Equal(new[] { "b:awake", "b:enable" }, Journal.Entries);
    }

    [Fact]
    public void ASleepingObjectActivatedByASceneBuilderWakesWithTheScenesObjects()
    {
        using var host = new HeadlessHost();
        var sleeper = new GameObject("s");
        sleeper.SetActive(false);
        sleeper.AddComponent<LifecycleProbe>();
        // Keeps the sleeper alive through the scene load that is to activate it.
        Object.DontDestroyOnLoad(sleeper);
        SceneManager.Register("S", _ =>
        {
            new GameObject("n").AddComponent<LifecycleProbe>();
            sleeper.SetActive(true);
        });

        host.LoadScene("S");

        // The order follows the builder's steps: n is added before s is activated, although s was
        // made first.
        Assert.Equal(new[] { "n:awake", "n:enable", "s:awake", "s:enable" }, Journal.Entries);
    }

    [Fact]
    public void ATimeScaleThatIsNotANumberIsRefused()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        Time.timeScale = 0.5f;

        Time.timeScale = float.NaN;
        host.Frame();

        Assert.Equal(0.5f, Time.timeScale);
        // Time moves at the scale set before NaN, so the refused value has no effect beyond one
        // logged problem.
        Assert.Equal(host.FrameTime * 0.5, Time.time, 5);
        Assert.Single(log.Problems);
    }

    [Fact]
    public void PauseReachesEnabledBehavioursOncePerChange()
    {
        using var host = new HeadlessHost();
        new GameObject("a").AddComponent<LifecycleProbe>();
        new GameObject("b").AddComponent<LifecycleProbe>().enabled = false;
        Journal.Clear();

        host.Runtime.SetPaused(true);
        // Asking for the state already in force sends nothing; the disabled probe on b hears
        // neither change.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);

        Assert.Equal(new[] { "a:pause:True", "a:pause:False" }, Journal.Entries);
    }

    [Fact]
    public void QuitAskedInAFrameRunsQuitHandlersThenTheQuittingEventAtTheEndOfThatFrame()
    {
        using var host = new HeadlessHost();
        new GameObject("p").AddComponent<LifecycleProbe>();
        Application.quitting += () => Journal.Add("quitting");
        host.Frame();
        Journal.Clear();

        new GameObject("q").AddComponent<QuitOnUpdate>();
        host.Frames(5);

        // The frame that asks to quit still finishes its late step before the quit calls, and the
        // remaining frames of the five add nothing. Fixed steps are filtered out because their
        // number depends on leftover time.
        Assert.Equal(new[] { "p:update", "p:late", "p:quit", "quitting" }, Journal.Entries.Where(e => !e.EndsWith(":fixed")));
        // Finishing the quit a second time must not call the handlers again.
        host.Runtime.FinishQuit();
        Assert.Single(Journal.Of("p:quit"));
    }

    [Fact]
    public void QuitAskedBetweenFramesStillRunsTheQuitHandlers()
    {
        using var host = new HeadlessHost();
        new GameObject("p").AddComponent<LifecycleProbe>();
        host.Frame();
        Journal.Clear();

        Application.Quit();
        host.Frames(3);

        // No further step runs once quitting was asked for between frames; only the quit call
        // remains.
        Assert.Equal(new[] { "p:quit" }, Journal.Entries);
    }

    [Fact]
    public void ExceptionInAFrameStepIsLoggedAndOtherBehavioursStillStep()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        new GameObject("bad").AddComponent<ThrowingProbe>();
        new GameObject("p").AddComponent<LifecycleProbe>();

        host.Frames(2);

        // Two frames give two exceptions, so the throwing behaviour is neither disabled nor
        // allowed to stop the one after it.
        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Exception));
        Assert.Equal(2, Journal.Of("p:update").Length);
    }

    private sealed class FixedDeltaProbe : Behaviour
    {
        /// <summary>
        /// Set only after AddComponent returns, so it can be null until then.
        /// </summary>
        public List<float>? Seen;

        protected override void FixedUpdate() => Seen?.Add(Time.deltaTime);
    }

    private sealed class QuitOnUpdate : Behaviour
    {
        protected override void Update() => Application.Quit();
    }

    private sealed class ThrowingProbe : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken step");
    }
}
