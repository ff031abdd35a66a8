/*
 * Pins down what Object.Instantiate copies, shares, remaps and leaves out, and when the copies
 * wake. Each test builds a small tree under a HeadlessHost, copies it, then compares copy and
 * original. The private behaviours at the end hold the fields to be copied or record what they see
 * in Awake. Wake order is read from the static Journal, which has to be cleared after the original
 * is built, since the original wakes too.
 */
using System.Numerics;

public class TreeCopyTests
{
    /// <summary>
    /// Journal entries outlive a test, so each one starts from an empty list.
    /// </summary>
    public TreeCopyTests() => Journal.Clear();

    [Fact]
    public void CopyIsADeepCopyOfTheTreeNamedAsAClone()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root") { tag = "Player", layer = 5 };
        root.transform.localPosition = new Vector3(1, 2, 3);
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localScale = new Vector3(2, 2, 2);
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(root.transform);
        hidden.SetActive(false);

        var copy = Object.Instantiate(root);

        Assert.Equal("root(Clone)", copy.name);
        Assert.NotSame(root, copy);
        Assert.Equal(("Player", 5), (copy.tag, copy.layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        // Children keep their order and their plain names; only the root gets "(Clone)". The
        // inactive child is copied as well.
        Assert.Equal(new[] { "child", "hidden" }, copy.transform.GetChildren().Select(t => t.name));
        var childCopy = copy.transform.Find("child")!;
        Assert.NotSame(child.transform, childCopy);
        Assert.Equal(new Vector3(2, 2, 2), childCopy.localScale);
        Assert.False(copy.transform.Find("hidden")!.gameObject.activeSelf);
        // Still two children, so no copy was hung under the original by mistake.
        Assert.Equal(2, root.transform.childCount);
        Assert.Null(copy.transform.parent);
    }

    [Fact]
    public void ReferencesInsideTheTreePointAtTheCopiesAndOutsideReferencesStayShared()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var childPart = child.AddComponent<Wired>();
        var wired = root.AddComponent<Wired>();
        wired.Self = root;
        wired.Child = child.transform;
        wired.Peer = childPart;
        wired.Outside = outside;
        // Holds one reference inside the tree and one outside, so a single array shows both rules:
        // the first is remapped, the second shared.
        wired.Array = new Object[] { childPart, outside };
        wired.List = new List<Wired> { childPart, wired };
        // The delegate is bound to childPart, so its target has to be remapped like any other
        // reference.
        wired.Callback = childPart.Mark;
        wired.Numbers = new[] { 1, 2, 3 };
        wired.Skipped = childPart;

        // Given a component, Instantiate copies the whole object and returns the matching
        // component of the copy.
        var copy = Object.Instantiate(wired);

        var copyChild = copy.transform.Find("child")!;
        var copyPart = copyChild.GetComponent<Wired>()!;
        Assert.Same(copy.gameObject, copy.Self);
        Assert.Same(copyChild, copy.Child);
        Assert.Same(copyPart, copy.Peer);
        Assert.Same(outside, copy.Outside);
        Assert.Equal(new Object[] { copyPart, outside }, copy.Array);
        Assert.NotSame(wired.Array, copy.Array);
        Assert.Equal(new[] { copyPart, copy }, copy.List);
        Assert.NotSame(wired.List, copy.List);
        Assert.Equal(new[] { 1, 2, 3 }, copy.Numbers);
        Assert.NotSame(wired.Numbers, copy.Numbers);
        Assert.Null(copy.Skipped);
        copy.Callback!();
        // Calling the copied delegate raises the count on the copied child only, giving 1 and 0.
        Assert.Equal((1, 0), (copyPart.Marks, childPart.Marks));
        // The original is untouched.
        Assert.Same(childPart, wired.Peer);
        Assert.Equal(new Object[] { childPart, outside }, wired.Array);
    }

    [Fact]
    public void AFieldLeftOutOfCopiesStartsAsInANewComponent()
    {
        using var host = new HeadlessHost();
        var original = new GameObject("r").AddComponent<Cache>();
        original.Items.Add("kept by the original");
        original.Counter = 3;
        original.Copied = 4;

        var copy = Object.Instantiate(original);

        Assert.Empty(copy.Items);
        Assert.NotSame(original.Items, copy.Items);
        // Counter was 3 on the original but is left out of copies, so it holds its initial 7.
        // Copied is an ordinary field and carries the 4 over.
        Assert.Equal((7, 4), (copy.Counter, copy.Copied));
        Assert.Single(original.Items);
    }

    [Fact]
    public void ADisabledBehaviourIsCopiedDisabled()
    {
        using var host = new HeadlessHost();
        var original = new GameObject("r").AddComponent<LifecycleProbe>();
        original.enabled = false;
        // Drops the original's own wake entries, so what follows comes from the copy alone.
        Journal.Clear();

        var copy = Object.Instantiate(original);

        Assert.False(copy.enabled);
        // A disabled behaviour still gets Awake, but no enable.
        Assert.Equal(new[] { "r(Clone):awake" }, Journal.Entries);
    }

    [Fact]
    public void CopyingAComponentCopiesItsObjectsTreeOnly()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        new GameObject("grandchild").transform.SetParent(child.transform);
        var part = child.AddComponent<Cache>();

        var copy = Object.Instantiate(part);

        Assert.Equal("child(Clone)", copy.name);
        // The copy becomes a top-level object although the original child has a parent, and
        // nothing above that child is copied.
        Assert.Null(copy.transform.parent);
        Assert.Equal("grandchild", copy.transform.GetChild(0).name);
    }

    [Fact]
    public void AValueThatCopiesItselfIsHandedTheRemap()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var wired = root.AddComponent<Wired>();
        // TargetBox is a plain object, neither component nor list. It makes its own copy and gets
        // a function that maps each original to its counterpart.
        wired.Custom = new TargetBox { Target = wired };

        var copy = Object.Instantiate(wired);

        Assert.NotSame(wired.Custom, copy.Custom);
        Assert.Same(copy, copy.Custom!.Target);
        Assert.Same(wired, wired.Custom.Target);
    }

    [Fact]
    public void CopiesWakeAfterTheirReferencesAreWiredInCreationOrder()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("r");
        var child = new GameObject("c");
        child.transform.SetParent(root.transform);
        child.AddComponent<LifecycleProbe>();
        var wired = root.AddComponent<Wired>();
        root.AddComponent<LifecycleProbe>();
        // The root refers to a component further down the tree, whose copy wakes after the root's.
        wired.Peer = child.GetComponent<LifecycleProbe>();
        Journal.Clear();
        Wired.SeenInAwake.Clear();

        var copy = Object.Instantiate(root);

        var copyChildProbe = copy.transform.Find("c")!.GetComponent<LifecycleProbe>();
        // The root's Awake already sees the copied child probe, so references are wired across the
        // whole tree before anything wakes.
        Assert.Same(copyChildProbe, Wired.SeenInAwake.Single());
        // Each object is woken and enabled before the next one starts, parent before child.
        Assert.Equal(new[] { "r(Clone):awake", "r(Clone):enable", "c:awake", "c:enable" }, Journal.Entries);
    }

    [Fact]
    public void AnInactiveOriginalGivesACopyThatSleepsUntilActivated()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("r");
        root.AddComponent<LifecycleProbe>();
        root.SetActive(false);
        Journal.Clear();

        var copy = Object.Instantiate(root);
        host.Frame();
        // Even a frame does not wake an inactive copy; Awake waits for the first activation.
        Assert.Empty(Journal.Entries);

        copy.SetActive(true);
        Assert.Equal(new[] { "r(Clone):awake", "r(Clone):enable" }, Journal.Entries);
    }

    [Fact]
    public void ACopyPlacedByPositionIsThereWhenItWakes()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("r");
        root.AddComponent<PositionProbe>();

        var copy = Object.Instantiate(root, new Vector3(5, 6, 7), Quaternion.Identity);

        // PositionProbe reads its position in Awake, so placing the copy after waking it would
        // give the original's position here.
        Assert.Equal(new Vector3(5, 6, 7), copy.GetComponent<PositionProbe>()!.PositionAtWake);
    }

    /// <summary>
    /// The parent stands at x = 10 and the original at x = 1. Without worldPositionStays the 1 is
    /// kept as the local position; with it the world position stays 1, so the local one is 1 - 10 =
    /// -9.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f, 0f)]
    [InlineData(true, -9f, 0f, 0f)]
    public void ACopyUnderAParentKeepsLocalOrWorldPlacement(bool worldPositionStays, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        var root = new GameObject("r");
        root.transform.position = new Vector3(1, 0, 0);

        var copy = Object.Instantiate(root, parent.transform, worldPositionStays);

        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(x, y, z), copy.transform.localPosition);
    }

    [Fact]
    public void ADestroyedOriginalCannotBeCopied()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("r");
        // Takes effect at once, so no frame is needed before the copy is tried.
        Object.DestroyImmediate(root);

        Assert.Throws<ArgumentException>(() => Object.Instantiate(root));
    }

    /// <summary>
    /// Has one field for each kind of value the copier must handle: direct references, an array, a
    /// list, a delegate, plain numbers, a self-copying value and a field left out.
    /// </summary>
    private sealed class Wired : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a test and must be cleared before use.
        /// </summary>
        public static readonly List<object?> SeenInAwake = new();
        public GameObject? Self;
        public Transform? Child;
        public Component? Peer;
        public GameObject? Outside;
        public Object[]? Array;
        public List<Wired>? List;
        public Action? Callback;
        public int[]? Numbers;
        public TargetBox? Custom;
        [NonCloned] public Component? Skipped;
        public int Marks;

        public void Mark() => Marks++;

        protected override void Awake()
        {
            // The originals run Awake too; the name check keeps only root copies, which means the
            // name is set before Awake.
            if (name.EndsWith("(Clone)")) SeenInAwake.Add(Peer);
        }
    }

    private sealed class Cache : Behaviour
    {
        /// <summary>
        /// The attribute keeps the list out of the copy, so each component has the one built by its
        /// own initializer.
        /// </summary>
        [NonCloned] public readonly List<string> Items = new();
        [NonCloned] public int Counter = 7;
        public int Copied;
    }

    private sealed class TargetBox : ICloneRemappable
    {
        public Object? Target;

        /// <summary>
        /// Passing Target through remap is what makes the new box point into the copied tree; a
        /// plain assignment would leave it on the original.
        /// </summary>
        public object CloneRemapped(Func<object?, object?> remap) => new TargetBox { Target = (Object?)remap(Target) };
    }

    private sealed class PositionProbe : Behaviour
    {
        public Vector3 PositionAtWake;

        protected override void Awake() => PositionAtWake = transform.position;
    }
}
