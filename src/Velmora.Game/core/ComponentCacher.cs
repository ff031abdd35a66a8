namespace PL;

/// <summary>
/// Remembers the components already found on an object, so a lookup made every time a tween or effect starts does
/// not walk the object's components again. Entries of destroyed objects stay until <see cref="ClearGlobalCache"/>;
/// the cache starts empty with every engine runtime.
/// </summary>
public static class ComponentCacher
{
    private static readonly Dictionary<GameObject, List<Component>> _caches = new(ReferenceEqualityComparer.Instance);

    static ComponentCacher()
    {
        EngineRuntime.Created += _ => _caches.Clear();
    }

    public static T? GetComponent<T>(GameObject go) where T : class
    {
        if (!_caches.TryGetValue(go, out var list))
        {
            list = new List<Component>();
            _caches.Add(go, list);
        }
        foreach (var c in list)
            if (c is T found && c.IsAlive())
                return found;
        var looked = go.GetComponent<T>();
        if (looked is Component component) list.Add(component);
        return looked;
    }

    public static T? GetComponentGlobalCache<T>(GameObject go) where T : class => GetComponent<T>(go);

    public static T? GetComponentGlobalCache<T>(Behaviour behaviour) where T : class => GetComponent<T>(behaviour.gameObject);

    public static void ClearGlobalCache() => _caches.Clear();
}
