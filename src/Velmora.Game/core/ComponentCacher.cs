using System.Runtime.CompilerServices;

namespace PL;

/// <summary>
/// Remembers the components already found on an object, so a lookup made every time a tween or effect starts does
/// not walk the object's components again. The cache holds its objects weakly: an entry lasts until
/// <see cref="ClearGlobalCache"/> or until nothing else refers to its object, so the objects of unloaded scenes are
/// not kept alive by it. The cache starts empty with every engine runtime.
/// </summary>
public static class ComponentCacher
{
    private static readonly ConditionalWeakTable<GameObject, List<Component>> _caches = new();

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
