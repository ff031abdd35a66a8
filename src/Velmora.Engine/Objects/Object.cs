using System.Diagnostics.CodeAnalysis;

namespace Velmora.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// A destroyed object stays a valid reference, but <see cref="ObjectExtensions.IsAlive"/> reports it absent;
/// call sites choose between that liveness test and a plain reference test on purpose.
/// </summary>
public abstract class Object
{
    private static int _nextId;
    private string _name = "";

    protected Object()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    internal int InstanceId { get; private set; }

    /// <summary>True once the object has really been destroyed (at the end of the frame for <see cref="Destroy(Object?)"/>).</summary>
    internal bool IsDestroyed { get; set; }

    /// <summary>True from the moment <see cref="Destroy(Object?)"/> was asked until the object is gone.</summary>
    internal bool IsDestroyPending { get; set; }

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int GetInstanceID() => InstanceId;

    /// <summary>Called when an object that is neither a game object nor a component is destroyed.</summary>
    internal virtual void OnAssetDestroyed() { }

    internal void AssignNewId() => InstanceId = Interlocked.Increment(ref _nextId);

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame (its components' end handlers run then).</summary>
    public static void Destroy(Object? obj) => EngineRuntime.Current.Objects.DestroyDeferred(obj);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(Object? obj, float delay) => EngineRuntime.Current.Objects.DestroyAfter(obj, delay);

    /// <summary>Destroys the object now: end handlers run within the call.</summary>
    public static void DestroyImmediate(Object? obj) => EngineRuntime.Current.Objects.DestroyNow(obj);

    /// <summary>Marks a top-level object (or the top-level object of a component) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(Object? obj) => EngineRuntime.Current.Scenes.MarkSurvivor(obj);

    /// <summary>A deep copy of the object's tree; references inside the tree point at the copies.</summary>
    public static T Instantiate<T>(T original) where T : Object => Instantiator.Clone(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : Object =>
        Instantiator.Clone(original, parent, worldPositionStays);

    /// <summary>A copy placed at a world position and rotation; the copies wake already in place.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : Object =>
        Instantiator.Clone(original, parent, false, t => t.SetPositionAndRotation(position, rotation));

    /// <summary>The first live, active component of the type in any loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.Scenes.FindComponents<T>(includeInactive).FirstOrDefault();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.Scenes.FindComponents<T>(includeInactive).ToArray();
}

public static class ObjectExtensions
{
    /// <summary>The engine's liveness test: false for null and for an object that has been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Object? obj) => obj is not null && !obj.IsDestroyed;
}
