/// <summary>
/// Checks the order of events in a scene load, and what happens when a builder or listener throws,
/// a name is unknown or a background load is held. Scenes are registered as builder callbacks that
/// create objects, and probes on those objects and the scene events write to one shared Journal,
/// whose order is then compared. SceneManager.LoadScene only asks for a load, which the next frame
/// carries out, whereas after host.LoadScene the new scene is already active. Tests often load a
/// first scene that way and clear the journal before the load under test.
/// </summary>
public class SceneLoadTests
{
    public SceneLoadTests() => Journal.Clear();

    /// <summary>
    /// The callback runs at each load, not on registration, so loading a scene again makes new
    /// objects. With no object names it registers an empty scene.
    /// </summary>
    private static void RegisterProbeScene(string name, params string[] objects) =>
        SceneManager.Register(name, _ =>
        {
            foreach (var o in objects) new GameObject(o).AddComponent<LifecycleProbe>();
        });

    /// <summary>
    /// Called after the first scene is loaded, so that the journal holds only the events of the
    /// load under test.
    /// </summary>
    private static void FollowSceneEvents()
    {
        SceneManager.sceneUnloaded += s => Journal.Add($"unloaded:{s.name}");
        SceneManager.sceneLoaded += (s, m) => Journal.Add($"loaded:{s.name}:{m}");
        SceneManager.activeSceneChanged += (a, b) => Journal.Add($"active:{a.name}->{b.name}");
    }

    [Fact]
    public void ASingleLoadEndsTheOldSceneThenWakesTheNewOneThenRaisesLoadedThenActiveChanged()
    {
        using var host = new HeadlessHost();
        RegisterProbeScene("A", "a1", "a2");
        RegisterProbeScene("B", "b1", "b2");
        host.LoadScene("A");
        host.Frame();
        FollowSceneEvents();
        Journal.Clear();

        Assert.True(SceneManager.LoadScene("B"));
        // A true result means only that the request was accepted: the old scene is untouched until
        // the next frame.
        Assert.Empty(Journal.Entries);
        host.Frame();

        Assert.Equal(new[]
        {
            "a1:disable", "a1:destroy", "a2:disable", "a2:destroy", "unloaded:A",
            "b1:awake", "b1:enable", "b2:awake", "b2:enable",
            "loaded:B:Single", "active:A->B",
            "b1:start", "b2:start",
        }, Journal.Entries.Where(e => !e.EndsWith(":fixed") && !e.EndsWith(":update") && !e.EndsWith(":late")));
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.sceneCount);
    }

    /// <summary>
    /// Each waking object asks for its own scene again while that scene is still loading. Carried
    /// out at once, this would never end; put off to the next frame, it gives one load per frame,
    /// so three frames give three loads.
    /// </summary>
    [Fact]
    public void ALoadAskedForWhileAnotherLoadsWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost();
        var loads = 0;
        // A scene whose objects ask, as they wake, for the scene again.
        SceneManager.Register("Again", _ => new GameObject("x").AddComponent<LoadsOnWake>());
        SceneManager.sceneLoaded += (_, _) => loads++;

        SceneManager.LoadScene("Again");
        host.Frames(3);

        Assert.Equal(3, loads);
    }

    [Fact]
    public void AnAdditiveLoadKeepsTheActiveSceneAndRaisesOnlyLoaded()
    {
        using var host = new HeadlessHost();
        RegisterProbeScene("A", "a1");
        RegisterProbeScene("B", "b1");
        host.LoadScene("A");
        FollowSceneEvents();
        Journal.Clear();

        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        host.Frame();

        // Only the first three entries are compared, since the frame goes on to write start and
        // update entries after the load.
        Assert.Equal(new[] { "b1:awake", "b1:enable", "loaded:B:Additive" }, Journal.Entries.Take(3));
        Assert.DoesNotContain(Journal.Entries, e => e.StartsWith("active:") || e.StartsWith("unloaded:") || e.StartsWith("a1:d"));
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("B", GameObject.Find("b1")!.scene.name);
    }

    /// <summary>
    /// Components added inside a builder do not wake there: "built:S" comes before every awake.
    /// That is why FieldReader sees b, although Other is set on the builder's last lines, after b
    /// and c were made. Waking then follows the order a, b, c, and each object is enabled before
    /// the next one wakes.
    /// </summary>
    [Fact]
    public void ABuildersObjectsWakeAfterItReturnsInCreationOrderWithTheirFieldsSet()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("S", scene =>
        {
            var a = new GameObject("a");
            var wired = a.AddComponent<FieldReader>();
            var b = new GameObject("b");
            b.transform.SetParent(a.transform);
            b.AddComponent<LifecycleProbe>();
            new GameObject("c").AddComponent<LifecycleProbe>();
            wired.Other = b;
            Journal.Add($"built:{scene.name}");
        });

        host.LoadScene("S");

        Assert.Equal(new[] { "built:S", "a:awake saw b", "b:awake", "b:enable", "c:awake", "c:enable" }, Journal.Entries);
        Assert.All(SceneManager.GetActiveScene().GetRootGameObjects(), g => Assert.Equal("S", g.scene.name));
    }

    /// <summary>
    /// The object made before the throw is kept and wakes as usual, and the scene still becomes the
    /// active one.
    /// </summary>
    [Fact]
    public void ABuilderThatThrowsIsLoggedAndTheSceneStillLoads()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        SceneManager.Register("S", _ =>
        {
            new GameObject("made").AddComponent<LifecycleProbe>();
            throw new InvalidOperationException("bad scene data");
        });

        host.LoadScene("S");

        Assert.Contains(log.Entries, e => e.Type == LogType.Exception && e.Message == "bad scene data");
        Assert.Equal("S", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "made:awake", "made:enable" }, Journal.Entries);
    }

    [Fact]
    public void AListenerThatThrowsIsLoggedAndTheOtherEventsStillCome()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        RegisterProbeScene("A", "a1");
        RegisterProbeScene("B", "b1");
        host.LoadScene("A");
        // The throwing listeners are added before the noting ones, so the notes can appear only if
        // an exception in one listener does not keep later listeners of the same event from being
        // called.
        SceneManager.sceneUnloaded += _ => throw new InvalidOperationException("unloaded listener broke");
        SceneManager.sceneLoaded += (_, _) => throw new InvalidOperationException("loaded listener broke");
        FollowSceneEvents();

        SceneManager.LoadScene("B");
        host.Frame();

        Assert.Equal(new[] { "unloaded:A", "loaded:B:Single", "active:A->B" }, Journal.Entries.Where(e => e.Contains(':') && !e.StartsWith("a1") && !e.StartsWith("b1")));
        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Exception));
        Assert.Contains("b1:start", Journal.Entries);
    }

    /// <summary>
    /// Both calls refuse at once, with false and null as their results, and each logs one error,
    /// hence two in all.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("")]
    [InlineData(null)]
    public void AnUnknownSceneNameIsLoggedAndNothingChanges(string? name)
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        RegisterProbeScene("A", "a1");
        host.LoadScene("A");

        Assert.False(SceneManager.LoadScene(name!));
        Assert.Null(SceneManager.LoadSceneAsync(name!));
        host.Frames(3);

        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Error && e.Message.Contains("not registered")));
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.True(GameObject.Find("a1").IsAlive());
    }

    /// <summary>
    /// Progress is read after each frame, so the first 0.9 at index loadFrames - 1 means it was
    /// reached in exactly that many frames; with 3, seen[2] is the first. The 20 extra frames show
    /// that a held load then stays there, with the old scene active and nothing in the new one
    /// awake.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void ABackgroundLoadHeldFromActivationStaysAtNinetyPercentUntilAllowed(int loadFrames)
    {
        using var host = new HeadlessHost();
        host.Runtime.BackgroundLoadFrames = loadFrames;
        RegisterProbeScene("A", "a1");
        RegisterProbeScene("B", "b1");
        host.LoadScene("A");

        var op = SceneManager.LoadSceneAsync("B")!;
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < loadFrames + 20; i++)
        {
            host.Frame();
            seen.Add(op.progress);
        }

        Assert.Equal(0.9f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second), "progress never falls");
        Assert.Equal(loadFrames, seen.IndexOf(0.9f) + 1);
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.DoesNotContain("b1:awake", Journal.Entries);

        // One frame is enough from here, because the loading itself is already over.
        op.allowSceneActivation = true;
        host.Frame();

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.False(GameObject.Find("a1").IsAlive());
    }

    /// <summary>
    /// With three load frames, the operation is still not done after the third. The fourth frame
    /// activates the scene, so letting it go from the beginning does not save that last frame.
    /// </summary>
    [Fact]
    public void ABackgroundLoadLetGoAtOnceActivatesWhenItReachesNinetyPercent()
    {
        using var host = new HeadlessHost();
        host.Runtime.BackgroundLoadFrames = 3;
        RegisterProbeScene("B", "b1");

        var op = SceneManager.LoadSceneAsync("B")!;
        host.Frames(3);
        Assert.False(op.isDone);
        host.Frame();

        Assert.True(op.isDone);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Scene B is registered without objects, so whatever is found in it was made while A was
    /// ending, in OnDestroy or in the unloaded event. Loading A again must then destroy the object
    /// together with B, which shows that it really belongs there and did not merely report the
    /// name.
    /// </summary>
    [Fact]
    public void ObjectsMadeWhileTheOldSceneEndsBelongToTheNewScene()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("A", _ => new GameObject("a").AddComponent<MakesOnDestroy>());
        RegisterProbeScene("B");
        host.LoadScene("A");
        SceneManager.sceneUnloaded += _ => new GameObject("made in unloaded");

        host.LoadScene("B");

        var made = GameObject.Find("made in destroy");
        Assert.NotNull(made);
        Assert.Equal("B", made.scene.name);
        Assert.Equal("B", GameObject.Find("made in unloaded")!.scene.name);
        host.LoadScene("A");
        Assert.False(made.IsAlive());
    }

    private sealed class FieldReader : Behaviour
    {
        public GameObject? Other;

        /// <summary>
        /// Were Other not set yet, the entry would end after "saw ", so the text itself shows
        /// whether waking waited for the builder.
        /// </summary>
        protected override void Awake() => Journal.Add($"{name}:awake saw {Other?.name}");
    }

    private sealed class LoadsOnWake : Behaviour
    {
        protected override void Awake() => SceneManager.LoadScene("Again");
    }

    private sealed class MakesOnDestroy : Behaviour
    {
        protected override void OnDestroy() => new GameObject("made in destroy");
    }
}
