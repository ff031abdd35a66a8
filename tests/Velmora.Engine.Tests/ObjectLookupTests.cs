/// <summary>
/// Pins which objects the searches by type, tag and name return as objects are disabled,
/// deactivated, destroyed or spread over scenes. Each test builds a small set of objects in its own
/// HeadlessHost, changes their state and compares the search result, including its order.
/// LifecycleProbe serves as the component to look for.
/// </summary>
public class ObjectLookupTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the shared Journal is emptied before each
    /// one.
    /// </summary>
    public ObjectLookupTests() => Journal.Clear();

    [Theory]
    [InlineData("live", false, true)]
    [InlineData("disabled component", false, false)]
    [InlineData("disabled component", true, true)]
    [InlineData("inactive object", false, false)]
    [InlineData("inactive object", true, true)]
    [InlineData("inactive parent", false, false)]
    [InlineData("destroyed", false, false)]
    [InlineData("destroyed", true, false)]
    public void FindByTypeSkipsWhatIsNotLiveAndActiveUnlessAsked(string state, bool includeInactive, bool found)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = new GameObject("target");
        go.transform.SetParent(parent.transform);
        var probe = go.AddComponent<LifecycleProbe>();
        // "live" matches no case and leaves the target as built. With "inactive parent" the
        // target's own flag stays on, and only its parent hides it.
        switch (state)
        {
            case "disabled component": probe.enabled = false; break;
            case "inactive object": go.SetActive(false); break;
            case "inactive parent": parent.SetActive(false); break;
            case "destroyed": Object.DestroyImmediate(go); break;
        }

        // "is not null" tests the bare reference, so a destroyed probe handed back would count as
        // found.
        Assert.Equal(found, Object.FindObjectOfType<LifecycleProbe>(includeInactive) is not null);
        Assert.Equal(found ? 1 : 0, Object.FindObjectsOfType<LifecycleProbe>(includeInactive).Length);
    }

    [Fact]
    public void FindByTypeLooksInEveryLoadedSceneAndAmongSurvivors()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("A", _ => new GameObject("a").AddComponent<LifecycleProbe>());
        SceneManager.Register("B", _ => new GameObject("b").AddComponent<LifecycleProbe>());
        host.LoadScene("A");
        var keeper = new GameObject("keep").AddComponent<LifecycleProbe>();
        Object.DontDestroyOnLoad(keeper);

        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        host.Frame();

        // Scenes come in load order and the survivors last: "keep" was made before "b" but follows
        // it.
        Assert.Equal(new[] { "a", "b", "keep" }, Object.FindObjectsOfType<LifecycleProbe>().Select(p => p.name));
    }

    [Fact]
    public void FindByTagAndNameSeeOnlyActiveLiveObjects()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("one") { tag = "ClearObject" };
        var second = new GameObject("two") { tag = "ClearObject" };
        var hidden = new GameObject("three") { tag = "ClearObject" };
        hidden.SetActive(false);
        new GameObject("four");

        Assert.Same(first, GameObject.FindWithTag("ClearObject"));
        Assert.Equal(new[] { first, second }, GameObject.FindGameObjectsWithTag("ClearObject"));
        Assert.Null(GameObject.Find("three"));
        Assert.Null(GameObject.FindWithTag("Nobody"));

        Object.Destroy(first);
        // Destroy is deferred, so a frame has to run before the searches can be expected to skip
        // the object.
        host.Frame();
        Assert.Same(second, GameObject.FindWithTag("ClearObject"));
        Assert.Null(GameObject.Find("one"));
        // The C# object outlives its destruction and still answers for its tag.
        Assert.True(first.CompareTag("ClearObject"));
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(Behaviour))]
    public void AnObjectMadeWithABadComponentListIsRefusedWhole(Type bad)
    {
        using var host = new HeadlessHost();

        // The valid component comes first in the list, so the refusal must also leave nothing
        // behind of an object that could have been half built: no name to find and no root in the
        // scene.
        Assert.Throws<ArgumentException>(() => new GameObject("half", typeof(LifecycleProbe), bad));

        Assert.Null(GameObject.Find("half"));
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void AnEmptyTagMeansUntagged()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("g") { tag = "" };

        Assert.Equal(GameObject.UntaggedTag, go.tag);
        Assert.Same(go, GameObject.FindWithTag("Untagged"));
    }
}
