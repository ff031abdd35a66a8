/*
 * Holds the components of one scene object and answers lookups by type on the object, down its
 * children or up its parents. Construction puts a transform at the head of the component list, and
 * parent and child links are read from that transform. Adding a behaviour or changing the
 * effective active state is reported to the engine's object registry, which the running
 * EngineRuntime must supply. The internal raw members change a single field or list without such a
 * report. The static finders search the scenes instead of one hierarchy.
 */
namespace Velmora.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, active flags and an ordered list of components, the first of which is
/// always its <see cref="Transform"/>. A new object joins the scene being built, else the active scene.
/// </summary>
public sealed class GameObject : Object
{
    public const string UntaggedTag = "Untagged";

    /// <summary>
    /// Attachment order is also search order: single lookups return the earliest match, and both
    /// constructors put the transform at index 0.
    /// </summary>
    [NonCloned] private readonly List<Component> _components = new();
    [NonCloned] private Transform _transform;
    [NonCloned] private Scene _scene;
    private bool _activeSelf = true;
    private string _tag = UntaggedTag;
    private int _layer;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] components)
    {
        this.name = name;
        var rt = EngineRuntime.Current;
        // Checked before the object joins its scene, so a bad list leaves no half-made object behind.
        foreach (var type in components)
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
                throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(components));
        // The first transform type in the list replaces the plain Transform; any further ones are
        // skipped by the loop below.
        var transformType = components.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
        _transform = (Transform)Activator.CreateInstance(transformType)!;
        _transform.Attach(this);
        _components.Add(_transform);
        _scene = rt.Scenes.SceneForNewObjects;
        _scene.AddRoot(this);
        rt.Objects.Register(this);
        // Types are added one by one in list order, so a behaviour that wakes here can find
        // earlier components but not later ones.
        foreach (var type in components)
            if (!typeof(Transform).IsAssignableFrom(type)) AddComponent(type);
    }

    /// <summary>Made by Instantiate: no transform yet, no scene.</summary>
    internal GameObject(Scene scene, Transform transform, string name)
    {
        this.name = name;
        // Unlike the public constructor, this one neither adds the object to the scene's roots nor
        // registers it.
        _scene = scene;
        _transform = transform;
        _transform.Attach(this);
        _components.Add(_transform);
    }

    public Transform transform => _transform;

    public Scene scene => _scene;

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Walks from this object up to its top parent and fails on the first cleared flag, so the cost
    /// grows with depth. A destroyed object counts as inactive whatever its flags say.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = _transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? UntaggedTag : value;
    }

    public int layer
    {
        get => _layer;
        // Out-of-range values are clamped, not rejected: 40 becomes 31 and -3 becomes 0.
        set => _layer = Math.Clamp(value, 0, 31);
    }

    internal List<Component> ComponentsRaw => _components;

    internal void SetSceneRaw(Scene scene) => _scene = scene;

    /// <summary>
    /// Sets the flag without telling the registry, so enabled states are not refreshed here.
    /// </summary>
    internal void SetActiveRaw(bool active) => _activeSelf = active;

    public bool CompareTag(string t) => _tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // The effective state is taken before and after the flag changes, and only a difference is
        // reported. Under an inactive parent, switching a child on gives false both times, so the
        // flag is stored and nothing is reported.
        var before = activeInHierarchy;
        _activeSelf = value;
        var after = activeInHierarchy;
        if (before != after) EngineRuntime.Current.Objects.HierarchyActiveChanged(this, after);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; a behaviour on an active object wakes (and enables) within this call.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("A game object has exactly one transform; pass its type to the constructor", nameof(type));
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object {name}");
        // A non-public parameterless constructor is accepted here; a type with no parameterless
        // constructor throws.
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        // Owner and list entry are set before the registry hears of the behaviour, because its
        // wake code may already use its game object or look up components.
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b) EngineRuntime.Current.Objects.ComponentAdded(b);
    }

    /// <summary>
    /// Only takes the entry out of the list; no lifecycle method is called here.
    /// </summary>
    internal void RemoveComponentRaw(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface or base class. Destroyed components still in the list are passed
        // over.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null, although its type is not marked nullable.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, starting with the object itself: a match in the first child's
    /// descendants wins over one on the second child. An inactive object ends its whole branch
    /// unless inactive ones are included.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Fills one shared list, parent before children, in the same depth-first order as the single
    /// lookup.
    /// </summary>
    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in _transform.Children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            // Skips only this level and goes on upwards, so an active parent is still searched
            // when the starting object is switched off.
            if (!includeInactive && !go.activeInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Updates the scene reference of the whole subtree; the root lists of the scenes are not
    /// touched here.
    /// </summary>
    internal void MoveToScene(Scene target)
    {
        _scene = target;
        foreach (var child in _transform.Children) child.gameObject.MoveToScene(target);
    }

    /// <summary>The first live object with this name in any loaded scene (active objects only).</summary>
    public static GameObject? Find(string name) =>
        EngineRuntime.Current.Scenes.AllObjects(false).FirstOrDefault(g => g.name == name);

    public static GameObject? FindWithTag(string tag) =>
        EngineRuntime.Current.Scenes.AllObjects(false).FirstOrDefault(g => g._tag == tag);

    /// <summary>
    /// Gives an empty array, not null, when no object matches.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        EngineRuntime.Current.Scenes.AllObjects(false).Where(g => g._tag == tag).ToArray();
}
