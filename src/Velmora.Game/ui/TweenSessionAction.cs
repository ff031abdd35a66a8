namespace PL;

/// <summary>
/// Plays chosen sessions of a <see cref="TweenSession"/> after a delay, and tells its subscribers when half of the
/// longest of them has run.
/// </summary>
public class TweenSessionAction : CommonBehaviour
{
    public Coroutine? routine;
    public Coroutine? compRoutine;
    public TweenSession? tweenSession;
    public float delay;
    public TweenSessionActionItem[] tweens = [];

    public event Action? complete;

    /// <summary>True from a play that set a completion going until that completion has run or been cancelled.</summary>
    public bool isPlay => compRoutine is not null;

    public void Play()
    {
        if (routine is not null)
        {
            StopCoroutine(routine);
            routine = null;
        }
        if (delay == 0f) PlayDirect();
        else routine = Invoke(PlayDirect, delay);
    }

    public void PlayDirect()
    {
        routine = null;
        var longest = 0f;
        foreach (var item in tweens)
        {
            var s = tweenSession?.GetSession(item.index);
            if (s is null) continue;
            longest = MathF.Max(longest, s.TotalDuration);
            if (item.reverse) s.PlayReverse();
            else s.Play();
        }
        if (complete is null) return;
        if (longest <= 0f)
        {
            complete.Invoke();
            return;
        }
        if (compRoutine is not null) StopCoroutine(compRoutine);
        compRoutine = Invoke(() =>
        {
            compRoutine = null;
            complete?.Invoke();
        }, 0.5f * longest);
    }

    public void Cancel()
    {
        StopAllCoroutines();
        routine = null;
        compRoutine = null;
    }

    public void Reset()
    {
        tweenSession = GetComponent<TweenSession>();
        delay = 0f;
        tweens = [];
    }
}
