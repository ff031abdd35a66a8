namespace Velmora.Engine;

/// <summary>
/// Delivers an event to the handlers of one object, or to the nearest object up the tree that has a handler.
/// Only enabled behaviours on active objects handle events. A handler that throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls every handler of the type on the object itself; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler =>
        Execute<T, Action<T>>(target, call, static (handler, call) => call(handler));

    /// <summary>
    /// Calls every handler of the type on the object itself with an argument, so a caller that passes its event data
    /// here, to a lambda that captures nothing, makes no closure per event (the selected object's update runs every frame).
    /// </summary>
    public static bool Execute<T, TArg>(GameObject? target, TArg arg, Action<T, TArg> call) where T : class, IEventSystemHandler
    {
        if (!target.IsAlive() || !target.activeInHierarchy) return false;
        var handled = false;
        // A handler may add or remove components; walk a copy, in a pooled array (handlers may send events in turn).
        var components = target.ComponentsRaw;
        var count = components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        try
        {
            components.CopyTo(copy);
            for (var i = 0; i < count; i++)
            {
                var c = copy[i];
                if (c is not T handler || !CanHandle(c)) continue;
                handled = true;
                try
                {
                    call(handler, arg);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
        return handled;
    }

    /// <summary>The nearest object, from <paramref name="from"/> upward, with a handler of the type.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? from) where T : class, IEventSystemHandler
    {
        if (!from.IsAlive()) return null;
        for (var t = from.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Sends the event to the nearest handler above (or on) the object; returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? from, Action<T> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(from);
        if (target is not null) Execute(target, call);
        return target;
    }

    public static bool CanHandle<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (!go.IsAlive() || !go.activeInHierarchy) return false;
        foreach (var c in go.ComponentsRaw)
            if (c is T && CanHandle(c)) return true;
        return false;
    }

    private static bool CanHandle(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
