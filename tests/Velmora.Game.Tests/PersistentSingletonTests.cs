/*
 * Checks the rules of a component that may exist only once, with CameraManager as the sample:
 * which copy becomes the static Instance, what happens to a later copy, and how the instance fares
 * through scene loads, destruction and a new runtime. Two further tests use SceneLoader for the
 * display name and the component cache. Each test works inside its own HeadlessHost, because
 * Instance is static and has to be empty again when the next runtime starts.
 */
using PL;

public class PersistentSingletonTests
{
    [Fact]
    public void FirstCopyToWakeIsTheInstanceAndALaterCopyDestroysItsWholeObject()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<CameraManager>();
        var second = new GameObject("second");
        var child = new GameObject("child");
        child.transform.SetParent(second.transform);
        // The later copy sits on an object with a child, so the checks can tell the loss of the
        // whole object from the loss of the component alone.
        second.AddComponent<CameraManager>();

        Assert.Same(first, CameraManager.Instance);
        Assert.False(second.IsAlive());
        Assert.False(child.IsAlive());
    }

    [Fact]
    public void ASingletonPlacedUnderAHolderMovesToTheTopAndSurvivesSceneLoads()
    {
        using var host = new HeadlessHost();
        host.Runtime.RegisterScene("A", new HolderScene());
        host.Runtime.RegisterScene("B", new HolderScene());
        host.LoadScene("A");
        var manager = CameraManager.Instance!;
        Assert.Null(manager.transform.parent);

        SceneManager.LoadScene("B");
        // Scene B builds a CameraManager of its own; finding one after this frame, the old one,
        // means the newcomer gave way.
        host.Frame();

        Assert.True(manager.IsAlive());
        Assert.Same(manager, CameraManager.Instance);
        Assert.Single(Object.FindObjectsOfType<CameraManager>());
    }

    [Fact]
    public void ADestroyedInstanceMakesRoomForTheNextCopy()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<CameraManager>();
        Object.DestroyImmediate(first.gameObject);
        Assert.Null(CameraManager.Instance);

        var next = new GameObject("next").AddComponent<CameraManager>();
        Assert.True(next.IsAlive());
        Assert.Same(next, CameraManager.Instance);
    }

    [Fact]
    public void InstancesDoNotLeakIntoTheNextRuntime()
    {
        using (new HeadlessHost())
            new GameObject("first").AddComponent<CameraManager>();
        using var host = new HeadlessHost();
        Assert.Null(CameraManager.Instance);
    }

    [Fact]
    public void DisplayNameIsTheBracketedClassAndTheObjectName()
    {
        using var host = new HeadlessHost();
        var loader = new GameObject("Loader").AddComponent<SceneLoader>();
        Assert.Equal("[SceneLoader] Loader", loader.ToString());
    }

    [Fact]
    public void ComponentCacheFindsOnceAndKeepsIt()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("o");
        var behaviour = go.AddComponent<SceneLoader>();
        Assert.Null(behaviour.GetComponentCache<CameraManager>());
        var found = behaviour.GetComponentCache<Transform>();
        Assert.Same(go.transform, found);
        Assert.Same(found, behaviour.GetComponentCache<Transform>());
    }

    private sealed class HolderScene : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            // The manager is parented before its component is added, so it wakes as a child and
            // has to move itself to the top.
            var holder = new GameObject("CommonUISystem");
            var manager = new GameObject("CameraManager");
            manager.transform.SetParent(holder.transform);
            manager.AddComponent<CameraManager>();
        }
    }
}
