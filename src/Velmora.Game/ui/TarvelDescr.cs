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

    public bool useEstimatedTime => Live?.useEstimatedTime ?? false;

    public bool useFrames => Live?.useFrames ?? false;

    public bool useManualTime => Live?.useManualTime ?? false;

    /// <summary>Kept for the record's shape; the engine has no physics moves.</summary>
    public bool hasPhysics => Live?.hasPhysics ?? false;

    public bool onCompleteOnStart => Live?.onCompleteOnStart ?? false;

    public float lastVal => Live?.lastVal ?? 0f;

    /// <summary>The pool slot, from the id this handle was handed out for.</summary>
    public uint _id => _tween is null ? 0u : (uint)(_uniqueId & 0xFFFF);

    /// <summary>The set-up counter, from the id this handle was handed out for.</summary>
    public long counter => _tween is null ? 0L : _uniqueId >> 16;

    public float directionLast => Live?.directionLast ?? 0f;

    public float overshoot => Live?.overshoot ?? 1f;

    public float period => Live?.period ?? 0.3f;

    public bool destroyOnComplete => Live?.destroyOnComplete ?? false;

    public Transform? trans => Live?.trans;

    public TarvelRect? tarvelRect => Live?.tarvelRect;

    public Vector3 point => Live?.point ?? Vector3.Zero;

    public Vector3 axis => Live?.axis ?? Vector3.Zero;

    public Quaternion origRotation => Live?.origRotation ?? Quaternion.Identity;

    public TarvelBezierPath? path => Live?.path;

    public TarvelSpline? spline => Live?.spline;

    public CanvasGroup? canvasGroup => Live?.canvasGroup;

    public bool hasUpdateCallback => Live?.hasUpdateCallback ?? false;

    public Action<float>? onUpdateFloat => Live?.onUpdateFloat;

    public Action<float, float>? onUpdateFloatRatio => Live?.onUpdateFloatRatio;

    public Action<float, object?>? onUpdateFloatObject => Live?.onUpdateFloatObject;

    public Action<Vector2>? onUpdateVector2 => Live?.onUpdateVector2;

    public Action<Vector3>? onUpdateVector3 => Live?.onUpdateVector3;

    public Action<Vector3, object?>? onUpdateVector3Object => Live?.onUpdateVector3Object;

    public Action<Color>? onUpdateColor => Live?.onUpdateColor;

    public Action<object?>? onCompleteObject => Live?.onCompleteObject;

    public object? onCompleteParam => Live?.onCompleteParam;

    public object? onUpdateParam => Live?.onUpdateParam;

    public Action? onStart => Live?.onStart;

    public Renderer? renderer => Live?.renderer;

    public Material? material => Live?.material;

    public int materialType => Live?.materialType ?? 0;

    public Mesh? mesh => Live?.mesh;

    public SpriteRenderer? spriteRenderer => Live?.spriteRenderer;

    public Graphic? graphicRenderer => Live?.graphicRenderer;

    public RectTransform? rectTransform => Live?.rectTransform;

    public Text? uiText => Live?.uiText;

    public Image? uiImage => Live?.uiImage;

    public Sprite[]? sprites => Live?.sprites;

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

    public TarvelDescr setOnUpdateColor(Action<Color>? onUpdate, object? param)
    {
        if (Live is { } t) t.onUpdateParam = param;
        return setOnUpdateColor(onUpdate);
    }

    /// <summary>Called with the value and the share of the duration run.</summary>
    public TarvelDescr setOnUpdateRatio(Action<float, float>? onUpdate)
    {
        if (Live is { } t)
        {
            t.onUpdateFloatRatio = onUpdate;
            t.hasUpdateCallback = true;
        }
        return this;
    }

    /// <summary>Called with the value and <paramref name="param"/>.</summary>
    public TarvelDescr setOnUpdate(Action<float, object?>? onUpdate, object? param = null)
    {
        if (Live is { } t)
        {
            t.onUpdateFloatObject = onUpdate;
            t.onUpdateParam = param;
            t.hasUpdateCallback = true;
        }
        return this;
    }

    public TarvelDescr setOnUpdateObject(Action<float, object?>? onUpdate) => setOnUpdate(onUpdate, onUpdateParam);

    public TarvelDescr setOnUpdate(Action<Vector2>? onUpdate)
    {
        if (Live is { } t)
        {
            t.onUpdateVector2 = onUpdate;
            t.hasUpdateCallback = true;
        }
        return this;
    }

    public TarvelDescr setOnUpdateVector2(Action<Vector2>? onUpdate) => setOnUpdate(onUpdate);

    public TarvelDescr setOnUpdateVector3(Action<Vector3>? onUpdate) => setOnUpdate(onUpdate);

    /// <summary>Called with the vector and <paramref name="param"/>.</summary>
    public TarvelDescr setOnUpdate(Action<Vector3, object?>? onUpdate, object? param = null)
    {
        if (Live is { } t)
        {
            t.onUpdateVector3Object = onUpdate;
            t.onUpdateParam = param;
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
        Live?.pause();
        return this;
    }

    /// <summary>Goes on in the direction it had when paused.</summary>
    public TarvelDescr resume()
    {
        Live?.resume();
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

    public TarvelDescr setTime(float time)
    {
        if (Live is { } t) t.time = time;
        return this;
    }

    public TarvelDescr setLoopCount(int loopCount)
    {
        if (Live is { } t) t.loopCount = loopCount;
        return this;
    }

    public TarvelDescr setLoopOnce()
    {
        if (Live is { } t) t.loopType = TarvelType.once;
        return this;
    }

    /// <summary>The same as <see cref="setIgnoreTimeScale"/>.</summary>
    public TarvelDescr setUseEstimatedTime(bool useEstimatedTime) => setIgnoreTimeScale(useEstimatedTime);

    public TarvelDescr setDiff(Vector3 diff)
    {
        if (Live is { } t) t.diff = diff;
        return this;
    }

    public TarvelDescr setAxis(Vector3 axis)
    {
        if (Live is { } t) t.axis = axis;
        return this;
    }

    /// <summary>The pivot of an around-axis turn, in the object's own space.</summary>
    public TarvelDescr setPoint(Vector3 point)
    {
        if (Live is { } t) t.point = point;
        return this;
    }

    public TarvelDescr setPath(TarvelBezierPath? path)
    {
        if (Live is { } t) t.path = path;
        return this;
    }

    public TarvelDescr setRect(TarvelRect? rect)
    {
        if (Live is { } t) t.tarvelRect = rect;
        return this;
    }

    public TarvelDescr setRect(RectTransform? rect)
    {
        if (Live is { } t) t.rectTransform = rect;
        return this;
    }

    public TarvelDescr setSprites(Sprite[]? sprites)
    {
        if (Live is { } t) t.sprites = sprites;
        return this;
    }

    /// <summary>Seconds each sprite of a playback shows: the duration becomes the sprite count times it.</summary>
    public TarvelDescr setFrameRate(float frameRate)
    {
        if (Live is { } t) t.time = (t.sprites?.Length ?? 0) * frameRate;
        return this;
    }

    /// <summary>+1 runs forward, -1 backward, 0 holds the tween.</summary>
    public TarvelDescr setDirection(float direction)
    {
        if (Live is { } t) t.direction = direction;
        return this;
    }

    /// <summary>An object moved along a curved or spline path turns to face along it.</summary>
    public TarvelDescr setOrientToPath(bool doesOrient)
    {
        if (Live is { } t)
        {
            if (t.path is { } path) path.orientToPath = doesOrient;
            else if (t.spline is { } spline) spline.orientToPath = doesOrient;
        }
        return this;
    }

    /// <summary>As <see cref="setOrientToPath"/>, turning about z only.</summary>
    public TarvelDescr setOrientToPath2d(bool doesOrient2d)
    {
        if (Live is { } t)
        {
            if (t.path is { } path) path.orientToPath = path.orientToPath2d = doesOrient2d;
            else if (t.spline is { } spline) spline.orientToPath = spline.orientToPath2d = doesOrient2d;
        }
        return this;
    }

    /// <summary>The clip a delayed sound plays.</summary>
    public TarvelDescr setAudio(AudioClip? audio)
    {
        if (Live is { } t) t.audioClip = audio;
        return this;
    }

    public TarvelDescr setOnCompleteParam(object? param)
    {
        if (Live is { } t) t.onCompleteParam = param;
        return this;
    }

    public TarvelDescr setOnUpdateParam(object? param)
    {
        if (Live is { } t) t.onUpdateParam = param;
        return this;
    }

    public TarvelDescr setHasInitialized(bool has)
    {
        if (Live is { } t) t.hasInitiliazed = has;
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
