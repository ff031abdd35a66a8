namespace Velmora.Engine;

/// <summary>
/// What both event lists share. Persistent entries are set by scene builders and travel with the object when it is
/// copied (pointing at the copies of their targets); listeners added at run time belong to this instance only and are
/// not copied. Invoking runs the persistent entries, then the listeners, each in the order it was added. An exception
/// in one entry is logged and the rest still run. Entries added or removed while the list runs take effect from the
/// next invoke, because the walk goes over snapshots taken when the list last changed.
/// </summary>
/// <typeparam name="TListener">The run-time listener type.</typeparam>
/// <typeparam name="TArg">What an invoke hands each entry (<see cref="NoArgument"/> for the parameterless list).</typeparam>
public abstract class EngineEventBase<TListener, TArg> : ICloneRemappable where TListener : Delegate
{
    private readonly List<PersistentCall> _persistent = new();
    private readonly List<TListener> _listeners = new();
    private PersistentCall[] _persistentSnapshot = [];
    private TListener[] _listenerSnapshot = [];
    private bool _dirty;

    /// <summary>Number of entries set by the scene builder.</summary>
    public int PersistentCount => _persistent.Count;

    /// <summary>Number of run-time listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>The target of a persistent entry (null for an entry without one).</summary>
    public Object? GetPersistentTarget(int index) => _persistent[index].Target;

    /// <summary>
    /// A scene-builder entry from a method group (<c>button.Press</c>): when the method's target is a scene object it
    /// is the entry's target and is remapped on copy; a static method or a closure runs as given.
    /// </summary>
    public void AddPersistentListener(TListener call)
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

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last added occurrence of the listener.</summary>
    public void RemoveListener(TListener listener)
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

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = CreateEmpty();
        foreach (var entry in _persistent) copy._persistent.Add(entry.Remapped(remap));
        copy._dirty = true;
        return copy;
    }

    /// <summary>An entry whose call receives the target (or its copy in a copied tree) as its first argument.</summary>
    protected void AddTargetCall(Object target, Delegate openCall)
    {
        ArgumentNullException.ThrowIfNull(target);
        _persistent.Add(new PersistentCall(target, openCall, true));
        _dirty = true;
    }

    protected void InvokeAll(TArg arg)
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
                if (entry.PassesTarget) CallWithTarget(entry.Call, entry.Target!, arg);
                else CallBound(entry.Call, arg);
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
                CallListener(listener, arg);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>An empty list of the same kind, for copies.</summary>
    protected abstract EngineEventBase<TListener, TArg> CreateEmpty();

    /// <summary>Runs an entry added through <see cref="AddTargetCall"/>.</summary>
    protected abstract void CallWithTarget(Delegate openCall, Object target, TArg arg);

    /// <summary>Runs an entry added as a method group (a <typeparamref name="TListener"/>).</summary>
    protected abstract void CallBound(Delegate call, TArg arg);

    protected abstract void CallListener(TListener listener, TArg arg);
}

/// <summary>The argument of a parameterless invoke.</summary>
public readonly struct NoArgument;
