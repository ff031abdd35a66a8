using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// A scripted component with the engine lifecycle: wake (<see cref="Awake"/>), enable, start (before its first frame
/// step), frame, late frame, fixed step, disable, destroy, pause and quit. Routines started here end with it.
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, Overrides> OverrideCache = new();

    [NonCloned] internal bool Awoken;
    [NonCloned] internal bool Started;
    [NonCloned] internal bool EnabledState;
    [NonCloned] internal bool StartQueued;
    [NonCloned] internal int UpdateSlot = -1;
    [NonCloned] internal int LateSlot = -1;
    [NonCloned] internal int FixedSlot = -1;
    [NonCloned] internal int GuiSlot = -1;
    [NonCloned] internal List<Coroutine>? Routines;
    private bool _enabled = true;

    [Flags]
    internal enum Overrides
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
        OnGUI = 8,
    }

    internal Overrides Hooks => OverrideCache.GetOrAdd(GetType(), FindOverrides);

    /// <summary>The component's own enabled flag.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (OwnerOrNull is { } go && !IsDestroyed) EngineRuntime.Current.Objects.RefreshEnabledState(this, go.activeInHierarchy);
        }
    }

    /// <summary>Enabled, awake and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => EnabledState;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void FixedUpdate() { }

    /// <summary>The immediate-mode GUI pass (<see cref="GUI"/>), once a frame after the late frame step and the tweens.</summary>
    protected virtual void OnGUI() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool pause) { }

    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnGUI() => OnGUI();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallPause(bool pause) => OnApplicationPause(pause);

    internal void CallQuit() => OnApplicationQuit();

    /// <summary>Starts a routine hosted by this behaviour; its first step runs before this call returns.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => EngineRuntime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Host == this) routine.Stop();
    }

    /// <summary>Stops the routine that runs the given enumerator, when this behaviour hosts it.</summary>
    public void StopCoroutine(IEnumerator routine)
    {
        if (Routines is null) return;
        foreach (var r in Routines.ToArray())
            if (r.Root == routine) r.Stop();
    }

    public void StopAllCoroutines()
    {
        if (Routines is null) return;
        foreach (var r in Routines.ToArray()) r.Stop();
        Routines.Clear();
    }

    private static Overrides FindOverrides(Type type)
    {
        var result = Overrides.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        if (IsOverridden(type.GetMethod(nameof(Update), flags, Type.EmptyTypes))) result |= Overrides.Update;
        if (IsOverridden(type.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes))) result |= Overrides.LateUpdate;
        if (IsOverridden(type.GetMethod(nameof(FixedUpdate), flags, Type.EmptyTypes))) result |= Overrides.FixedUpdate;
        if (IsOverridden(type.GetMethod(nameof(OnGUI), flags, Type.EmptyTypes))) result |= Overrides.OnGUI;
        return result;
    }

    private static bool IsOverridden(MethodInfo? method) => method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
}
