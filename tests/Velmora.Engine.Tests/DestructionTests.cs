/// <summary>
/// Pins down when destroyed objects end and which handlers they get on the way. Probes write their
/// lifecycle calls to the shared static Journal, and the tests compare its entries in order.
/// Destroy waits for the end of a frame, or for a delay in game time, so those tests step the host;
/// DestroyImmediate does its work within the call. In both cases a tree is disabled as a whole
/// before its destroy handlers run, and the small behaviours at the end change the tree from inside
/// those handlers.
/// </summary>
public class DestructionTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this empties the static journal before each
    /// one.
    /// </summary>
    public DestructionTests() => Journal.Clear();

    [Fact]
    public void DestroyAskedInAFrameStepLeavesTheObjectAliveUntilTheEndOfThatFrame()
    {
        using var host = new HeadlessHost();
        host.Runtime.Backend = new FrameRecorder();
        var victim = new GameObject("v");
        victim.AddComponent<LifecycleProbe>();
        var child = new GameObject("c");
        child.transform.SetParent(victim.transform);
        var childProbe = child.AddComponent<LifecycleProbe>();
        var killer = new GameObject("k").AddComponent<DestroyOnUpdate>();
        // A frame without a target gets the objects' first-frame calls out of the way, so that the
        // journal cleared next holds only the frame under test.
        host.Frame();
        Journal.Clear();

        killer.Target = victim;
        host.Frame();

        Assert.True(killer.TargetAliveInLateUpdate);
        // Both disables come before both destroys, and the objects are gone before the frame is
        // rendered. Fixed steps are filtered out because their number is not what is tested.
        Assert.Equal(new[] { "v:update", "c:update", "v:late", "c:late", "v:disable", "c:disable", "v:destroy", "c:destroy", "render", "present" },
            Journal.Entries.Where(e => !e.EndsWith(":fixed")));
        Assert.False(victim.IsAlive());
        Assert.False(childProbe.IsAlive());
        Assert.Null(GameObject.Find("c"));
    }

    private sealed class TakesChildAway : Behaviour
    {
        public Transform? Child;
        public Transform? Keeper;

        /// <summary>
        /// Runs when the whole tree is already disabled but the child has not yet had its own
        /// destroy call, which is the last moment to move it out.
        /// </summary>
        protected override void OnDestroy() => Child!.SetParent(Keeper, false);
    }

    [Fact]
    public void AnObjectAnEndHandlerMovesOutOfTheDyingTreeLivesOnWithoutItsEndCall()
    {
        using var host = new HeadlessHost();
        var keeper = new GameObject("keeper").transform;
        var victim = new GameObject("v");
        var child = new GameObject("c");
        child.transform.SetParent(victim.transform);
        var probe = child.AddComponent<LifecycleProbe>();
        var taker = victim.AddComponent<TakesChildAway>();
        (taker.Child, taker.Keeper) = (child.transform, keeper);
        host.Frame();
        Journal.Clear();

        Object.DestroyImmediate(victim);

        Assert.False(victim.IsAlive());
        Assert.True(probe.IsAlive());
        Assert.Same(keeper, child.transform.parent);
        // The child was disabled with the tree and is enabled again under its active new parent. A
        // missing "c:destroy" shows that the destroy looks at the tree again after running
        // handlers.
        Assert.Equal(new[] { "c:disable", "c:enable" }, Journal.Entries);
        host.Frame();
        Assert.Contains("c:update", Journal.Entries);
    }

    [Fact]
    public void DestroyImmediateRunsTheEndHandlersWithinTheCall()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("v");
        go.AddComponent<LifecycleProbe>();
        Journal.Clear();

        Object.DestroyImmediate(go);

        // No frame is stepped, so these entries can only come from the call itself.
        Assert.Equal(new[] { "v:disable", "v:destroy" }, Journal.Entries);
        Assert.False(go.IsAlive());
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void OnlyWokenBehavioursGetTheirDestroyHandler()
    {
        using var host = new HeadlessHost();
        var sleeping = new GameObject("s");
        // The object must be inactive before the probe is added; on an active object AddComponent
        // wakes the behaviour at once.
        sleeping.SetActive(false);
        sleeping.AddComponent<LifecycleProbe>();
        var disabled = new GameObject("d");
        disabled.AddComponent<LifecycleProbe>().enabled = false;
        Journal.Clear();

        Object.Destroy(sleeping);
        Object.Destroy(disabled);
        host.Frame();

        // The disabled one woke, so it is told of its end; it was not enabled, so it is not disabled again.
        Assert.Equal(new[] { "d:destroy" }, Journal.Entries);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("v");
        var probe = go.AddComponent<LifecycleProbe>();

        Object.Destroy(probe);
        // Until the frame ends, the component can still be found on its object.
        Assert.Same(probe, go.GetComponent<LifecycleProbe>());
        host.Frame();

        Assert.Null(go.GetComponent<LifecycleProbe>());
        Assert.True(go.IsAlive());
        Assert.Equal("v:destroy", Journal.Entries[^1]);
    }

    [Fact]
    public void TheLivenessTestCountsADestroyedObjectAbsentWhileTheReferenceTestDoesNot()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("v").AddComponent<LifecycleProbe>();
        LifecycleProbe? none = null;

        Object.DestroyImmediate(probe.gameObject);

        Assert.False(probe.IsAlive());
        Assert.False(probe.gameObject.IsAlive());
        // The C# reference stays non-null after destruction, so code that holds references must
        // ask IsAlive. The next line shows that IsAlive may be called on null and answers false.
        Assert.True(probe is not null);
        Assert.False(none.IsAlive());
    }

    /// <summary>
    /// Frames grow with the delay and shrink with the time scale: 0.5 s takes 20 frames at full
    /// speed and 40 at half speed, and 0.1 s takes a fifth of the 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 4)]
    [InlineData(1f, 0.5f, 20)]
    [InlineData(0.5f, 0.5f, 40)]
    public void DestroyWithADelayWaitsThatMuchGameTime(float timeScale, float delay, int lastFrame)
    {
        using var host = new HeadlessHost();
        Time.timeScale = timeScale;
        var go = new GameObject("v");

        Object.Destroy(go, delay);
        host.Frames(lastFrame - 1);
        Assert.True(go.IsAlive());
        host.Frame();
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void AnObjectDestroyedInItsOwnWakeNeitherEnablesNorSteps()
    {
        using var host = new HeadlessHost();
        // The hook runs inside AddComponent, so the object is already destroyed when that call
        // returns. The journal therefore has a destroy without any enable or disable before it.
        LifecycleProbe.WhenAwake = p => Object.DestroyImmediate(p.gameObject);
        var probe = new GameObject("v").AddComponent<LifecycleProbe>();
        host.Frame();

        Assert.Equal(new[] { "v:awake", "v:destroy" }, Journal.Entries);
        Assert.False(probe.IsAlive());
    }

    [Fact]
    public void AnEndHandlerThatAddsAComponentDoesNotBreakTheDestroy()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("v");
        // Added before the probe, so that its handler can add a component while the probe still
        // has its own end calls to come.
        go.AddComponent<AddsOnDisable>();
        go.AddComponent<LifecycleProbe>();

        Object.DestroyImmediate(go);

        Assert.False(go.IsAlive());
        Assert.Contains("v:destroy", Journal.Entries);
    }

    [Fact]
    public void AChildMadeByAnEndHandlerEndsWithTheTree()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("v");
        go.AddComponent<AddsChildOnDestroy>();

        Object.DestroyImmediate(go);
        host.Frame();

        // The late child goes through a full life: it wakes and is enabled when the probe is
        // added, then ends along with its parent.
        Assert.Equal(new[] { "late:awake", "late:enable", "late:disable", "late:destroy" }, Journal.Of("late:"));
        Assert.False(AddsChildOnDestroy.Made.IsAlive());
    }

    private sealed class AddsChildOnDestroy : Behaviour
    {
        /// <summary>
        /// Static, so the test can reach the child without holding the behaviour that made it.
        /// </summary>
        public static GameObject? Made;

        protected override void OnDestroy()
        {
            Made = new GameObject("late");
            Made.transform.SetParent(transform);
            Made.AddComponent<LifecycleProbe>();
        }
    }

    private sealed class AddsOnDisable : Behaviour
    {
        protected override void OnDisable() => gameObject.AddComponent<Marker>();
    }

    private sealed class Marker : Component;

    private sealed class DestroyOnUpdate : Behaviour
    {
        public GameObject? Target;
        public bool TargetAliveInLateUpdate;

        protected override void Update()
        {
            if (Target is not null) Object.Destroy(Target);
        }

        protected override void LateUpdate()
        {
            // Looks later in the same frame that asked for the destroy. Both the object and its
            // component must still be there.
            if (Target is not null) TargetAliveInLateUpdate = Target.IsAlive() && Target.GetComponent<LifecycleProbe>() is not null;
        }
    }
}
