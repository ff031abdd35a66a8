namespace Velmora.Engine;

/// <summary>
/// A parameterless event list as scene data holds it. Persistent entries are set by scene builders and travel with
/// the object when it is copied (pointing at the copies of their targets); listeners added at run time belong to
/// this instance only and are not copied. <see cref="Invoke"/> runs the persistent entries, then the listeners, each
/// in the order it was added. An exception in one entry is logged and the rest still run. Entries added or removed
/// while the list runs take effect from the next <see cref="Invoke"/>.
/// </summary>
public sealed class EngineEvent<T> : ICloneRemappable
{
    private readonly List<PersistentCall> _persistent = new();
    private readonly List<Action<T>> _listeners = new();
    private PersistentCall[] _persistentSnapshot = [];
    private Action<T>[] _listenerSnapshot = [];
    private bool _dirty;

    /// <summary>Number of entries set by the scene builder.</summary>
    public int PersistentCount => _persistent.Count;

    /// <summary>Number of run-time listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>The target of a persistent entry (null for an entry without one).</summary>
    public Object? GetPersistentTarget(int index) => _persistent[index].Target;

    /// <summary>A scene-builder entry: <paramref name="call"/> runs with <paramref name="target"/>, or with its copy in a copied tree.</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : Object
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _persistent.Add(new PersistentCall(target, new Action<Object, T>((o, v) => call((TTarget)o, v)), true));
        _dirty = true;
    }

    /// <summary>
    /// A scene-builder entry from a method group (<c>button.Press</c>): when the method's target is a scene object it
    /// is the entry's target and is remapped on copy; a static method or a closure runs as given.
    /// </summary>
    public void AddPersistentListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        foreach (var single in call.GetInvocationList())
            _persistent.Add(new PersistentCall(single.Target as Object, single, false));
        _dirty = true;
    }

    public void RemoveAllPersistentListeners()
    {
        _persistent.Clear();
        _dirty = true;
    }

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last added occurrence of the listener.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index < 0) return;
        _listeners.RemoveAt(index);
        _dirty = true;
    }

    /// <summary>Removes every run-time listener; the persistent entries stay.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _persistentSnapshot = _persistent.ToArray();
            _listenerSnapshot = _listeners.ToArray();
            _dirty = false;
        }
        var persistent = _persistentSnapshot;
        var listeners = _listenerSnapshot;
        foreach (var entry in persistent)
        {
            if (!entry.IsRunnable) continue;
            try
            {
                if (entry.PassesTarget) ((Action<Object, T>)entry.Call)(entry.Target!, value);
                else ((Action<T>)entry.Call)(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e, entry.Target);
            }
        }
        foreach (var listener in listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new EngineEvent<T>();
        foreach (var entry in _persistent) copy._persistent.Add(entry.Remapped(remap));
        copy._dirty = true;
        return copy;
    }
}
