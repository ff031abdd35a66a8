using System.Numerics;

namespace PL;

/// <summary>
/// One pooled tween record. The pool owns these for the life of the engine; callers never hold one directly but a
/// <see cref="TarvelDescr"/> naming the record and the id of the tween it was handed out for, so a record that has
/// since moved on to another tween cannot be changed or cancelled through an old handle.
/// </summary>
internal sealed class TarvelTween
{
    public bool toggle;
    public bool useEstimatedTime;
    public bool useFrames;
    public bool useManualTime;
    public bool hasInitiliazed;
    public bool hasPhysics;
    public bool onCompleteOnRepeat;
    public bool onCompleteOnStart;
    public float passed;
    public float delay;
    public float time;
    public float lastVal;
    public uint _id;
    public int loopCount;
    public long counter;
    public float direction = 1f;
    public float directionLast = 1f;
    public float overshoot = 1f;
    public float period = 0.3f;
    public bool destroyOnComplete;
    public Transform? trans;
    public TarvelRect? tarvelRect;
    public Vector3 from;
    public Vector3 to;
    public Vector3 diff;
    public Vector3 point;
    public Vector3 axis;
    public Quaternion origRotation = Quaternion.Identity;
    public TarvelBezierPath? path;
    public TarvelSpline? spline;
    public TweenAction type;
    public TarvelType tweenType = TarvelType.linear;
    public AnimationCurve? additiveCurve;
    public AnimationCurve? animationCurve;
    public TarvelType loopType = TarvelType.once;
    public Object? hintObject;
    public bool hasUpdateCallback;
    public TarvelDescr.ActionResult<float>? onReplaceFloat;
    public TarvelDescr.ActionResult<Vector2>? onReplaceVector2;
    public TarvelDescr.ActionResult<Vector3>? onReplaceVector3;
    public Action<float>? onUpdateFloat;
    public Action<float, float>? onUpdateFloatRatio;
    public Action<float, object?>? onUpdateFloatObject;
    public Action<Vector2>? onUpdateVector2;
    public Action<Vector3>? onUpdateVector3;
    public Action<Vector3, object?>? onUpdateVector3Object;
    public Action<Color>? onUpdateColor;
    public Action? onComplete;
    public Action<object?>? onCompleteObject;
    public object? onCompleteParam;
    public object? onUpdateParam;
    public Action? onStart;
    public GameObject? gameObject;
    public int materialType;
    public CanvasGroup? canvasGroup;
    public Renderer? renderer;
    public Material? material;
    public Mesh? mesh;
    public SpriteRenderer? spriteRenderer;
    public Graphic? graphicRenderer;
    public RectTransform? rectTransform;
    public Text? uiText;
    public Image? uiImage;
    public Sprite[]? sprites;
    public AudioClip? audioClip;

    /// <summary>The id callers cancel by: the slot in the low 16 bits, the set-up counter above.</summary>
    public long uniqueId => _id | (counter << 16);

    /// <summary>Makes the record a fresh tween (see <see cref="Tarvel"/> for which values carry over until set).</summary>
    public void reset()
    {
        ClearReferences();
        lastVal = 0f;
        passed = 0f;
        delay = 0f;
        loopCount = 0;
        useEstimatedTime = useFrames = useManualTime = hasInitiliazed = hasPhysics = false;
        onCompleteOnRepeat = onCompleteOnStart = destroyOnComplete = hasUpdateCallback = false;
        toggle = true;
        tweenType = TarvelType.linear;
        direction = directionLast = overshoot = 1f;
        period = 0.3f;
        loopType = TarvelType.once;
        point = Vector3.Zero;
        Tarvel.AdvanceCounter();
    }

    public void setId(uint id, long setupCounter)
    {
        _id = id;
        counter = setupCounter;
    }

    /// <summary>Holds the tween where it stands (a second pause keeps the direction saved by the first).</summary>
    public void pause()
    {
        if (direction == 0f) return;
        directionLast = direction;
        direction = 0f;
    }

    /// <summary>Goes on in the direction it had when paused.</summary>
    public void resume()
    {
        if (direction == 0f) direction = directionLast;
    }

    /// <summary>Drops every reference the finished tween held, so the pool keeps no scene object alive.</summary>
    public void cleanup()
    {
        ClearReferences();
        onUpdateParam = null;
    }

    private void ClearReferences()
    {
        gameObject = null;
        trans = null;
        tarvelRect = null;
        path = null;
        spline = null;
        additiveCurve = null;
        animationCurve = null;
        onStart = null;
        hintObject = null;
        onReplaceFloat = null;
        onReplaceVector2 = null;
        onReplaceVector3 = null;
        ClearUpdateCallbacks();
        onComplete = null;
        onCompleteObject = null;
        onCompleteParam = null;
        ClearTargets();
    }

    private void ClearTargets()
    {
        canvasGroup = null;
        renderer = null;
        material = null;
        mesh = null;
        spriteRenderer = null;
        graphicRenderer = null;
        rectTransform = null;
        uiText = null;
        uiImage = null;
        sprites = null;
        audioClip = null;
    }

    private void ClearUpdateCallbacks()
    {
        onUpdateFloat = null;
        onUpdateFloatRatio = null;
        onUpdateFloatObject = null;
        onUpdateVector2 = null;
        onUpdateVector3 = null;
        onUpdateVector3Object = null;
        onUpdateColor = null;
    }
}
