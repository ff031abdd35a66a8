namespace PL;

/// <summary>
/// The cycle the random animators share: while the object is enabled, draw a length between the member's minimum and
/// maximum time and an ease from its list (linear when the list is empty), release the last tween, start the next
/// one, and when it completes go round again. Disabling stops the tween, with its completion for the members that
/// ask for it (the completion then starts nothing, as the cycle is no longer active).
/// </summary>
public abstract class RandomTweenCycle : CommonBehaviour
{
    private bool _isActive;
    private TarvelDescr _tween;

    protected abstract float MinTime { get; }

    protected abstract float MaxTime { get; }

    protected abstract List<TarvelType>? Eases { get; }

    protected virtual bool CompleteOnDisable => false;

    /// <summary>Draws the member's next target and starts one tween of the given length towards it.</summary>
    protected abstract TarvelDescr StartTween(float time);

    protected override void OnEnable()
    {
        _isActive = true;
        Cycle();
    }

    protected override void OnDisable()
    {
        _isActive = false;
        if (!CompleteOnDisable)
        {
            Tarvel.Clear(ref _tween, false);
            return;
        }
        _tween.cancel(true);
        _tween = default;
    }

    private void Cycle()
    {
        var time = RandomCycle.Duration(MinTime, MaxTime);
        var ease = RandomCycle.Ease(Eases);
        Tarvel.Clear(ref _tween, false);
        _tween = StartTween(time).setEase(ease).setOnComplete(Done);
    }

    private void Done()
    {
        _tween = default;
        if (_isActive) Cycle();
    }
}
