namespace Velmora.Engine;

/// <summary>
/// The lifecycle of scene objects: waking, enabling and disabling as flags and hierarchy change, the frame-step
/// lists, pending starts, and destruction (deferred to the end of the frame, or immediate).
/// </summary>
internal sealed class ObjectSystem(EngineRuntime runtime)
{
    private readonly BehaviourList _update = new(b => b.UpdateSlot, (b, s) => b.UpdateSlot = s);
    private readonly BehaviourList _late = new(b => b.LateSlot, (b, s) => b.LateSlot = s);
    private readonly BehaviourList _gui = new(b => b.GuiSlot, (b, s) => b.GuiSlot = s);
    private readonly BehaviourList _fixed = new(b => b.FixedSlot, (b, s) => b.FixedSlot = s);
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startSpare = new();
    private readonly List<Object> _pendingDestroy = new();
    private readonly List<(Object obj, double at)> _timedDestroy = new();
    private readonly List<Behaviour> _pendingWake = new();
    private int _wakeSuspended;

    public int UpdateCount => _update.Count;

    public void Register(GameObject go)
    {
        // Objects are owned by their scene's root list; nothing else to record.
    }

    /// <summary>While suspended (a scene being built, a tree being copied) new behaviours wait to wake.</summary>
    public void SuspendWake() => _wakeSuspended++;

    /// <summary>Wakes, in creation order, every behaviour that was added while waking was suspended.</summary>
    public void ResumeWake()
    {
        if (--_wakeSuspended > 0) return;
        var batch = _pendingWake.ToArray();
        _pendingWake.Clear();
        foreach (var b in batch)
        {
            if (b.IsDestroyed || b.Awoken) continue;
            if (b.gameObject.activeInHierarchy) Wake(b);
        }
    }

    public void ComponentAdded(Behaviour b)
    {
        if (_wakeSuspended > 0)
        {
            _pendingWake.Add(b);
            return;
        }
        if (b.gameObject.activeInHierarchy) Wake(b);
    }

    private void Wake(Behaviour b)
    {
        b.Awoken = true;
        try
        {
            b.CallAwake();
        }
        catch (Exception e)
        {
            Debug.LogException(e, b);
        }
        if (!b.IsDestroyed && !b.IsDestroyPending && b.enabled && b.gameObject.activeInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (b.EnabledState) return;
        b.EnabledState = true;
        var hooks = b.Hooks;
        if ((hooks & Behaviour.Overrides.Update) != 0) _update.Add(b);
        if ((hooks & Behaviour.Overrides.LateUpdate) != 0) _late.Add(b);
        if ((hooks & Behaviour.Overrides.OnGUI) != 0) _gui.Add(b);
        if ((hooks & Behaviour.Overrides.FixedUpdate) != 0) _fixed.Add(b);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
        try
        {
            b.CallOnEnable();
        }
        catch (Exception e)
        {
            Debug.LogException(e, b);
        }
    }

    private void Disable(Behaviour b, bool stopRoutines)
    {
        if (stopRoutines) b.StopAllCoroutines();
        if (!b.EnabledState) return;
        b.EnabledState = false;
        _update.Remove(b);
        _late.Remove(b);
        _gui.Remove(b);
        _fixed.Remove(b);
        try
        {
            b.CallOnDisable();
        }
        catch (Exception e)
        {
            Debug.LogException(e, b);
        }
    }

    public void RefreshEnabledState(Behaviour b, bool objectActive)
    {
        if (_wakeSuspended > 0 && !b.Awoken) return;
        if (!objectActive) return;
        if (!b.Awoken)
        {
            Wake(b);
            return;
        }
        if (b.enabled) Enable(b);
        else Disable(b, stopRoutines: false);
    }

    /// <summary>The object's active-in-hierarchy flag flipped: wake, enable or disable everything below it.</summary>
    public void HierarchyActiveChanged(GameObject root, bool active)
    {
        foreach (var go in Subtree(root))
        {
            if (go.IsDestroyed) continue;
            if (go != root && go.activeInHierarchy != active) continue;
            foreach (var c in go.ComponentsRaw.ToArray())
            {
                if (c is not Behaviour b || b.IsDestroyed) continue;
                if (active)
                {
                    if (_wakeSuspended > 0 && !b.Awoken)
                    {
                        // Activated while a scene is built or a tree copied: wakes with that batch.
                        if (!_pendingWake.Contains(b)) _pendingWake.Add(b);
                        continue;
                    }
                    if (!go.activeInHierarchy) break;
                    if (!b.Awoken) Wake(b);
                    else if (b.enabled) Enable(b);
                }
                else
                {
                    Disable(b, stopRoutines: true);
                }
            }
        }
    }

    /// <summary>Starts every behaviour enabled since the last start point, before its first frame step.</summary>
    public void RunPendingStarts()
    {
        for (var guard = 0; guard < 64 && _pendingStart.Count > 0; guard++)
        {
            (_pendingStart, _startSpare) = (_startSpare, _pendingStart);
            foreach (var b in _startSpare)
            {
                b.StartQueued = false;
                if (b.Started || !b.EnabledState || b.IsDestroyed) continue;
                b.Started = true;
                try
                {
                    b.CallStart();
                }
                catch (Exception e)
                {
                    Debug.LogException(e, b);
                }
            }
            _startSpare.Clear();
        }
    }

    public void RunUpdate() => _update.Walk(static b => b.CallUpdate());

    public void RunLateUpdate() => _late.Walk(static b => b.CallLateUpdate());

    public void RunOnGUI() => _gui.Walk(static b => b.CallOnGUI());

    public void RunFixedUpdate() => _fixed.Walk(static b => b.CallFixedUpdate());

    public void DestroyDeferred(Object? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    public void DestroyAfter(Object? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay <= 0)
        {
            DestroyDeferred(obj);
            return;
        }
        // The same allowance as a routine's wait: a single-precision delay must not cost a frame.
        _timedDestroy.Add((obj, runtime.Time.GameTime + delay - RoutineScheduler.WaitTolerance));
    }

    /// <summary>Destroys everything whose destruction was asked for during this frame.</summary>
    public void FlushDestroys()
    {
        for (var i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            if (_timedDestroy[i].at > runtime.Time.GameTime) continue;
            DestroyDeferred(_timedDestroy[i].obj);
            _timedDestroy.RemoveAt(i);
        }
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    public void DestroyNow(Object? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case { IsDestroyed: true }:
                return;
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                Debug.LogError($"Cannot destroy the transform of '{t.name}'; destroy its game object instead", t);
                obj.IsDestroyPending = false;
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                // Assets (textures, sprites, materials) have no scene place; they only release what they hold.
                obj.IsDestroyed = true;
                obj.OnAssetDestroyed();
                break;
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Disable(b, stopRoutines: true);
            if (b.Awoken) SafeDestroyCall(b);
        }
        c.IsDestroyed = true;
        c.OnRemovedInternal();
        c.OwnerOrNull?.RemoveComponentRaw(c);
    }

    private void DestroyGameObject(GameObject root)
    {
        var all = Subtree(root).ToList();
        // Copies of the component lists throughout: end handlers and clean-up hooks may add or remove components.
        foreach (var go in all)
        foreach (var c in go.ComponentsRaw.ToArray())
            if (c is Behaviour b)
                Disable(b, stopRoutines: true);
        foreach (var go in all)
        {
            // An end handler higher up may have moved this object out of the dying tree (a pool taking its object
            // back): it lives on, so it gets no end call.
            if (!IsUnder(go, root)) continue;
            foreach (var c in go.ComponentsRaw.ToArray())
                if (c is Behaviour { Awoken: true, IsDestroyed: false } b)
                    SafeDestroyCall(b);
        }
        var rescued = all.Where(go => !IsUnder(go, root)).ToList();
        if (rescued.Count > 0)
        {
            all = all.Except(rescued).ToList();
            foreach (var go in rescued)
            foreach (var c in go.ComponentsRaw.ToArray())
                if (c is Behaviour { IsDestroyed: false, IsDestroyPending: false, enabled: true } b && go.activeInHierarchy)
                    Enable(b);
        }
        // A child an end handler hung under the dying tree ends with it, handlers and all, rather than living on
        // under a destroyed parent.
        var known = new HashSet<GameObject>(all);
        foreach (var go in all)
        foreach (var child in go.transform.Children.ToArray())
            if (!known.Contains(child.gameObject))
                DestroyNow(child.gameObject);
        if (root.transform.parent is null) root.scene.RemoveRoot(root);
        else root.transform.DetachRaw();
        foreach (var go in all)
        {
            foreach (var c in go.ComponentsRaw.ToArray())
            {
                c.IsDestroyed = true;
                c.OnRemovedInternal();
            }
            go.IsDestroyed = true;
        }
    }

    private static void SafeDestroyCall(Behaviour b)
    {
        try
        {
            b.CallOnDestroy();
        }
        catch (Exception e)
        {
            Debug.LogException(e, b);
        }
    }

    public void BroadcastPause(bool pause)
    {
        foreach (var b in runtime.Scenes.FindComponents<Behaviour>(false).ToArray())
        {
            if (!b.EnabledState) continue;
            try
            {
                b.CallPause(pause);
            }
            catch (Exception e)
            {
                Debug.LogException(e, b);
            }
        }
    }

    public void BroadcastQuit()
    {
        foreach (var b in runtime.Scenes.FindComponents<Behaviour>(false).ToArray())
        {
            if (!b.EnabledState) continue;
            try
            {
                b.CallQuit();
            }
            catch (Exception e)
            {
                Debug.LogException(e, b);
            }
        }
    }

    /// <summary>The object and everything below it, parents before children.</summary>
    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (t == root.transform)
                return true;
        return false;
    }

    public static IEnumerable<GameObject> Subtree(GameObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.gameObject;
            for (var i = t.Children.Count - 1; i >= 0; i--) stack.Push(t.Children[i]);
        }
    }
}
