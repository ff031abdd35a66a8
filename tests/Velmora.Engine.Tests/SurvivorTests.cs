/// <summary>
/// Checks which objects outlive a single scene load. Each test registers two empty scenes, loads A,
/// builds its objects there, marks one with DontDestroyOnLoad, then loads B and runs a frame before
/// looking at what is left.
/// </summary>
public class SurvivorTests
{
    /// <summary>
    /// The journal is static, so entries left by an earlier test must go first.
    /// </summary>
    public SurvivorTests() => Journal.Clear();

    [Fact]
    public void MarkedTopLevelObjectSurvivesASingleLoadWhileTheRestEnds()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        host.LoadScene("A");
        var keeper = new GameObject("keep");
        var keptChild = new GameObject("keptChild");
        keptChild.transform.SetParent(keeper.transform);
        var probe = keeper.AddComponent<LifecycleProbe>();
        var other = new GameObject("other");
        // Marking a component marks the object it sits on, and the children go along.
        Object.DontDestroyOnLoad(probe);

        SceneManager.LoadScene("B");
        host.Frame();

        Assert.True(keeper.IsAlive());
        Assert.True(keptChild.IsAlive());
        Assert.False(other.IsAlive());
        Assert.Equal("DontDestroyOnLoad", keeper.scene.name);
        Assert.Same(keeper.scene, keptChild.scene);
        // A survivor moves to a scene of its own, yet a search by name still finds it.
        Assert.Same(keeper, GameObject.Find("keep"));
        Assert.DoesNotContain("keep:destroy", Journal.Entries);
    }

    [Fact]
    public void AChildCannotBeMarkedAndEndsWithItsScene()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        host.LoadScene("A");
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);

        // The mark is refused with a warning, not an exception, so the child ends with scene A.
        Object.DontDestroyOnLoad(child);
        SceneManager.LoadScene("B");
        host.Frame();

        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("top-level"));
        Assert.False(child.IsAlive());
    }
}
