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

    public void PlaySound(FXSound sound) => PlaySound(sound, 1, false);

    public void PlaySound(FXSound sound, bool use3D) => PlaySound(sound, 1, use3D);

    /// <summary>A flat sound on the effect source, or with <paramref name="use3D"/> one placed at this object.</summary>
    public void PlaySound(FXSound sound, int volume, bool use3D)
    {
        if (use3D) SoundManager.Instance.PlayPos(sound, transform.position, volume);
        else SoundManager.Instance.Play(sound, volume);
    }

    // Logging shortcuts that write nothing: a behaviour's chatter stays out of the log; what must be seen goes
    // through Debug directly.
    public void log(string message) { }
    public void log(string message, Object context) { }
    public void log(object message) { }
    public void log(object message, Object context) { }
    public void logf(string format, params object?[] args) { }
    public void logf(Object context, string format, params object?[] args) { }
    public void logError(string message) { }
    public void logError(string message, Object context) { }
    public void logError(object message) { }
    public void logError(object message, Object context) { }
    public void logWarning(string message) { }
    public void logWarning(string message, Object context) { }
    public void logWarning(object message) { }
    public void logWarning(object message, Object context) { }
    public void logException(Exception exception) { }
    public void logException(Exception exception, Object context) { }
    public void logs(params object?[] messages) { }

    /// <summary>Takes the caller's stack trace and lets it go: a place to stop a debugger, with no output.</summary>
    public void printStack() => _ = new System.Diagnostics.StackTrace(1, false);

    public void printStack(string label) => _ = new System.Diagnostics.StackTrace(1, false);

    public override string ToString() => "[" + GetType().Name + "] " + name;
}
