namespace PL;

// Queries and control of running tweens, the engine reset, and the event dispatch.
public static partial class Tarvel
{
    /// <summary>Number of event ids the dispatch carries (0 to one less), fixed when the first listener is added.</summary>
    public static int EVENTS_MAX = 10;

    /// <summary>Listeners each event id holds, taken from <see cref="INIT_LISTENERS_MAX"/> when the first listener is added.</summary>
    public static int LISTENERS_MAX = 10;

    /// <summary>Set before the first listener is added to make room for more listeners per event.</summary>
    public static int INIT_LISTENERS_MAX = 10;

    /// <summary>Listener slots, <see cref="LISTENERS_MAX"/> per event id; null is free.</summary>
    private static Action<TarvelEvent>?[]? eventListeners;

    /// <summary>The object each listener belongs to: when it is destroyed the listener is dropped. Null: nobody's.</summary>
    private static GameObject?[]? goListeners;

    /// <summary>Listener slots of each event that may be in use (highest used index + 1).</summary>
    private static int eventsMaxSearch;

    /// <summary>Event ids of the listener arrays as made (<see cref="EVENTS_MAX"/> may change afterwards).</summary>
    private static int _eventCount;

    /// <summary>The highest pool slot that may hold a running tween.</summary>
    public static int maxSearch => tweenMaxSearch;

    // ---- queries ---------------------------------------------------------------------------------------------

    /// <summary>The running tween with this unique id, or the inert descriptor.</summary>
    public static TarvelDescr descr(long uniqueId)
    {
        var t = LiveById(uniqueId);
        return t is null ? default : new TarvelDescr(t);
    }

    public static TarvelDescr description(long uniqueId) => descr(uniqueId);

    /// <summary>Every running tween on the object (every running tween at all without one), in slot order.</summary>
    public static TarvelDescr[] descriptions(GameObject? gameObject = null)
    {
        if (tweens is null) return [];
        if (gameObject is not null && !gameObject.IsAlive()) return [];
        var found = new List<TarvelDescr>();
        var trans = gameObject?.transform;
        for (var i = 0; i <= tweenMaxSearch && i < maxTweens; i++)
        {
            var t = tweens[i];
            if (t.toggle && (trans is null || ReferenceEquals(t.trans, trans))) found.Add(new TarvelDescr(t));
        }
        return found.ToArray();
    }

    /// <summary>True while any tween runs.</summary>
    public static bool isTweening() => tweensRunning > 0;

    /// <summary>True while a tween runs on the object.</summary>
    public static bool isTweening(GameObject? gameObject) => gameObject.IsAlive() && AnyOn(gameObject.transform);

    public static bool isTweening(RectTransform? rect) => rect.IsAlive() && AnyOn(rect);

    /// <summary>True while the tween with this unique id runs.</summary>
    public static bool isTweening(long uniqueId) => LiveById(uniqueId) is not null;

    // ---- pause and resume ------------------------------------------------------------------------------------

    /// <summary>Holds every tween on the object where it stands.</summary>
    public static void pause(GameObject? gameObject) => ForEachOn(gameObject, static t => t.pause());

    public static void pause(long uniqueId) => LiveById(uniqueId)?.pause();

    public static void pauseAll() => ForEachOn(null, static t => t.pause());

    /// <summary>Lets every held tween on the object go on in the direction it had.</summary>
    public static void resume(GameObject? gameObject) => ForEachOn(gameObject, static t => t.resume());

    public static void resume(long uniqueId) => LiveById(uniqueId)?.resume();

    public static void resumeAll() => ForEachOn(null, static t => t.resume());

    // ---- cancelling many -------------------------------------------------------------------------------------

    /// <summary>Cancels every tween on the object, without their completions.</summary>
    public static void cancel(GameObject? gameObject) => cancel(gameObject, false);

    /// <summary>Cancels every tween on the object, running each completion first when asked.</summary>
    public static void cancel(GameObject? gameObject, bool callOnComplete)
    {
        if (!gameObject.IsAlive()) return;
        CancelOn(gameObject.transform, callOnComplete);
    }

    /// <summary>Cancels the tween with this unique id only when it runs on the object.</summary>
    public static void cancel(GameObject? gameObject, long uniqueId, bool callOnComplete = false)
    {
        if (!gameObject.IsAlive()) return;
        if (LiveById(uniqueId) is { } t && ReferenceEquals(t.trans, gameObject.transform)) CancelLive(t, callOnComplete);
    }

    public static void cancel(RectTransform? rect) => cancel(rect, false);

    public static void cancel(RectTransform? rect, bool callOnComplete)
    {
        if (!rect.IsAlive()) return;
        CancelOn(rect, callOnComplete);
    }

    /// <summary>Cancels every running tween, without their completions.</summary>
    public static void cancelAll() => cancelAll(false);

    public static void cancelAll(bool callComplete) => CancelOn(null, callComplete);

    /// <summary>
    /// Ends every tween without callbacks (objects marked to be destroyed with their tween are kept), destroys the
    /// engine's holder object and drops the pool; the next tween makes them again.
    /// </summary>
    public static void reset()
    {
        if (tweens is { } pool)
        {
            foreach (var t in pool)
            {
                if (!t.toggle) continue;
                t.toggle = false;
                t.cleanup();
            }
        }
        var holder = _tweenEmpty;
        var configured = maxTweens;
        ResetForRuntime();
        maxTweens = configured;
        if (holder.IsAlive()) Object.Destroy(holder);
    }

    // ---- event dispatch --------------------------------------------------------------------------------------

    /// <summary>Calls <paramref name="callback"/> for every dispatch of <paramref name="eventId"/>, until it is removed.</summary>
    public static void addListener(int eventId, Action<TarvelEvent>? callback) => addListener(null, eventId, callback);

    /// <summary>
    /// Calls <paramref name="callback"/> for every dispatch of <paramref name="eventId"/> while <paramref name="caller"/>
    /// exists (null: until it is removed). The same caller and callback are added once.
    /// </summary>
    public static void addListener(GameObject? caller, int eventId, Action<TarvelEvent>? callback)
    {
        if (callback is null) return;
        EnsureListeners();
        if (!EventInRange(eventId, true)) return;
        var start = eventId * LISTENERS_MAX;
        var free = -1;
        for (var i = 0; i < LISTENERS_MAX; i++)
        {
            var slot = start + i;
            if (eventListeners![slot] is { } existing)
            {
                if (ListenerGone(slot)) Forget(slot);
                else if (ReferenceEquals(goListeners![slot], caller) && existing.Equals(callback)) return;
            }
            if (free < 0 && eventListeners[slot] is null) free = i;
        }
        if (free < 0)
        {
            LogError("You ran out of areas to add listeners, consider increasing INIT_LISTENERS_MAX, ex: Tarvel.INIT_LISTENERS_MAX = " + INIT_LISTENERS_MAX * 2);
            return;
        }
        eventListeners![start + free] = callback;
        goListeners![start + free] = caller;
        if (free + 1 > eventsMaxSearch) eventsMaxSearch = free + 1;
    }

    /// <summary>Removes the callback from the event, whoever added it; false when it was not listening.</summary>
    public static bool removeListener(int eventId, Action<TarvelEvent>? callback) => RemoveListener(null, false, eventId, callback);

    /// <summary>Removes the callback that <paramref name="caller"/> added to the event; false when it was not listening.</summary>
    public static bool removeListener(GameObject? caller, int eventId, Action<TarvelEvent>? callback) => RemoveListener(caller, true, eventId, callback);

    public static void dispatchEvent(int eventId) => dispatchEvent(eventId, null);

    /// <summary>Calls every listener of the event with a <see cref="TarvelEvent"/> carrying <paramref name="data"/>.</summary>
    public static void dispatchEvent(int eventId, object? data)
    {
        if (eventListeners is null || !EventInRange(eventId, false)) return;
        var start = eventId * LISTENERS_MAX;
        TarvelEvent? e = null;
        for (var i = 0; i < eventsMaxSearch; i++)
        {
            var slot = start + i;
            if (eventListeners[slot] is not { } listener) continue;
            if (ListenerGone(slot))
            {
                Forget(slot);
                continue;
            }
            Run(listener, e ??= new TarvelEvent(eventId, data));
        }
    }

    private static bool RemoveListener(GameObject? caller, bool byCaller, int eventId, Action<TarvelEvent>? callback)
    {
        if (callback is null || eventListeners is null || !EventInRange(eventId, false)) return false;
        var start = eventId * LISTENERS_MAX;
        for (var i = 0; i < eventsMaxSearch; i++)
        {
            var slot = start + i;
            if (eventListeners[slot] is { } listener && listener.Equals(callback) && (!byCaller || ReferenceEquals(goListeners![slot], caller)))
            {
                Forget(slot);
                return true;
            }
        }
        return false;
    }

    private static void EnsureListeners()
    {
        if (eventListeners is not null) return;
        LISTENERS_MAX = Math.Max(1, INIT_LISTENERS_MAX);
        _eventCount = Math.Max(1, EVENTS_MAX);
        eventListeners = new Action<TarvelEvent>?[_eventCount * LISTENERS_MAX];
        goListeners = new GameObject?[_eventCount * LISTENERS_MAX];
        eventsMaxSearch = 0;
    }

    private static bool EventInRange(int eventId, bool complain)
    {
        if (eventId >= 0 && eventId < _eventCount) return true;
        if (complain) LogError($"Tarvel - event id {eventId} is outside 0 to {_eventCount - 1}; set Tarvel.EVENTS_MAX before the first listener is added");
        return false;
    }

    private static bool ListenerGone(int slot) => goListeners![slot] is { } owner && !owner.IsAlive();

    private static void Forget(int slot)
    {
        eventListeners![slot] = null;
        goListeners![slot] = null;
    }

    private static void ResetEvents()
    {
        eventListeners = null;
        goListeners = null;
        eventsMaxSearch = 0;
        _eventCount = 0;
        EVENTS_MAX = 10;
        LISTENERS_MAX = 10;
        INIT_LISTENERS_MAX = 10;
    }

    // ---- helpers ---------------------------------------------------------------------------------------------

    private static TarvelTween? LiveById(long uniqueId)
    {
        if (uniqueId < 0 || tweens is null) return null;
        var slot = uniqueId & 0xFFFF;
        if (slot >= tweens.Length) return null;
        var t = tweens[slot];
        return t.toggle && t.counter == uniqueId >> 16 ? t : null;
    }

    private static bool AnyOn(Transform trans)
    {
        if (tweens is null) return false;
        for (var i = 0; i <= tweenMaxSearch && i < maxTweens; i++)
            if (tweens[i].toggle && ReferenceEquals(tweens[i].trans, trans)) return true;
        return false;
    }

    /// <summary>Runs <paramref name="action"/> on every running tween on the object (on every running tween without one).</summary>
    private static void ForEachOn(GameObject? gameObject, Action<TarvelTween> action)
    {
        if (tweens is null) return;
        Transform? trans = null;
        if (gameObject is not null)
        {
            if (!gameObject.IsAlive()) return;
            trans = gameObject.transform;
        }
        for (var i = 0; i <= tweenMaxSearch && i < maxTweens; i++)
        {
            var t = tweens[i];
            if (t.toggle && (trans is null || ReferenceEquals(t.trans, trans))) action(t);
        }
    }

    /// <summary>Cancels every tween on the transform (every tween without one); completions may start or cancel others.</summary>
    private static void CancelOn(Transform? trans, bool callOnComplete)
    {
        init();
        var pool = tweens!;
        for (var i = 0; i <= tweenMaxSearch && i < maxTweens; i++)
        {
            var t = pool[i];
            if (t.toggle && (trans is null || ReferenceEquals(t.trans, trans))) CancelLive(t, callOnComplete);
            // A completion may have reset the engine.
            if (!ReferenceEquals(tweens, pool)) return;
        }
    }
}
