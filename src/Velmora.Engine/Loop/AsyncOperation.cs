namespace Velmora.Engine;

/// <summary>
/// Work that completes over several frames (a background scene load, an async resource load). A routine that
/// yields it resumes in the first frame step after it is done.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public bool isDone { get; private set; }

    /// <summary>0 to 1. A scene load whose activation is held stops at 0.9.</summary>
    public float progress { get; protected set; }

    /// <summary>When false, a scene load stops at 0.9 and waits; other operations ignore it.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public int priority { get; set; }

    /// <summary>Raised once when done; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void SetProgress(float value) => progress = value;

    protected internal void Complete()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AsyncOperation>)d)(this);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
