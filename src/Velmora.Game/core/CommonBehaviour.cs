namespace PL;

/// <summary>
/// Base of nearly every scene behaviour of the game: a per-object component cache, the enabled flag, an action
/// delayed by seconds that ends with its object, and a readable display name.
/// </summary>
public class CommonBehaviour : Behaviour
{
    [NonCloned] private List<Component>? mComponents;

    /// <summary>The first cached component of the type, else the object's own one (cached when found).</summary>
    public T? GetComponentCache<T>() where T : Component
    {
        mComponents ??= new List<Component>();
        foreach (var c in mComponents)
            if (c is T cached) return cached;
        var found = GetComponent<T>();
        if (found is not null) mComponents.Add(found);
        return found;
    }

    public void SetEnabled(bool value) => enabled = value;

    public bool IsEnabled() => enabled;

    public void StopAllCoroutine()
    {
        Debug.Log("Stop All " + name);
        StopAllCoroutines();
    }

    /// <summary>Runs the action after the delay (rounded down to its 0.1-second step); the wait ends with this object.</summary>
    public Coroutine? Invoke(Action action, float delay) => StartCoroutine(EnumeratorUtility.WaitForSecond(action, delay));

    public override string ToString() => "[" + GetType().Name + "] " + name;
}
