/*
 * Builds the copies behind Object.Instantiate while waking is suspended. Clone has CopyTree
 * shallow-copy the tree and record source-to-copy pairs in one map, then runs RemapFields over
 * those pairs; the map must be complete first, because a field may point at an object copied later
 * than its holder. RemapFields picks the fields that take part, and RemapValue and RemapDelegate
 * rebuild what they hold. The map lasts for one call, while reflection results stay in static
 * caches keyed by type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// Deep copy of an object tree. Every game object and component below the original is copied; afterwards each
/// copied component's fields are walked and any reference to an object of the source tree (directly, in an array,
/// in a list, in a delegate's target, or inside an <see cref="ICloneRemappable"/>) is pointed at its copy. References
/// outside the tree (assets, singletons) stay shared. Fields marked <see cref="NonClonedAttribute"/> get defaults.
/// The copies wake after the whole tree is built and wired.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> NonClonedFields = new();

    /// <summary>
    /// Given a component, this copies its whole game object and returns the matching component of
    /// the copy, found through the map.
    /// </summary>
    public static T Clone<T>(T original, Transform? parent, bool worldPositionStays, Action<Transform>? place = null) where T : Object
    {
        if (original is null) throw new ArgumentNullException(nameof(original));
        if (!original.IsAlive()) throw new ArgumentException("Cannot instantiate a destroyed object", nameof(original));
        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot instantiate {original.GetType().Name}", nameof(original)),
        };

        var runtime = EngineRuntime.Current;
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        // The suspension is a counter, so a clone made inside another suspended section wakes
        // nothing until the outermost ResumeWake.
        runtime.Objects.SuspendWake();
        GameObject copyRoot;
        try
        {
            var scene = parent?.gameObject.scene ?? runtime.Scenes.SceneForNewObjects;
            copyRoot = CopyTree(sourceRoot, scene, map);
            // The suffix accumulates: cloning "Crate(Clone)" gives "Crate(Clone)(Clone)".
            copyRoot.name = sourceRoot.name + "(Clone)";
            if (parent is null)
            {
                scene.AddRoot(copyRoot);
            }
            else
            {
                // Registered as a root even when a parent is given, because SetParent begins by
                // removing a parentless object from its scene's root list.
                scene.AddRoot(copyRoot);
                copyRoot.transform.SetParent(parent, worldPositionStays);
            }
            // Placed before anything wakes, so wake handlers read the final position.
            place?.Invoke(copyRoot.transform);
            // Anything missing from the map, such as an asset or an object outside the tree, comes
            // back unchanged.
            Func<object?, object?> remap = o => o is Object u && map.TryGetValue(u, out var copy) ? copy : o;
            foreach (var (source, copy) in map)
                if (copy is Component c && source is Component s)
                    RemapFields(c, remap, s);
            // A separate pass, so OnCloned can follow references into other copies and find their
            // fields already remapped.
            foreach (var (source, copy) in map)
                if (copy is Component c && source is Component s)
                    c.OnCloned(s);
        }
        finally
        {
            runtime.Objects.ResumeWake();
        }

        return original is GameObject ? (T)(Object)copyRoot : (T)map[original];
    }

    private static GameObject CopyTree(GameObject source, Scene scene, Dictionary<Object, Object> map)
    {
        var t = (Transform)source.transform.ShallowCopy();
        // The shallow copy still shares the source's child list. This must come before
        // CopyLocalFrom, whose MarkDirty walks the children, and before AttachChildRaw, which adds
        // to them.
        ResetNonCloned(t);
        ResetObject(t);
        var copy = new GameObject(scene, t, source.name)
        {
            tag = source.tag,
            layer = source.layer,
        };
        copy.SetActiveRaw(source.activeSelf);
        t.CopyLocalFrom(source.transform);
        t.CopySpecialFrom(source.transform);
        map[source] = copy;
        map[source.transform] = t;
        foreach (var c in source.ComponentsRaw)
        {
            // The transform was copied above. A component merely awaiting destruction is still
            // copied, and ResetObject clears that mark on the copy.
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            ResetObject(cc);
            ResetNonCloned(cc);
            if (cc is Behaviour b) ResetBehaviour(b);
            map[c] = cc;
            copy.AttachComponent(cc);
        }
        foreach (var child in source.transform.Children)
        {
            var childCopy = CopyTree(child.gameObject, scene, map);
            t.AttachChildRaw(childCopy.transform);
        }
        return copy;
    }

    /// <summary>
    /// A shallow copy carries the source's instance id and destruction flags, so it needs its own.
    /// </summary>
    private static void ResetObject(Object o)
    {
        o.IsDestroyed = false;
        o.IsDestroyPending = false;
        o.AssignNewId();
    }

    /// <summary>
    /// ResumeWake skips a behaviour whose Awoken is set, and Enable skips one whose EnabledState is
    /// set, so flags carried over from a running source would keep the copy from waking.
    /// </summary>
    private static void ResetBehaviour(Behaviour b)
    {
        b.Awoken = false;
        b.Started = false;
        b.EnabledState = false;
        b.StartQueued = false;
        b.UpdateSlot = -1;
        b.LateSlot = -1;
        b.FixedSlot = -1;
        b.Routines = null;
    }

    /// <summary>
    /// Gives every <see cref="NonClonedAttribute"/> field the value a freshly made component of the type has, so a
    /// field such as <c>[NonCloned] readonly List&lt;T&gt; _cache = new()</c> gets a list of its own rather than null.
    /// The engine's own bookkeeping on <see cref="Component"/> and <see cref="Behaviour"/> is reset by the code above.
    /// </summary>
    private static void ResetNonCloned(Component c)
    {
        var fields = NonClonedFields.GetOrAdd(c.GetType(), static t => AllFields(t)
            .Where(f => f.GetCustomAttribute<NonClonedAttribute>() is not null
                && f.DeclaringType != typeof(Component) && f.DeclaringType != typeof(Behaviour))
            .ToArray());
        // Types without marked fields leave here, so they need no parameterless constructor.
        if (fields.Length == 0) return;
        // The instance is discarded once its values are handed over, which leaves the copy sole
        // holder of a list made by an initializer.
        var fresh = Activator.CreateInstance(c.GetType(), nonPublic: true)!;
        foreach (var f in fields) f.SetValue(c, f.GetValue(fresh));
    }

    private static void RemapFields(Component copy, Func<object?, object?> remap, Component source)
    {
        foreach (var f in AllFields(copy.GetType()))
        {
            if (f.DeclaringType == typeof(Object) || f.DeclaringType == typeof(Component) || f.DeclaringType == typeof(Behaviour)
                || f.DeclaringType == typeof(Transform))
                continue;
            // Remapping here would replace the fresh default with the source's contents.
            if (f.GetCustomAttribute<NonClonedAttribute>() is not null) continue;
            // Structs keep what the shallow copy gave them; references inside them are not
            // remapped.
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            var value = f.GetValue(source);
            if (value is null) continue;
            var mapped = RemapValue(value, remap);
            // Arrays and List<T> values come back as new instances even if no element changed, so
            // source and copy don't share the container.
            if (!ReferenceEquals(mapped, value) || value is IList) f.SetValue(copy, mapped);
        }
    }

    private static object? RemapValue(object value, Func<object?, object?> remap)
    {
        switch (value)
        {
            case Object:
                return remap(value);
            case ICloneRemappable custom:
                return custom.CloneRemapped(remap);
            case Delegate d:
                return RemapDelegate(d, remap);
            // Elements are remapped recursively: a tree member, an asset and a null become the
            // member's copy, the same asset and null.
            case Array { Rank: 1 } array when !array.GetType().GetElementType()!.IsValueType:
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item is not null) copy.SetValue(RemapValue(item, remap), i);
                }
                return copy;
            }
            case Array array:
                return array.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(item is null ? null : RemapValue(item, remap));
                return copy;
            }
            // Other reference types, dictionaries included, stay shared between source and copy.
            default:
                return value;
        }
    }

    private static Delegate? RemapDelegate(Delegate d, Func<object?, object?> remap)
    {
        Delegate? result = null;
        // A combined delegate's Target reports just its last handler, so each handler is rebound
        // separately and recombined in order. Static handlers and those with targets outside the
        // map are reused.
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var mapped = target is null ? null : remap(target);
            var next = ReferenceEquals(mapped, target) ? single : Delegate.CreateDelegate(single.GetType(), mapped, single.Method);
            result = Delegate.Combine(result, next);
        }
        return result;
    }

    private static FieldInfo[] AllFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // GetFields on a derived type omits private fields of its bases, so each level is read by
        // itself; DeclaredOnly prevents duplicates.
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
