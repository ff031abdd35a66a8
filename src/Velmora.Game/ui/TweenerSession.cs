using System.Numerics;

namespace PL;

/// <summary>
/// One tween set up in scene data: what to change on which objects, from what to what, with delay, ease, loop, an
/// optional blend-in from the current state, and start and finish events. The engine does the change; the session
/// picks the factory, fills in the descriptor and keeps every descriptor its play started, so that a stop cancels
/// them all, also those still running after the session has completed.
/// </summary>
public sealed class TweenerSession : ICloneRemappable
{
    public string? name;
    public bool isContinue;
    public bool enableStart;
    public bool disableEnd;
    public bool fromOnAwake;
    public GameObject? subTarget;
    public List<GameObject?>? targets;
    public TweenSession.TweenType type = TweenSession.TweenType.Move;
    public string? typeTarget;
    public Vector3 from;
    public Vector3 to;
    public Color fromColor = Color.white;
    public Color toColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Object? hint;
    public bool isMultiDelay;
    public float delay;
    public float[]? delays;
    public float duration = 0.5f;
    public float blendTime = 0.1f;
    public TweenSession.LoopType loopType = TweenSession.LoopType.None;
    public int loopCount;
    public TarvelType easing = TarvelType.linear;
    public AnimationCurve? curve;
    public AnimationCurve? additiveCurve;
    public EngineEvent OnStart = new();
    public EngineEvent OnFinished = new();
    public List<TarvelDescr> tweens = new();
    public bool _isStarted;
    public bool _isCompleted;
    public float alphaScale = -1f;

    // Counts plays, so a completion left over from an earlier play (a looping toggle) never completes this one.
    private int _play;

    public bool isPlaying => _isStarted;

    public float TotalDuration =>
        (isMultiDelay ? (delays is { Length: > 0 } ? delays.Max() : 0f) : delay) + duration;

    public void Play()
    {
        Stop();
        _isStarted = false;
        _isCompleted = false;
        _play++;
        var started = 0;
        if (targets is { Count: > 0 })
        {
            for (var i = 0; i < targets.Count; i++)
                if (StartTarget(i, targets[i])) started++;
        }
        else if (StartTarget(0, subTarget))
        {
            started++;
        }
        _isStarted = true;
        OnStart.Invoke();
        // A play that started nothing (no target, a kind without a tween) has nothing to wait for.
        if (started == 0) OnTweenComplete(_play);
    }

    public void PlayReverse()
    {
        Swap();
        try
        {
            Play();
        }
        finally
        {
            Swap();
        }
    }

    public void Stop()
    {
        if (tweens.Count == 0)
        {
            _isStarted = false;
            return;
        }
        foreach (var d in tweens) d.cancel(false);
        tweens.Clear();
        _isStarted = false;
    }

    /// <summary>
    /// Sets the host's object; with <see cref="fromOnAwake"/> puts every target into the from state at once, so no
    /// tween is needed that the first play's stop could cancel.
    /// </summary>
    public void Init(GameObject? owner)
    {
        subTarget = owner;
        if (!fromOnAwake) return;
        if (targets is { Count: > 0 })
        {
            foreach (var t in targets) SessionFromState.Apply(this, t);
        }
        else
        {
            SessionFromState.Apply(this, subTarget);
        }
    }

    public void SetAlphaScale(float scale)
    {
        alphaScale = scale;
        foreach (var d in tweens)
        {
            if (scale >= 1f) d.onReplaceFloat = null;
            else if (d.onReplaceFloat is null) d.onReplaceFloat = v => MathF.Min(alphaScale * v, 1f);
        }
    }

    public override string ToString() => name ?? "";

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = (TweenerSession)MemberwiseClone();
        copy.subTarget = remap(subTarget) as GameObject;
        copy.targets = targets?.Select(t => remap(t) as GameObject).ToList();
        copy.hint = remap(hint) as Object;
        copy.delays = (float[]?)delays?.Clone();
        copy.curve = curve?.CloneRemapped(remap) as AnimationCurve;
        copy.additiveCurve = additiveCurve?.CloneRemapped(remap) as AnimationCurve;
        copy.OnStart = (EngineEvent)OnStart.CloneRemapped(remap);
        copy.OnFinished = (EngineEvent)OnFinished.CloneRemapped(remap);
        copy.tweens = new List<TarvelDescr>();
        copy._isStarted = false;
        copy._isCompleted = false;
        return copy;
    }

    private void Swap()
    {
        (from, to) = (to, from);
        (fromColor, toColor) = (toColor, fromColor);
        (enableStart, disableEnd) = (disableEnd, enableStart);
    }

    private bool StartTarget(int index, GameObject? target)
    {
        if (!target.IsAlive()) return false;
        if (enableStart) target.SetActive(true);
        var d = SessionTweens.Start(this, target);
        if (!d.IsValid) return false;

        SessionBlend.Install(this, d);
        d.setDelay(isMultiDelay && delays is not null && index < delays.Length && delays[index] > 0 ? delays[index] : delay);
        if (easing == TarvelType.animationCurve) d.animationCurve = curve;
        else d.tweenType = easing;
        switch (loopType)
        {
            case TweenSession.LoopType.None:
                d.loopCount = loopCount;
                break;
            case TweenSession.LoopType.LoopOnce:
                d.loopType = TarvelType.once;
                break;
            case TweenSession.LoopType.Clamp:
                d.loopType = TarvelType.clamp;
                d.loopCount = loopCount == 0 ? -1 : loopCount;
                break;
            case TweenSession.LoopType.PingPong:
                d.loopType = TarvelType.pingPong;
                d.loopCount = loopCount == -1 ? -1 : 2 * loopCount;
                break;
        }
        if (additiveCurve is not null) d.additiveCurve = additiveCurve;

        var play = _play;
        var earlier = d.onComplete;
        if (earlier is not null || disableEnd)
        {
            var deactivate = disableEnd;
            d.setOnComplete(() =>
            {
                earlier?.Invoke();
                if (deactivate && target.IsAlive()) target.SetActive(false);
                OnTweenComplete(play);
            });
        }
        else
        {
            d.setOnComplete(() => OnTweenComplete(play));
        }
        tweens.Add(d);
        return true;
    }

    private void OnTweenComplete(int play)
    {
        if (play != _play || _isCompleted) return;
        _isCompleted = true;
        _isStarted = false;
        OnFinished.Invoke();
    }
}
