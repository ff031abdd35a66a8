using System.Numerics;

namespace PL;

/// <summary>
/// A handle on one tween of the engine's pool: the pooled record and the unique id of the tween it was handed out
/// for. Every setter returns the handle so calls chain. Once that tween has ended (or was cancelled) the handle is
/// stale: setters change nothing, reads give defaults and <see cref="cancel"/> cancels nothing, even when the record
/// already carries another tween. The default handle is the engine's one inert descriptor, which a factory gives
/// when the pool is full or its target is missing, so a caller's chain of setters runs without effect.
/// </summary>
public readonly struct TarvelDescr : IEquatable<TarvelDescr>
{
    /// <summary>A value hook: receives the computed value and returns the value to apply.</summary>
    public delegate T ActionResult<T>(T value);

    private readonly TarvelTween? _tween;
    private readonly long _uniqueId;

    internal TarvelDescr(TarvelTween tween)
    {
        _tween = tween;
        _uniqueId = tween.uniqueId;
    }

    /// <summary>The live record, or null when this handle is inert or its tween has ended.</summary>
    internal TarvelTween? Live => _tween is { toggle: true } t && t.uniqueId == _uniqueId && Tarvel.Owns(t) ? t : null;

    /// <summary>False for the inert descriptor.</summary>
    public bool IsValid => _tween is not null;

    /// <summary>True while the tween this handle was handed out for still runs.</summary>
    public bool toggle => Live is not null;

    /// <summary>The id to cancel by (<see cref="Tarvel.cancel(long)"/>); -1 for the inert descriptor.</summary>
    public long uniqueId => _tween is null ? -1 : _uniqueId;

    public long id => uniqueId;

    public float passed => Live?.passed ?? 0f;

    public float delay => Live?.delay ?? 0f;

    public float time => Live?.time ?? 0f;

    public float direction => Live?.direction ?? 0f;

    public Vector3 from => Live?.from ?? Vector3.Zero;

    public Vector3 to => Live?.to ?? Vector3.Zero;

    public Vector3 diff => Live?.diff ?? Vector3.Zero;

    public TweenAction type => Live?.type ?? TweenAction.CALLBACK;

    public bool hasInitiliazed => Live?.hasInitiliazed ?? false;

    public GameObject? gameObject => Live?.gameObject;

    public Object? hintObject
    {
        get => Live?.hintObject;
        set
        {
            if (Live is { } t) t.hintObject = value;
        }
    }

    public AnimationCurve? animationCurve
    {
        get => Live?.animationCurve;
        set
        {
            if (Live is { } t) t.animationCurve = value;
        }
    }

    public AnimationCurve? additiveCurve
    {
        get => Live?.additiveCurve;
        set
        {
            if (Live is { } t) t.additiveCurve = value;
        }
    }

    public TarvelType tweenType
    {
        get => Live?.tweenType ?? TarvelType.linear;
        set
        {
            if (Live is { } t) t.tweenType = value;
        }
    }

    public TarvelType loopType
    {
        get => Live?.loopType ?? TarvelType.once;
        set
        {
            if (Live is { } t) t.loopType = value;
        }
    }

    public int loopCount
    {
        get => Live?.loopCount ?? 0;
        set
        {
            if (Live is { } t) t.loopCount = value;
        }
    }

    public ActionResult<float>? onReplaceFloat
    {
        get => Live?.onReplaceFloat;
        set
        {
            if (Live is { } t) t.onReplaceFloat = value;
        }
    }

    public ActionResult<Vector2>? onReplaceVector2
    {
        get => Live?.onReplaceVector2;
        set
        {
            if (Live is { } t) t.onReplaceVector2 = value;
        }
    }

    public ActionResult<Vector3>? onReplaceVector3
    {
        get => Live?.onReplaceVector3;
        set
        {
            if (Live is { } t) t.onReplaceVector3 = value;
        }
    }

    public Action? onComplete => Live?.onComplete;

    public bool onCompleteOnRepeat => Live?.onCompleteOnRepeat ?? false;

    public TarvelDescr setEase(TarvelType easeType)
    {
        if (Live is { } t) t.tweenType = easeType;
        return this;
    }

    /// <summary>Eases by the curve, which then wins over the ease type.</summary>
    public TarvelDescr setEase(AnimationCurve? curve)
    {
        if (Live is { } t) t.animationCurve = curve;
        return this;
    }

    public TarvelDescr setDelay(float seconds)
    {
        if (Live is { } t) t.delay = seconds;
        return this;
    }

    /// <summary>Runs on the unscaled clock, so the tween goes on at time scale 0.</summary>
    public TarvelDescr setIgnoreTimeScale(bool ignore)
    {
        if (Live is { } t) t.useEstimatedTime = ignore;
        return this;
    }

    public TarvelDescr setOnComplete(Action? onComplete)
    {
        if (Live is { } t) t.onComplete = onComplete;
        return this;
    }

    public TarvelDescr setOnComplete(Action<object?>? onComplete, object? param)
    {
        if (Live is { } t)
        {
            t.onCompleteObject = onComplete;
            t.onCompleteParam = param;
        }
        return this;
    }

    public TarvelDescr setOnCompleteOnRepeat(bool value)
    {
        if (Live is { } t) t.onCompleteOnRepeat = value;
        return this;
    }

    public TarvelDescr setOnCompleteOnStart(bool value)
    {
        if (Live is { } t) t.onCompleteOnStart = value;
        return this;
    }

    public TarvelDescr setOnStart(Action? onStart)
    {
        if (Live is { } t) t.onStart = onStart;
        return this;
    }

    public TarvelDescr setOnUpdate(Action<float>? onUpdate)
    {
        if (Live is { } t)
        {
            t.onUpdateFloat = onUpdate;
            t.hasUpdateCallback = true;
        }
        return this;
    }

    public TarvelDescr setOnUpdate(Action<Vector3>? onUpdate)
    {
        if (Live is { } t)
        {
            t.onUpdateVector3 = onUpdate;
            t.hasUpdateCallback = true;
        }
        return this;
    }

    public TarvelDescr setOnUpdateColor(Action<Color>? onUpdate)
    {
        if (Live is { } t)
        {
            t.onUpdateColor = onUpdate;
            t.hasUpdateCallback = true;
        }
        return this;
    }

    public TarvelDescr setOnReplaceFloat(ActionResult<float>? hook)
    {
        if (Live is { } t) t.onReplaceFloat = hook;
        return this;
    }

    public TarvelDescr setOnReplaceVector2(ActionResult<Vector2>? hook)
    {
        if (Live is { } t) t.onReplaceVector2 = hook;
        return this;
    }

    public TarvelDescr setOnReplaceVector3(ActionResult<Vector3>? hook)
    {
        if (Live is { } t) t.onReplaceVector3 = hook;
        return this;
    }

    public TarvelDescr setLoopType(TarvelType loop)
    {
        if (Live is { } t) t.loopType = loop;
        return this;
    }

    /// <summary>Restarts from the start at every end; without a count it loops for ever.</summary>
    public TarvelDescr setLoopClamp()
    {
        if (Live is { } t)
        {
            t.loopType = TarvelType.clamp;
            if (t.loopCount == 0) t.loopCount = -1;
        }
        return this;
    }

    public TarvelDescr setLoopPingPong()
    {
        if (Live is { } t) t.loopType = TarvelType.pingPong;
        return this;
    }

    /// <summary>
    /// Runs <paramref name="count"/> times (below 0: for ever); a one-shot tween becomes a restarting one, and the
    /// completion of a callback tween then runs at the end of every run.
    /// </summary>
    public TarvelDescr setRepeat(int count)
    {
        if (Live is { } t)
        {
            t.loopCount = count;
            if ((count >= 2 || count < 0) && t.loopType == TarvelType.once) t.loopType = TarvelType.clamp;
            if (t.type is TweenAction.CALLBACK or TweenAction.CALLBACK_COLOR) t.onCompleteOnRepeat = true;
        }
        return this;
    }

    /// <summary>Advances by one a frame, whatever the clocks say; the duration then counts frames.</summary>
    public TarvelDescr setUseFrames(bool useFrames)
    {
        if (Live is { } t) t.useFrames = useFrames;
        return this;
    }

    /// <summary>Advances by <see cref="Tarvel.dtManual"/> a frame instead of by a clock.</summary>
    public TarvelDescr setUseManualTime(bool useManualTime)
    {
        if (Live is { } t) t.useManualTime = useManualTime;
        return this;
    }

    /// <summary>Holds the tween where it stands (a second pause keeps the direction saved by the first).</summary>
    public TarvelDescr pause()
    {
        if (Live is { } t && t.direction != 0f)
        {
            t.directionLast = t.direction;
            t.direction = 0f;
        }
        return this;
    }

    /// <summary>Goes on in the direction it had when paused.</summary>
    public TarvelDescr resume()
    {
        if (Live is { } t && t.direction == 0f) t.direction = t.directionLast;
        return this;
    }

    public TarvelDescr setOvershoot(float overshoot)
    {
        if (Live is { } t) t.overshoot = overshoot;
        return this;
    }

    public TarvelDescr setPeriod(float period)
    {
        if (Live is { } t) t.period = period;
        return this;
    }

    public TarvelDescr setDestroyOnComplete(bool destroy)
    {
        if (Live is { } t) t.destroyOnComplete = destroy;
        return this;
    }

    /// <summary>Takes the start values now (running the start action), then starts from <paramref name="value"/>.</summary>
    public TarvelDescr setFrom(Vector3 value)
    {
        if (Live is { } t && t.trans.IsAlive()) Tarvel.TakeStartValues(t);
        // The start action may have cancelled the tween; its record may even carry another tween by now.
        if (Live is { } live)
        {
            live.from = value;
            live.diff = live.to - live.from;
        }
        return this;
    }

    public TarvelDescr setFrom(float value) => setFrom(new Vector3(value, 0f, 0f));

    /// <summary>
    /// The start colour of a colour tween. The start values are taken first, as <see cref="setFrom(Vector3)"/> does,
    /// so the first running frame does not overwrite this colour with the target's own.
    /// </summary>
    public TarvelDescr setFromColor(Color color)
    {
        if (Live is { } t && t.trans.IsAlive()) Tarvel.TakeStartValues(t);
        if (Live is { } live) Tarvel.SetFromColor(live, color);
        return this;
    }

    public TarvelDescr setTo(Vector3 value)
    {
        if (Live is { } t)
        {
            t.to = value;
            if (t.hasInitiliazed) t.diff = t.to - t.from;
        }
        return this;
    }

    /// <summary>The component an alpha or colour tween acts on, in place of the one found on the object.</summary>
    public TarvelDescr setHint(Object? hint)
    {
        if (Live is { } t) t.hintObject = hint;
        return this;
    }

    /// <summary>A curve added to every eased float, in the value's own units.</summary>
    public TarvelDescr setAdditiveCurve(AnimationCurve? curve)
    {
        if (Live is { } t) t.additiveCurve = curve;
        return this;
    }

    /// <summary>Cancels the tween this handle was handed out for, if it still runs.</summary>
    public void cancel(bool callOnDesctroy = false)
    {
        if (Live is { } t) Tarvel.CancelLive(t, callOnDesctroy);
    }

    public bool Equals(TarvelDescr other) => ReferenceEquals(_tween, other._tween) && _uniqueId == other._uniqueId;

    public override bool Equals(object? obj) => obj is TarvelDescr d && Equals(d);

    public override int GetHashCode() => HashCode.Combine(_tween, _uniqueId);

    public static bool operator ==(TarvelDescr a, TarvelDescr b) => a.Equals(b);

    public static bool operator !=(TarvelDescr a, TarvelDescr b) => !a.Equals(b);

    public override string ToString() => _tween is null ? "TarvelDescr(inert)" : $"TarvelDescr({_uniqueId & 0xFFFF}, {(Live is null ? "ended" : type)})";
}
