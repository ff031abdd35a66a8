using System.Numerics;

namespace PL;

/// <summary>
/// The tween engine: a fixed pool of <see cref="maxTweens"/> tween records (the last slot is never handed out, so
/// at most 999 run at once), stepped once per frame after the late frame step through the runtime's tween hook.
/// Factories take a free record, set it up and return a <see cref="TarvelDescr"/> handle; the tween runs from the
/// next step on. Every computed value passes the descriptor's replace hook before it is applied, an additive curve
/// is added to every eased float, and a hint object chooses the component an alpha or colour tween acts on.
/// All state is static and belongs to the current engine runtime: a new runtime starts with an empty pool.
/// Main thread only; callbacks run inside the step and may start or cancel tweens.
/// </summary>
public static partial class Tarvel
{
    /// <summary>The pool's holder object is marked with this tag, which the scene clean-up destroys.</summary>
    public const string HolderTag = "ClearObject";

    public const string HolderName = "~Tarvel";

    /// <summary>Set-up counters wrap here, so a unique id (slot | counter &lt;&lt; 16) always stays positive.</summary>
    public const long CounterLimit = (1L << 47) - 1;

    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>The tint property of additive and particle materials, used when a material has no main colour.</summary>
    private const string TintColorProperty = "_TintColor";

    /// <summary>True: engine errors are logged as errors; false: as plain messages.</summary>
    public static bool throwErrors = true;

    public static readonly float tau = MathF.PI * 2f;

    public static int maxTweens = 1000;

    /// <summary>Step of tweens that run on manual time.</summary>
    public static float dtManual;

    private static TarvelTween[]? tweens;
    private static int[] tweensFinished = [];
    private static long[] tweensFinishedIds = [];
    private static int tweenMaxSearch = -1;
    private static int frameRendered = -1;
    private static GameObject? _tweenEmpty;
    private static float dtEstimated = -1f;
    private static float dtActual;
    private static int startSearch;
    private static long global_counter;
    private static float val;
    private static Vector3 newVect;
    private static EngineRuntime? _runtime;
    private static bool _stepping;

    private static readonly AnimationCurve punch = new(
        new Keyframe(0f, 0f), new Keyframe(0.112586f, 0.9976035f), new Keyframe(0.3120486f, -0.1720615f),
        new Keyframe(0.4316337f, 0.07030682f), new Keyframe(0.5524869f, -0.03141804f), new Keyframe(0.6549395f, 0.003909959f),
        new Keyframe(0.770987f, -0.009817753f), new Keyframe(0.8838775f, 0.001939224f), new Keyframe(1f, 0f));

    private static readonly AnimationCurve shake = new(
        new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.75f, -1f), new Keyframe(1f, 0f));

    static Tarvel()
    {
        EngineRuntime.Created += _ =>
        {
            ResetForRuntime();
            ResetEvents();
        };
    }

    /// <summary>The last step's frame time of tweens on the unscaled clock.</summary>
    public static float dtUnscaled => dtEstimated;

    /// <summary>The holder object of the pool (made with the pool).</summary>
    public static GameObject? tweenEmpty => _tweenEmpty;

    /// <summary>Number of tweens in use.</summary>
    public static int tweensRunning
    {
        get
        {
            if (tweens is null) return 0;
            var count = 0;
            for (var i = 0; i <= tweenMaxSearch && i < maxTweens; i++)
                if (tweens[i].toggle) count++;
            return count;
        }
    }

    /// <summary>Makes the pool when it does not exist yet.</summary>
    public static void init() => init(maxTweens, null);

    public static void init(int maxSimultaneousTweens) => init(maxSimultaneousTweens, null);

    /// <summary>
    /// Makes the pool of <paramref name="maxSimultaneousTweens"/> records when it does not exist yet, with a hidden
    /// holder object kept across scene loads (or <paramref name="target"/>), and hooks the step into the runtime.
    /// </summary>
    public static void init(int maxSimultaneousTweens, GameObject? target)
    {
        if (tweens is not null) return;
        maxTweens = Math.Clamp(maxSimultaneousTweens, 2, 0xFFFF);
        tweens = new TarvelTween[maxTweens];
        for (var i = 0; i < maxTweens; i++) tweens[i] = new TarvelTween();
        tweensFinished = new int[maxTweens];
        tweensFinishedIds = new long[maxTweens];
        _tweenEmpty = target ?? MakeHolder();
        _runtime = EngineRuntime.Current;
        _runtime.TweenStep += update;
        // Immediate-mode rectangles belong to the scene they were made in.
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    private static GameObject MakeHolder()
    {
        var holder = new GameObject(HolderName) { tag = HolderTag };
        Object.DontDestroyOnLoad(holder);
        return holder;
    }

    /// <summary>
    /// The object that tweens without one of their own run on. The scene clean-up destroys the holder with every
    /// tagged object, so a new one is made then; otherwise such tweens would silently never run again.
    /// </summary>
    private static GameObject Holder()
    {
        init();
        if (!_tweenEmpty.IsAlive()) _tweenEmpty = MakeHolder();
        return _tweenEmpty;
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode) => TarvelGUI.reset();

    // ---- factories -------------------------------------------------------------------------------------------

    public static TarvelDescr move(GameObject? gameObject, Vector3 to, float time) =>
        pushNewTween(gameObject, to, time, TweenAction.MOVE, options());

    public static TarvelDescr moveX(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.MOVE_X, options());

    public static TarvelDescr moveY(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.MOVE_Y, options());

    public static TarvelDescr moveZ(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.MOVE_Z, options());

    public static TarvelDescr moveLocal(GameObject? gameObject, Vector3 to, float time) =>
        pushNewTween(gameObject, to, time, TweenAction.MOVE_LOCAL, options());

    public static TarvelDescr moveLocalX(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.MOVE_LOCAL_X, options());

    public static TarvelDescr moveLocalY(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.MOVE_LOCAL_Y, options());

    public static TarvelDescr moveLocalZ(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.MOVE_LOCAL_Z, options());

    /// <summary>Local Euler angles; each end angle is taken as the equivalent nearest to the start.</summary>
    public static TarvelDescr rotateLocal(GameObject? gameObject, Vector3 to, float time) =>
        pushNewTween(gameObject, to, time, TweenAction.ROTATE_LOCAL, options());

    /// <summary>Turns by <paramref name="add"/> degrees about <paramref name="axis"/> in the object's own space.</summary>
    public static TarvelDescr rotateAroundLocal(GameObject? gameObject, Vector3 axis, float add, float time)
    {
        var d = pushNewTween(gameObject, new Vector3(add, 0f, 0f), time, TweenAction.ROTATE_AROUND_LOCAL, options());
        if (d.Live is { } t) t.axis = axis;
        return d;
    }

    public static TarvelDescr scale(GameObject? gameObject, Vector3 to, float time) =>
        pushNewTween(gameObject, to, time, TweenAction.SCALE, options());

    public static TarvelDescr scaleX(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.SCALE_X, options());

    public static TarvelDescr scaleY(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.SCALE_Y, options());

    public static TarvelDescr scaleZ(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.SCALE_Z, options());

    /// <summary>Alpha of the object's sprite renderer, material or UI graphic (or the hinted one).</summary>
    public static TarvelDescr alpha(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.ALPHA, options());

    /// <summary>Colour of the same targets as <see cref="alpha(GameObject?, float, float)"/>.</summary>
    public static TarvelDescr color(GameObject? gameObject, Color to, float time)
    {
        var d = pushNewTween(gameObject, new Vector3(1f, to.a, 0f), time, TweenAction.COLOR, options());
        if (d.Live is { } t) t.point = new Vector3(to.r, to.g, to.b);
        return d;
    }

    /// <summary>Alpha of the object's canvas group (or the hinted one).</summary>
    public static TarvelDescr alphaGroup(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.CANVAS_GROUP_ALPHA, options());

    /// <summary>Alpha of the rectangle's image, or of a hinted canvas group.</summary>
    public static TarvelDescr alpha(RectTransform? rect, float to, float time)
    {
        var d = pushNewTween(rect.IsAlive() ? rect.gameObject : null, new Vector3(to, 0f, 0f), time, TweenAction.CANVAS_ALPHA, options());
        if (d.Live is { } t) t.rectTransform = rect;
        return d;
    }

    /// <summary>Shows the sprites one after another on the rectangle's image, <paramref name="frameRate"/> seconds each.</summary>
    public static TarvelDescr play(RectTransform? rect, Sprite[]? sprites, float frameRate)
    {
        var count = sprites?.Length ?? 0;
        var d = pushNewTween(rect.IsAlive() ? rect.gameObject : null, new Vector3(count - 1, 0f, 0f), count * frameRate,
            TweenAction.CANVAS_PLAYSPRITE, options());
        if (d.Live is { } t)
        {
            t.rectTransform = rect;
            t.sprites = sprites;
        }
        return d;
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delayTime"/> seconds.</summary>
    public static TarvelDescr delayedCall(GameObject? gameObject, float delayTime, Action? callback)
    {
        var d = pushNewTween(gameObject, Vector3.Zero, delayTime, TweenAction.CALLBACK, options());
        if (d.Live is { } t) t.onComplete = callback;
        return d;
    }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> reported to <paramref name="callOnUpdate"/>.</summary>
    public static TarvelDescr value(GameObject? gameObject, Action<float>? callOnUpdate, float from, float to, float time)
    {
        var d = pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.CALLBACK, options());
        if (d.Live is not { } t) return d;
        d.setTo(new Vector3(to, 0f, 0f)).setFrom(new Vector3(from, 0f, 0f));
        t.onUpdateFloat = callOnUpdate;
        t.hasUpdateCallback = true;
        return d;
    }

    /// <summary>A colour from <paramref name="from"/> to <paramref name="to"/> reported to <paramref name="callOnUpdate"/>.</summary>
    public static TarvelDescr value(GameObject? gameObject, Action<Color>? callOnUpdate, Color from, Color to, float time)
    {
        var d = pushNewTween(gameObject, new Vector3(1f, to.a, 0f), time, TweenAction.CALLBACK_COLOR, options());
        if (d.Live is not { } t) return d;
        t.point = new Vector3(to.r, to.g, to.b);
        t.axis = new Vector3(from.r, from.g, from.b);
        t.from = new Vector3(0f, from.a, 0f);
        t.hasInitiliazed = false;
        t.onUpdateColor = callOnUpdate;
        t.hasUpdateCallback = true;
        return d;
    }

    /// <summary>A vector from <paramref name="from"/> to <paramref name="to"/> reported to <paramref name="callOnUpdate"/>.</summary>
    public static TarvelDescr value(GameObject? gameObject, Action<Vector3>? callOnUpdate, Vector3 from, Vector3 to, float time)
    {
        var d = pushNewTween(gameObject, to, time, TweenAction.VALUE3, options());
        if (d.Live is not { } t) return d;
        d.setTo(to).setFrom(from);
        t.onUpdateVector3 = callOnUpdate;
        t.hasUpdateCallback = true;
        return d;
    }

    /// <summary>A world move in the plane: z keeps the object's current depth.</summary>
    public static TarvelDescr move(GameObject? gameObject, Vector2 to, float time) =>
        move(gameObject, new Vector3(to.X, to.Y, gameObject.IsAlive() ? gameObject.transform.position.Z : 0f), time);

    /// <summary>A world move along curves given as points in groups of four (start, control, control, end).</summary>
    public static TarvelDescr move(GameObject? gameObject, Vector3[] to, float time) =>
        CurvedMove(gameObject, to, time, TweenAction.MOVE_CURVED);

    public static TarvelDescr move(GameObject? gameObject, TarvelBezierPath? to, float time) =>
        PathMove(gameObject, to, null, time, TweenAction.MOVE_CURVED);

    public static TarvelDescr move(GameObject? gameObject, TarvelSpline? to, float time) =>
        PathMove(gameObject, null, to, time, TweenAction.MOVE_SPLINE);

    /// <summary>As <see cref="move(GameObject?, Vector3[], float)"/> in the parent's space.</summary>
    public static TarvelDescr moveLocal(GameObject? gameObject, Vector3[] to, float time) =>
        CurvedMove(gameObject, to, time, TweenAction.MOVE_CURVED_LOCAL);

    public static TarvelDescr moveLocal(GameObject? gameObject, TarvelBezierPath? to, float time) =>
        PathMove(gameObject, to, null, time, TweenAction.MOVE_CURVED_LOCAL);

    public static TarvelDescr moveLocal(GameObject? gameObject, TarvelSpline? to, float time) =>
        PathMove(gameObject, null, to, time, TweenAction.MOVE_SPLINE_LOCAL);

    /// <summary>The option-table form of a local move, which this engine does not have.</summary>
    /// <exception cref="NotImplementedException">Always.</exception>
    public static TarvelDescr moveLocal(GameObject? gameObject, Vector3 to, object? optional) =>
        throw new NotImplementedException("Tarvel.moveLocal with an option table is not implemented; give the time instead");

    /// <summary>A world move along a smooth curve through the points (the first and last only steer the ends).</summary>
    public static TarvelDescr moveSpline(GameObject? gameObject, Vector3[] to, float time) =>
        SplineMove(gameObject, to, time, TweenAction.MOVE_SPLINE);

    public static TarvelDescr moveSpline(GameObject? gameObject, TarvelSpline? to, float time) =>
        PathMove(gameObject, null, to, time, TweenAction.MOVE_SPLINE);

    /// <summary>As <see cref="moveSpline(GameObject?, Vector3[], float)"/> in the parent's space.</summary>
    public static TarvelDescr moveSplineLocal(GameObject? gameObject, Vector3[] to, float time) =>
        SplineMove(gameObject, to, time, TweenAction.MOVE_SPLINE_LOCAL);

    /// <summary>World Euler angles; each end angle is taken as the equivalent nearest to the start.</summary>
    public static TarvelDescr rotate(GameObject? gameObject, Vector3 to, float time) =>
        pushNewTween(gameObject, to, time, TweenAction.ROTATE, options());

    public static TarvelDescr rotateX(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.ROTATE_X, options());

    public static TarvelDescr rotateY(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.ROTATE_Y, options());

    public static TarvelDescr rotateZ(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.ROTATE_Z, options());

    /// <summary>
    /// Turns by <paramref name="add"/> degrees about the world <paramref name="axis"/>, around the pivot set with
    /// <see cref="TarvelDescr.setPoint"/> (in the object's space; its origin by default), moving the object with it.
    /// </summary>
    public static TarvelDescr rotateAround(GameObject? gameObject, Vector3 axis, float add, float time)
    {
        var d = pushNewTween(gameObject, new Vector3(add, 0f, 0f), time, TweenAction.ROTATE_AROUND, options());
        if (d.Live is { } t) t.axis = axis;
        return d;
    }

    /// <summary>Alpha of every vertex colour of the object's mesh.</summary>
    public static TarvelDescr alphaVertex(GameObject? gameObject, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.ALPHA_VERTEX, options());

    /// <summary>Plays <paramref name="audio"/> once at <paramref name="pos"/> when the tween starts (after its delay).</summary>
    public static TarvelDescr delayedSound(AudioClip? audio, Vector3 pos, float volume)
    {
        return delayedSound(Holder(), audio, pos, volume);
    }

    public static TarvelDescr delayedSound(GameObject? gameObject, AudioClip? audio, Vector3 pos, float volume)
    {
        var d = pushNewTween(gameObject, pos, 0f, TweenAction.DELAYED_SOUND, options());
        if (d.Live is { } t)
        {
            t.from = new Vector3(volume, 0f, 0f);
            t.audioClip = audio;
        }
        return d;
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delayTime"/> seconds, on the engine's own object.</summary>
    public static TarvelDescr delayedCall(float delayTime, Action? callback)
    {
        return delayedCall(Holder(), delayTime, callback);
    }

    /// <summary>Runs <paramref name="callback"/> with the completion parameter after <paramref name="delayTime"/> seconds.</summary>
    public static TarvelDescr delayedCall(float delayTime, Action<object?>? callback)
    {
        return delayedCall(Holder(), delayTime, callback);
    }

    public static TarvelDescr delayedCall(GameObject? gameObject, float delayTime, Action<object?>? callback)
    {
        var d = pushNewTween(gameObject, Vector3.Zero, delayTime, TweenAction.CALLBACK, options());
        if (d.Live is { } t) t.onCompleteObject = callback;
        return d;
    }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, read through the update setters.</summary>
    public static TarvelDescr value(GameObject? gameObject, float from, float to, float time) =>
        pushNewTween(gameObject, new Vector3(to, 0f, 0f), time, TweenAction.CALLBACK, options()).setTo(new Vector3(to, 0f, 0f)).setFrom(from);

    public static TarvelDescr value(GameObject? gameObject, Vector2 from, Vector2 to, float time) =>
        value(gameObject, new Vector3(from, 0f), new Vector3(to, 0f), time);

    public static TarvelDescr value(GameObject? gameObject, Vector3 from, Vector3 to, float time) =>
        pushNewTween(gameObject, to, time, TweenAction.VALUE3, options()).setTo(to).setFrom(from);

    public static TarvelDescr value(GameObject? gameObject, Color from, Color to, float time) =>
        value(gameObject, (Action<Color>?)null, from, to, time);

    /// <summary>A float reported with the share of the duration run.</summary>
    public static TarvelDescr value(GameObject? gameObject, Action<float, float>? callOnUpdateRatio, float from, float to, float time) =>
        value(gameObject, from, to, time).setOnUpdateRatio(callOnUpdateRatio);

    /// <summary>A float reported with the update parameter (<see cref="TarvelDescr.setOnUpdateParam"/>).</summary>
    public static TarvelDescr value(GameObject? gameObject, Action<float, object?>? callOnUpdate, float from, float to, float time) =>
        value(gameObject, from, to, time).setOnUpdateObject(callOnUpdate);

    public static TarvelDescr value(GameObject? gameObject, Action<Vector2>? callOnUpdate, Vector2 from, Vector2 to, float time) =>
        value(gameObject, from, to, time).setOnUpdate(callOnUpdate);

    /// <summary>A vector reported with the update parameter (<see cref="TarvelDescr.setOnUpdateParam"/>).</summary>
    public static TarvelDescr value(GameObject? gameObject, Action<Vector3, object?>? callOnUpdate, Vector3 from, Vector3 to, float time)
    {
        var d = value(gameObject, from, to, time);
        return d.setOnUpdate(callOnUpdate, d.onUpdateParam);
    }

    // ---- layout-rectangle tweens ------------------------------------------------------------------------------

    /// <summary>The rectangle's anchored position.</summary>
    public static TarvelDescr move(RectTransform? rectTrans, Vector3 to, float time) =>
        RectTween(rectTrans, to, time, TweenAction.CANVAS_MOVE);

    public static TarvelDescr moveX(RectTransform? rectTrans, float to, float time) =>
        RectTween(rectTrans, new Vector3(to, 0f, 0f), time, TweenAction.CANVAS_MOVE_X);

    public static TarvelDescr moveY(RectTransform? rectTrans, float to, float time) =>
        RectTween(rectTrans, new Vector3(to, 0f, 0f), time, TweenAction.CANVAS_MOVE_Y);

    public static TarvelDescr moveZ(RectTransform? rectTrans, float to, float time) =>
        RectTween(rectTrans, new Vector3(to, 0f, 0f), time, TweenAction.CANVAS_MOVE_Z);

    /// <summary>Turns the rectangle by <paramref name="to"/> degrees about z in its own plane.</summary>
    public static TarvelDescr rotate(RectTransform? rectTrans, float to, float time) =>
        rotateAroundLocal(rectTrans, Vector3.UnitZ, to, time);

    /// <summary>Turns by <paramref name="add"/> degrees about the world <paramref name="axis"/>, around the rectangle's pivot point.</summary>
    public static TarvelDescr rotateAround(RectTransform? rectTrans, Vector3 axis, float add, float time)
    {
        var d = RectTween(rectTrans, new Vector3(add, 0f, 0f), time, TweenAction.CANVAS_ROTATEAROUND);
        if (d.Live is { } t) t.axis = axis;
        return d;
    }

    /// <summary>Turns by <paramref name="add"/> degrees about <paramref name="axis"/> in the rectangle's own space.</summary>
    public static TarvelDescr rotateAroundLocal(RectTransform? rectTrans, Vector3 axis, float add, float time)
    {
        var d = RectTween(rectTrans, new Vector3(add, 0f, 0f), time, TweenAction.CANVAS_ROTATEAROUND_LOCAL);
        if (d.Live is { } t) t.axis = axis;
        return d;
    }

    public static TarvelDescr scale(RectTransform? rectTrans, Vector3 to, float time) =>
        RectTween(rectTrans, to, time, TweenAction.CANVAS_SCALE);

    /// <summary>Colour of the rectangle's image (or the hinted one).</summary>
    public static TarvelDescr color(RectTransform? rectTrans, Color to, float time)
    {
        var d = RectTween(rectTrans, new Vector3(1f, to.a, 0f), time, TweenAction.CANVAS_COLOR);
        if (d.Live is { } t) t.point = new Vector3(to.r, to.g, to.b);
        return d;
    }

    /// <summary>Alpha of the rectangle's text (or the hinted one).</summary>
    public static TarvelDescr textAlpha(RectTransform? rectTrans, float to, float time) =>
        RectTween(rectTrans, new Vector3(to, 0f, 0f), time, TweenAction.TEXT_ALPHA);

    /// <summary>Colour of the rectangle's text (or the hinted one).</summary>
    public static TarvelDescr textColor(RectTransform? rectTrans, Color to, float time)
    {
        var d = RectTween(rectTrans, new Vector3(1f, to.a, 0f), time, TweenAction.TEXT_COLOR);
        if (d.Live is { } t) t.point = new Vector3(to.r, to.g, to.b);
        return d;
    }

    /// <summary>Sprite playback at a quarter of a second a sprite.</summary>
    public static TarvelDescr play(RectTransform? rectTrans, Sprite[]? sprites) => play(rectTrans, sprites, 0.25f);

    // ---- immediate-mode GUI tweens ----------------------------------------------------------------------------

    /// <summary>Moves the GUI rectangle's position (screen pixels from the top-left).</summary>
    public static TarvelDescr move(TarvelRect? ltRect, Vector2 to, float time) =>
        GuiTween(ltRect, new Vector3(to, 0f), time, TweenAction.GUI_MOVE);

    /// <summary>Moves the GUI rectangle's margin, an offset apart from its position.</summary>
    public static TarvelDescr moveMargin(TarvelRect? ltRect, Vector2 to, float time) =>
        GuiTween(ltRect, new Vector3(to, 0f), time, TweenAction.GUI_MOVE_MARGIN);

    /// <summary>Resizes the GUI rectangle to <paramref name="to"/> (width, height).</summary>
    public static TarvelDescr scale(TarvelRect? ltRect, Vector2 to, float time) =>
        GuiTween(ltRect, new Vector3(to, 0f), time, TweenAction.GUI_SCALE);

    public static TarvelDescr alpha(TarvelRect? ltRect, float to, float time)
    {
        if (ltRect is not null) ltRect.alphaEnabled = true;
        return GuiTween(ltRect, new Vector3(to, 0f, 0f), time, TweenAction.GUI_ALPHA);
    }

    public static TarvelDescr rotate(TarvelRect? ltRect, float to, float time)
    {
        if (ltRect is not null) ltRect.rotateEnabled = true;
        return GuiTween(ltRect, new Vector3(to, 0f, 0f), time, TweenAction.GUI_ROTATE);
    }

    /// <summary>Stops drawing the GUI rectangle after <paramref name="delayTime"/> seconds.</summary>
    public static TarvelDescr destroyAfter(TarvelRect? rect, float delayTime)
    {
        var d = GuiTween(rect, Vector3.Zero, delayTime, TweenAction.CALLBACK);
        if (d.Live is { } t) t.destroyOnComplete = true;
        return d;
    }

    private static TarvelDescr RectTween(RectTransform? rectTrans, Vector3 to, float time, TweenAction kind)
    {
        var d = pushNewTween(rectTrans.IsAlive() ? rectTrans.gameObject : null, to, time, kind, options());
        if (d.Live is { } t) t.rectTransform = rectTrans;
        return d;
    }

    private static TarvelDescr GuiTween(TarvelRect? ltRect, Vector3 to, float time, TweenAction kind)
    {
        if (ltRect is null) return default;
        var d = pushNewTween(Holder(), to, time, kind, options());
        if (d.Live is { } t) t.tarvelRect = ltRect;
        return d;
    }

    private static TarvelDescr CurvedMove(GameObject? gameObject, Vector3[]? to, float time, TweenAction kind)
    {
        if (to is null || to.Length < 4 || to.Length % 4 != 0)
        {
            LogError("Tarvel - a curved move takes its points in groups of four (start, control, control, end); got " + (to?.Length ?? 0));
            return default;
        }
        return PathMove(gameObject, new TarvelBezierPath(to), null, time, kind);
    }

    private static TarvelDescr SplineMove(GameObject? gameObject, Vector3[]? to, float time, TweenAction kind)
    {
        if (to is null || to.Length < 4)
        {
            LogError("Tarvel - a spline move needs at least four points (a control at each end and two to pass through); got " + (to?.Length ?? 0));
            return default;
        }
        return PathMove(gameObject, null, new TarvelSpline(to), time, kind);
    }

    private static TarvelDescr PathMove(GameObject? gameObject, TarvelBezierPath? path, TarvelSpline? spline, float time, TweenAction kind)
    {
        if (path is null && spline is null) return default;
        var d = pushNewTween(gameObject, new Vector3(1f, 0f, 0f), time, kind, options());
        if (d.Live is { } t)
        {
            t.path = path;
            t.spline = spline;
        }
        return d;
    }

    // ---- cancelling ------------------------------------------------------------------------------------------

    public static void cancel(long uniqueId) => cancel(uniqueId, false);

    /// <summary>
    /// Cancels the tween with this unique id, running its completion first when asked. A negative id, or one whose
    /// slot has since been handed to another tween, cancels nothing.
    /// </summary>
    public static void cancel(long uniqueId, bool callOnComplete)
    {
        if (uniqueId < 0) return;
        init();
        var slot = uniqueId & 0xFFFF;
        if (slot >= tweens!.Length) return;
        var t = tweens[slot];
        if (!t.toggle || t.counter != uniqueId >> 16) return;
        CancelLive(t, callOnComplete);
    }

    /// <summary>Cancels the held tween (when the handle is set and its tween still runs) and empties the handle.</summary>
    public static void Clear(ref TarvelDescr descriptor, bool callOnDesctroy)
    {
        if (descriptor.IsValid) descriptor.cancel(callOnDesctroy);
        descriptor = default;
    }

    internal static void CancelLive(TarvelTween t, bool callOnComplete)
    {
        var id = t.uniqueId;
        if (callOnComplete && t.onComplete is { } complete) Run(complete);
        if (t.toggle && t.uniqueId == id) removeTween((int)t._id);
    }

    /// <summary>The set-up counter the next tween's id is made from (tests move it to the wrap).</summary>
    internal static long SetupCounter
    {
        get => global_counter;
        set => global_counter = value;
    }

    internal static bool Owns(TarvelTween t) => tweens is { } pool && t._id < pool.Length && ReferenceEquals(pool[t._id], t);

    internal static void AdvanceCounter()
    {
        global_counter++;
        if (global_counter > CounterLimit) global_counter = 0;
    }

    // ---- pool ------------------------------------------------------------------------------------------------

    /// <summary>A free record, set up as a fresh tween; null (with the error logged) when every usable slot runs.</summary>
    private static TarvelTween? options()
    {
        init();
        var pool = tweens!;
        var j = 0;
        var i = startSearch;
        while (true)
        {
            // The wrap comes before the test, so the last slot is never handed out.
            if (i >= maxTweens - 1) i = 0;
            if (!pool[i].toggle)
            {
                if (i + 1 > tweenMaxSearch) tweenMaxSearch = i + 1;
                startSearch = i + 1;
                break;
            }
            j++;
            if (j >= maxTweens)
            {
                LogError("Tarvel - You have run out of available spaces for tweening. To avoid this error increase the number of spaces to available for tweening when you initialize the Tarvel class ex: Tarvel.init( "
                    + maxTweens * 2 + " );");
                return null;
            }
            i++;
        }
        var t = pool[i];
        t.reset();
        t.setId((uint)i, global_counter);
        return t;
    }

    /// <summary>
    /// Sets the record up on its target. Without a record (pool full) or without a live target the inert descriptor
    /// is returned, and a slot taken for a missing target is freed at once.
    /// </summary>
    private static TarvelDescr pushNewTween(GameObject? gameObject, Vector3 to, float time, TweenAction tweenAction, TarvelTween? t)
    {
        init();
        if (t is null) return default;
        if (!gameObject.IsAlive())
        {
            removeTween((int)t._id);
            return default;
        }
        t.gameObject = gameObject;
        t.trans = gameObject.transform;
        t.to = to;
        t.time = time;
        t.type = tweenAction;
        return new TarvelDescr(t);
    }

    private static void removeTween(int i)
    {
        var t = tweens![i];
        if (!t.toggle) return;
        t.toggle = false;
        if (t.destroyOnComplete)
        {
            if (t.tarvelRect is { } rect) TarvelGUI.destroy(rect.id);
            if (t.gameObject.IsAlive() && !ReferenceEquals(t.gameObject, _tweenEmpty)) Object.Destroy(t.gameObject);
        }
        t.cleanup();
        startSearch = i + 1 >= tweenMaxSearch ? 0 : i;
    }

    private static void ResetForRuntime()
    {
        if (_runtime is not null)
        {
            _runtime.TweenStep -= update;
            if (EngineRuntime.HasCurrent && ReferenceEquals(EngineRuntime.Current, _runtime)) SceneManager.sceneLoaded -= OnSceneLoaded;
        }
        _runtime = null;
        tweens = null;
        tweensFinished = [];
        tweensFinishedIds = [];
        tweenMaxSearch = -1;
        frameRendered = -1;
        _tweenEmpty = null;
        dtEstimated = -1f;
        dtActual = 0f;
        dtManual = 0f;
        startSearch = 0;
        global_counter = 0;
        maxTweens = 1000;
        val = 0f;
        newVect = Vector3.Zero;
        _stepping = false;
    }

    // ---- the step --------------------------------------------------------------------------------------------

    /// <summary>Advances every running tween once per engine frame (a second call in the same frame does nothing).</summary>
    public static void update()
    {
        if (!EngineRuntime.HasCurrent) return;
        var frame = Time.frameCount;
        // A callback that calls the step again inside the step must not advance every tween twice.
        if (frameRendered == frame || _stepping) return;
        init();
        _stepping = true;
        try
        {
            StepAll(frame);
        }
        finally
        {
            _stepping = false;
        }
        TarvelGUI.draw();
    }

    private static void StepAll(int frame)
    {
        var pool = tweens!;
        dtEstimated = dtEstimated < 0f ? 0f : Time.unscaledDeltaTime;
        dtActual = Time.deltaTime;
        var maxTweenReached = 0;
        var finishedCnt = 0;
        for (var i = 0; i <= tweenMaxSearch && i < maxTweens; i++)
        {
            var t = pool[i];
            if (!t.toggle) continue;
            maxTweenReached = i;
            var dt = t.useEstimatedTime ? dtEstimated
                : t.useFrames ? 1f
                : t.useManualTime ? dtManual
                : t.direction == 0f ? 0f
                : dtActual;
            if (!t.trans.IsAlive())
            {
                removeTween(i);
                continue;
            }
            if (Step(t, dt))
            {
                tweensFinished[finishedCnt] = i;
                tweensFinishedIds[finishedCnt] = t.uniqueId;
                finishedCnt++;
            }
        }
        // A callback may have reset the engine; the new pool starts from its own state.
        if (!ReferenceEquals(tweens, pool)) return;
        tweenMaxSearch = maxTweenReached;
        frameRendered = frame;

        for (var k = 0; k < finishedCnt; k++)
        {
            var i = tweensFinished[k];
            var t = pool[i];
            // An earlier completion may have cancelled this tween and handed its slot to a new one.
            if (!t.toggle || t.uniqueId != tweensFinishedIds[k]) continue;
            if (t.onComplete is { } complete)
            {
                removeTween(i);
                Run(complete);
            }
            else if (t.onCompleteObject is { } completeObject)
            {
                var param = t.onCompleteParam;
                removeTween(i);
                Run(completeObject, param);
            }
            else
            {
                removeTween(i);
            }
        }
    }

    /// <summary>One tween's frame; true when it has ended for good and joins the finished list.</summary>
    private static bool Step(TarvelTween t, float dt)
    {
        var id = t.uniqueId;
        var finished = false;
        if (t.delay <= 0f)
        {
            if (t.direction > 0f)
            {
                if (t.passed + dt > t.time)
                {
                    finished = true;
                    t.passed = t.time;
                }
            }
            else if (t.direction < 0f && t.passed - dt < 0f)
            {
                finished = true;
                t.passed = float.Epsilon;
            }
        }

        if (!t.hasInitiliazed && ((t.passed == 0f && t.delay == 0f) || t.passed > 0f))
        {
            TakeStartValues(t);
            if (!Same(t, id)) return false;
        }

        if (t.delay <= 0f)
        {
            var ratio = t.time <= 0f ? 1f : Math.Clamp(t.passed / t.time, 0f, 1f);
            if (t.type < TweenAction.MOVE)
            {
                val = CalcEasing(t, ratio);
                if (dt != 0f && t.onReplaceFloat is { } hook) val = Replace(hook, val);
                ApplyFloat(t, val, dt);
            }
            else
            {
                var v = CalcEasingVector3(t, ratio);
                if (dt != 0f)
                {
                    if (t.onReplaceVector3 is { } hook3) v = Replace(hook3, v);
                    else if (t.onReplaceVector2 is { } hook2)
                    {
                        var flat = Replace(hook2, new Vector2(v.X, v.Y));
                        v = new Vector3(flat.X, flat.Y, 0f);
                    }
                }
                newVect = v;
                ApplyVector(t, v);
            }
            if (dt != 0f && t.hasUpdateCallback) RunUpdateCallbacks(t, ratio);
            if (!Same(t, id)) return false;
        }

        if (finished)
        {
            if (t.loopType == TarvelType.once || t.loopCount == 1) return true;
            if ((t.loopCount < 0 && t.type == TweenAction.CALLBACK) || t.onCompleteOnRepeat)
            {
                RunComplete(t);
                if (!Same(t, id)) return false;
            }
            if (t.loopCount >= 1) t.loopCount--;
            if (t.loopType == TarvelType.pingPong) t.direction = -t.direction;
            else t.passed = float.Epsilon;
        }
        else if (t.delay <= 0f)
        {
            t.passed += dt * t.direction;
        }
        else
        {
            t.delay -= dt;
            if (t.delay < 0f)
            {
                t.passed = 0f;
                t.delay = 0f;
            }
        }
        return false;
    }

    private static bool Same(TarvelTween t, long id) => t.toggle && t.uniqueId == id;

    /// <summary>Takes the start values from the target (at the first running frame, or earlier through setFrom).</summary>
    internal static void TakeStartValues(TarvelTween t)
    {
        t.hasInitiliazed = true;
        if (t.onStart is { } start)
        {
            var id = t.uniqueId;
            Run(start);
            if (!Same(t, id)) return;
        }
        var trans = t.trans!;
        switch (t.type)
        {
            case TweenAction.MOVE:
                t.from = trans.position;
                break;
            case TweenAction.MOVE_LOCAL:
                t.from = trans.localPosition;
                break;
            case TweenAction.SCALE:
                t.from = trans.localScale;
                break;
            case TweenAction.MOVE_X:
                t.from.X = trans.position.X;
                break;
            case TweenAction.MOVE_Y:
                t.from.X = trans.position.Y;
                break;
            case TweenAction.MOVE_Z:
                t.from.X = trans.position.Z;
                break;
            case TweenAction.MOVE_LOCAL_X:
                t.from.X = trans.localPosition.X;
                break;
            case TweenAction.MOVE_LOCAL_Y:
                t.from.X = trans.localPosition.Y;
                break;
            case TweenAction.MOVE_LOCAL_Z:
                t.from.X = trans.localPosition.Z;
                break;
            case TweenAction.SCALE_X:
                t.from.X = trans.localScale.X;
                break;
            case TweenAction.SCALE_Y:
                t.from.X = trans.localScale.Y;
                break;
            case TweenAction.SCALE_Z:
                t.from.X = trans.localScale.Z;
                break;
            case TweenAction.ROTATE_LOCAL:
                t.from = trans.localEulerAngles;
                t.to = new Vector3(
                    NumberExtensions.closestRot(t.from.X, t.to.X),
                    NumberExtensions.closestRot(t.from.Y, t.to.Y),
                    NumberExtensions.closestRot(t.from.Z, t.to.Z));
                break;
            case TweenAction.ROTATE_AROUND:
            case TweenAction.ROTATE_AROUND_LOCAL:
            case TweenAction.CANVAS_ROTATEAROUND:
            case TweenAction.CANVAS_ROTATEAROUND_LOCAL:
                t.lastVal = 0f;
                t.from.X = 0f;
                t.origRotation = trans.localRotation;
                break;
            case TweenAction.CANVAS_PLAYSPRITE:
                t.uiImage = t.hintObject as Image ?? ComponentCacher.GetComponentGlobalCache<Image>(t.gameObject!);
                if (t.uiImage is not null) t.from.X = 0f;
                break;
            case TweenAction.CANVAS_ALPHA:
                t.uiImage = t.hintObject as Image;
                if (t.uiImage is null && t.hintObject is CanvasGroup group)
                {
                    t.canvasGroup = group;
                    t.from.X = group.alpha;
                }
                else
                {
                    t.uiImage ??= ComponentCacher.GetComponentGlobalCache<Image>(t.gameObject!);
                    t.from.X = t.uiImage is not null ? t.uiImage.color.a : t.to.X;
                }
                break;
            case TweenAction.CANVAS_GROUP_ALPHA:
                t.canvasGroup = t.hintObject as CanvasGroup ?? ComponentCacher.GetComponentGlobalCache<CanvasGroup>(t.gameObject!);
                t.from.X = t.canvasGroup is not null ? t.canvasGroup.alpha : t.to.X;
                break;
            case TweenAction.ALPHA:
                FindColorTarget(t);
                t.from.X = TryGetTargetColor(t, out var startColor) ? startColor.a : t.to.X;
                break;
            case TweenAction.COLOR:
                FindColorTarget(t);
                // Without a target the start is the end colour, so hooks and callbacks see no stale values.
                SetFromColor(t, TryGetTargetColor(t, out var from) ? from : EndColor(t));
                break;
            case TweenAction.CALLBACK_COLOR:
                t.diff = new Vector3(1f, 0f, 0f);
                break;
            case TweenAction.ROTATE:
                t.from = trans.eulerAngles;
                t.to = new Vector3(
                    NumberExtensions.closestRot(t.from.X, t.to.X),
                    NumberExtensions.closestRot(t.from.Y, t.to.Y),
                    NumberExtensions.closestRot(t.from.Z, t.to.Z));
                break;
            case TweenAction.ROTATE_X:
            case TweenAction.ROTATE_Y:
            case TweenAction.ROTATE_Z:
            {
                var angles = trans.eulerAngles;
                t.from.X = t.type == TweenAction.ROTATE_X ? angles.X : t.type == TweenAction.ROTATE_Y ? angles.Y : angles.Z;
                t.to.X = NumberExtensions.closestRot(t.from.X, t.to.X);
                break;
            }
            case TweenAction.MOVE_CURVED:
            case TweenAction.MOVE_CURVED_LOCAL:
            case TweenAction.MOVE_SPLINE:
            case TweenAction.MOVE_SPLINE_LOCAL:
                t.from.X = 0f;
                break;
            case TweenAction.CANVAS_MOVE:
                t.from = RectOf(t)?.anchoredPosition3D ?? t.to;
                break;
            case TweenAction.CANVAS_MOVE_X:
            case TweenAction.CANVAS_MOVE_Y:
            case TweenAction.CANVAS_MOVE_Z:
            {
                var at = RectOf(t)?.anchoredPosition3D ?? new Vector3(t.to.X);
                t.from.X = t.type == TweenAction.CANVAS_MOVE_X ? at.X : t.type == TweenAction.CANVAS_MOVE_Y ? at.Y : at.Z;
                break;
            }
            case TweenAction.CANVAS_SCALE:
                t.from = trans.localScale;
                break;
            case TweenAction.CANVAS_COLOR:
                t.uiImage = t.hintObject as Image ?? ComponentCacher.GetComponentGlobalCache<Image>(t.gameObject!);
                SetFromColor(t, t.uiImage.IsAlive() ? t.uiImage.color : EndColor(t));
                break;
            case TweenAction.TEXT_ALPHA:
                t.uiText = t.hintObject as Text ?? ComponentCacher.GetComponentGlobalCache<Text>(t.gameObject!);
                t.from.X = t.uiText.IsAlive() ? t.uiText.color.a : t.to.X;
                break;
            case TweenAction.TEXT_COLOR:
                t.uiText = t.hintObject as Text ?? ComponentCacher.GetComponentGlobalCache<Text>(t.gameObject!);
                SetFromColor(t, t.uiText.IsAlive() ? t.uiText.color : EndColor(t));
                break;
            case TweenAction.ALPHA_VERTEX:
                t.mesh = ComponentCacher.GetComponentGlobalCache<MeshFilter>(t.gameObject!)?.sharedMesh;
                // A mesh without vertex colours draws them white and opaque.
                if (t.mesh is null) t.from.X = t.to.X;
                else t.from.X = t.mesh.colors.Length > 0 ? t.mesh.colors[0].a / 255f : 1f;
                break;
            case TweenAction.GUI_MOVE:
                t.from = t.tarvelRect is { } moved ? new Vector3(moved.x, moved.y, 0f) : t.to;
                break;
            case TweenAction.GUI_MOVE_MARGIN:
                t.from = t.tarvelRect is { } margined ? new Vector3(margined.margin, 0f) : t.to;
                break;
            case TweenAction.GUI_SCALE:
                t.from = t.tarvelRect is { } sized ? new Vector3(sized.width, sized.height, 0f) : t.to;
                break;
            case TweenAction.GUI_ALPHA:
                t.from.X = t.tarvelRect?.alpha ?? t.to.X;
                break;
            case TweenAction.GUI_ROTATE:
                t.from.X = t.tarvelRect?.rotation ?? t.to.X;
                break;
            case TweenAction.DELAYED_SOUND:
                SoundManager.Instance.PlayPos(t.audioClip, t.to, t.from.X);
                break;
        }
        if (t.type is not (TweenAction.COLOR or TweenAction.TEXT_COLOR or TweenAction.CANVAS_COLOR or TweenAction.CALLBACK_COLOR))
            t.diff = t.to - t.from;
        if (t.onCompleteOnStart) RunComplete(t);
    }

    /// <summary>
    /// The component an alpha or colour tween acts on: a hinted renderer (on whichever object it sits) or the
    /// object's own; a sprite renderer directly, another renderer through its material's main or tint colour (or
    /// the first direct child whose material has one); without a renderer the hinted or the object's UI graphic.
    /// </summary>
    private static void FindColorTarget(TarvelTween t)
    {
        var go = t.gameObject!;
        var r = t.hintObject as Renderer ?? ComponentCacher.GetComponentGlobalCache<Renderer>(go);
        if (r.IsAlive())
        {
            if (r is SpriteRenderer sprite)
            {
                t.spriteRenderer = sprite;
                return;
            }
            if (TryColorMaterial(r, t)) return;
            var owner = r.transform;
            for (var i = 0; i < owner.childCount; i++)
            {
                var child = ComponentCacher.GetComponentGlobalCache<Renderer>(owner.GetChild(i).gameObject);
                if (child.IsAlive() && child is not SpriteRenderer && TryColorMaterial(child, t)) return;
            }
            return;
        }
        t.graphicRenderer = t.hintObject as Graphic ?? ComponentCacher.GetComponentGlobalCache<Graphic>(go);
    }

    private static bool TryColorMaterial(Renderer r, TarvelTween t)
    {
        // The shared material answers the test, so renderers that are not chosen get no copies of their own.
        var shared = r.sharedMaterial;
        if (shared is null) return false;
        int type;
        if (shared.HasProperty(Material.ColorProperty)) type = 0;
        else if (shared.HasProperty(TintColorProperty)) type = 1;
        else return false;
        t.renderer = r;
        t.material = r.material;
        t.materialType = type;
        return true;
    }

    private static bool TryGetTargetColor(TarvelTween t, out Color color)
    {
        if (t.spriteRenderer.IsAlive()) color = t.spriteRenderer.color;
        else if (t.graphicRenderer.IsAlive()) color = t.graphicRenderer.color;
        else if (t.material is not null) color = t.material.GetColor(t.materialType == 0 ? Material.ColorProperty : TintColorProperty);
        else
        {
            color = default;
            return false;
        }
        return true;
    }

    private static void SetTargetColor(TarvelTween t, Color color)
    {
        if (t.spriteRenderer.IsAlive()) t.spriteRenderer.color = color;
        else if (t.graphicRenderer.IsAlive()) t.graphicRenderer.color = color;
        else t.material?.SetColor(t.materialType == 0 ? Material.ColorProperty : TintColorProperty, color);
    }

    private static Color EndColor(TarvelTween t) => new(t.point.X, t.point.Y, t.point.Z, t.to.Y);

    private static RectTransform? RectOf(TarvelTween t) => t.rectTransform.IsAlive() ? t.rectTransform : t.trans as RectTransform;

    internal static void SetFromColor(TarvelTween t, Color color)
    {
        t.from = new Vector3(0f, color.a, 0f);
        t.diff = new Vector3(1f, 0f, 0f);
        t.axis = new Vector3(color.r, color.g, color.b);
    }

    // ---- easing ----------------------------------------------------------------------------------------------

    private static float CalcEasing(TarvelTween t, float ratio)
    {
        float v;
        if (t.animationCurve is { } curve)
        {
            v = t.from.X + t.diff.X * curve.Evaluate(ratio);
        }
        else if (t.tweenType is TarvelType.easeShake or TarvelType.punch)
        {
            // The end value is an amplitude around the start from now on, and the shape's curve takes over.
            t.animationCurve = t.tweenType == TarvelType.punch ? punch : shake;
            t.to.X = t.from.X + t.to.X;
            t.diff.X = t.to.X - t.from.X;
            v = t.from.X + t.diff.X * t.animationCurve.Evaluate(ratio);
        }
        else if (TarvelEase.IsShaped(t.tweenType))
        {
            v = t.from.X + (t.to.X - t.from.X) * TarvelEase.Fraction(t.tweenType, ratio, t.overshoot, t.period);
        }
        else
        {
            v = t.from.X + t.diff.X * ratio;
        }
        if (t.additiveCurve is { } additive) v += additive.Evaluate(ratio);
        return v;
    }

    private static Vector3 CalcEasingVector3(TarvelTween t, float ratio)
    {
        if (t.animationCurve is { } curve) return t.from + t.diff * curve.Evaluate(ratio);
        if (t.tweenType is TarvelType.easeShake or TarvelType.punch)
        {
            t.animationCurve = t.tweenType == TarvelType.punch ? punch : shake;
            t.to = t.from + t.to;
            if (t.type is TweenAction.ROTATE or TweenAction.ROTATE_LOCAL)
            {
                t.to = new Vector3(
                    NumberExtensions.closestRot(t.from.X, t.to.X),
                    NumberExtensions.closestRot(t.from.Y, t.to.Y),
                    NumberExtensions.closestRot(t.from.Z, t.to.Z));
            }
            t.diff = t.to - t.from;
            return t.from + t.diff * t.animationCurve.Evaluate(ratio);
        }
        if (TarvelEase.IsShaped(t.tweenType))
        {
            var f = TarvelEase.Fraction(t.tweenType, ratio, t.overshoot, t.period);
            return t.from + (t.to - t.from) * f;
        }
        return t.from + t.diff * ratio;
    }

    // ---- applying --------------------------------------------------------------------------------------------

    private static void ApplyFloat(TarvelTween t, float value, float dt)
    {
        var trans = t.trans!;
        switch (t.type)
        {
            case TweenAction.MOVE_X:
                trans.position = trans.position with { X = value };
                break;
            case TweenAction.MOVE_Y:
                trans.position = trans.position with { Y = value };
                break;
            case TweenAction.MOVE_Z:
                trans.position = trans.position with { Z = value };
                break;
            case TweenAction.MOVE_LOCAL_X:
                trans.localPosition = trans.localPosition with { X = value };
                break;
            case TweenAction.MOVE_LOCAL_Y:
                trans.localPosition = trans.localPosition with { Y = value };
                break;
            case TweenAction.MOVE_LOCAL_Z:
                trans.localPosition = trans.localPosition with { Z = value };
                break;
            case TweenAction.SCALE_X:
                trans.localScale = trans.localScale with { X = value };
                break;
            case TweenAction.SCALE_Y:
                trans.localScale = trans.localScale with { Y = value };
                break;
            case TweenAction.SCALE_Z:
                trans.localScale = trans.localScale with { Z = value };
                break;
            case TweenAction.ROTATE_AROUND_LOCAL:
            case TweenAction.CANVAS_ROTATEAROUND_LOCAL:
                trans.localRotation = t.origRotation * Quaternion.CreateFromAxisAngle(AxisOf(t), value * Deg2Rad);
                t.lastVal = value;
                break;
            case TweenAction.ROTATE_AROUND:
            case TweenAction.CANVAS_ROTATEAROUND:
            {
                // Turned by this frame's step about the world axis, around the pivot, which stays where it is.
                var turn = Quaternion.CreateFromAxisAngle(AxisOf(t), (value - t.lastVal) * Deg2Rad);
                var pivot = trans.TransformPoint(t.point);
                var position = trans.position;
                trans.SetPositionAndRotation(pivot + Vector3.Transform(position - pivot, turn), Quaternion.Concatenate(trans.rotation, turn));
                t.lastVal = value;
                break;
            }
            case TweenAction.ROTATE_X:
                trans.eulerAngles = trans.eulerAngles with { X = value };
                break;
            case TweenAction.ROTATE_Y:
                trans.eulerAngles = trans.eulerAngles with { Y = value };
                break;
            case TweenAction.ROTATE_Z:
                trans.eulerAngles = trans.eulerAngles with { Z = value };
                break;
            case TweenAction.MOVE_CURVED:
                t.path?.place(trans, value);
                break;
            case TweenAction.MOVE_CURVED_LOCAL:
                t.path?.placeLocal(trans, value);
                break;
            case TweenAction.MOVE_SPLINE:
                t.spline?.place(trans, value);
                break;
            case TweenAction.MOVE_SPLINE_LOCAL:
                t.spline?.placeLocal(trans, value);
                break;
            case TweenAction.CANVAS_MOVE_X:
            case TweenAction.CANVAS_MOVE_Y:
            case TweenAction.CANVAS_MOVE_Z:
                if (RectOf(t) is { } moved)
                {
                    var at = moved.anchoredPosition3D;
                    moved.anchoredPosition3D = t.type == TweenAction.CANVAS_MOVE_X ? at with { X = value }
                        : t.type == TweenAction.CANVAS_MOVE_Y ? at with { Y = value }
                        : at with { Z = value };
                }
                break;
            case TweenAction.TEXT_ALPHA:
                if (t.uiText.IsAlive()) t.uiText.color = t.uiText.color.WithAlpha(value);
                break;
            case TweenAction.ALPHA_VERTEX:
                SetVertexAlpha(t.mesh, value);
                break;
            case TweenAction.CANVAS_PLAYSPRITE:
                if (t.uiImage.IsAlive() && t.sprites is { Length: > 0 } frames)
                    t.uiImage.sprite = frames[Math.Clamp((int)MathF.Round(value, MidpointRounding.ToEven), 0, frames.Length - 1)];
                break;
            case TweenAction.ALPHA:
                if (TryGetTargetColor(t, out var current)) SetTargetColor(t, current.WithAlpha(value));
                break;
            case TweenAction.COLOR:
            case TweenAction.CALLBACK_COLOR:
            case TweenAction.CANVAS_COLOR:
            case TweenAction.TEXT_COLOR:
            {
                var c = ColorAt(t, value);
                if (t.type == TweenAction.COLOR) SetTargetColor(t, c);
                else if (t.type == TweenAction.CANVAS_COLOR && t.uiImage.IsAlive()) t.uiImage.color = c;
                else if (t.type == TweenAction.TEXT_COLOR && t.uiText.IsAlive()) t.uiText.color = c;
                if (dt != 0f && t.onUpdateColor is { } onColor) Run(onColor, c);
                break;
            }
            case TweenAction.CANVAS_ALPHA:
                if (t.uiImage.IsAlive()) t.uiImage.color = t.uiImage.color.WithAlpha(value);
                else if (t.canvasGroup.IsAlive()) t.canvasGroup.alpha = value;
                break;
            case TweenAction.CANVAS_GROUP_ALPHA:
                if (t.canvasGroup.IsAlive()) t.canvasGroup.alpha = value;
                break;
        }
    }

    private static void ApplyVector(TarvelTween t, Vector3 v)
    {
        var trans = t.trans!;
        switch (t.type)
        {
            case TweenAction.MOVE:
                trans.position = v;
                break;
            case TweenAction.MOVE_LOCAL:
                trans.localPosition = v;
                break;
            case TweenAction.ROTATE_LOCAL:
                trans.localEulerAngles = v;
                break;
            case TweenAction.SCALE:
            case TweenAction.CANVAS_SCALE:
                trans.localScale = v;
                break;
            case TweenAction.ROTATE:
                trans.eulerAngles = v;
                break;
            case TweenAction.CANVAS_MOVE:
                if (RectOf(t) is { } rect) rect.anchoredPosition3D = v;
                break;
            case TweenAction.GUI_MOVE:
                if (t.tarvelRect is { } moved)
                {
                    moved.x = v.X;
                    moved.y = v.Y;
                }
                break;
            case TweenAction.GUI_MOVE_MARGIN:
                if (t.tarvelRect is { } margined) margined.margin = new Vector2(v.X, v.Y);
                break;
            case TweenAction.GUI_SCALE:
                if (t.tarvelRect is { } sized)
                {
                    sized.width = v.X;
                    sized.height = v.Y;
                }
                break;
            case TweenAction.GUI_ALPHA:
                if (t.tarvelRect is { } faded) faded.alpha = v.X;
                break;
            case TweenAction.GUI_ROTATE:
                if (t.tarvelRect is { } turned) turned.rotation = v.X;
                break;
        }
    }

    private static Vector3 AxisOf(TarvelTween t) => t.axis.LengthSquared() > 0f ? Vector3.Normalize(t.axis) : Vector3.UnitZ;

    private static void SetVertexAlpha(Mesh? mesh, float value)
    {
        if (mesh is null) return;
        var colors = mesh.colors;
        if (colors.Length != mesh.vertexCount)
        {
            colors = new Color32[mesh.vertexCount];
            Array.Fill(colors, new Color32(255, 255, 255, 255));
        }
        var a = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
        for (var i = 0; i < colors.Length; i++) colors[i].a = a;
        mesh.colors = colors;
        mesh.MarkModified();
    }

    private static Color ColorAt(TarvelTween t, float value)
    {
        var rgb = t.axis + (t.point - t.axis) * value;
        return new Color(rgb.X, rgb.Y, rgb.Z, t.from.Y + (t.to.Y - t.from.Y) * value);
    }

    // ---- callbacks -------------------------------------------------------------------------------------------
    // A throwing callback is logged and the step goes on, so one faulty caller cannot stall every other tween.

    private static void RunUpdateCallbacks(TarvelTween t, float ratio)
    {
        if (t.onUpdateFloat is { } onFloat) Run(onFloat, val);
        if (t.onUpdateFloatRatio is { } onRatio) Run(onRatio, val, ratio);
        else if (t.onUpdateFloatObject is { } onFloatObject) Run(onFloatObject, val, t.onUpdateParam);
        else if (t.onUpdateVector3Object is { } onVectorObject) Run(onVectorObject, newVect, t.onUpdateParam);
        else if (t.onUpdateVector3 is { } onVector) Run(onVector, newVect);
        else if (t.onUpdateVector2 is { } onVector2) Run(onVector2, new Vector2(newVect.X, newVect.Y));
    }

    private static void RunComplete(TarvelTween t)
    {
        if (t.onComplete is { } complete) Run(complete);
        else if (t.onCompleteObject is { } completeObject) Run(completeObject, t.onCompleteParam);
    }

    private static void Run(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static void Run<T>(Action<T> a, T arg)
    {
        try
        {
            a(arg);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static void Run<T1, T2>(Action<T1, T2> a, T1 arg1, T2 arg2)
    {
        try
        {
            a(arg1, arg2);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static T Replace<T>(TarvelDescr.ActionResult<T> hook, T value)
    {
        try
        {
            return hook(value);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return value;
        }
    }

    private static void LogError(string message)
    {
        if (throwErrors) Debug.LogError(message);
        else Debug.Log(message);
    }
}
