namespace PL;

/// <summary>
/// A component that owns exactly one tween session, set up with the authoring defaults of its kind when it is
/// added; it plays the session when enabled (with <see cref="playOnAwake"/>) and does not stop it when disabled.
/// </summary>
public class _base_tween : Behaviour
{
    public bool playOnAwake = true;
    public TweenerSession session;

    // A preset's own defaults, laid over the common ones whenever the component is made or reset.
    private readonly Action<TweenerSession>? _preset;

    public _base_tween() : this(null)
    {
    }

    protected _base_tween(Action<TweenerSession>? preset)
    {
        _preset = preset;
        session = NewSession();
    }

    protected override void Awake() => session.Init(gameObject);

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public void Play() => session.Play();

    public void Stop() => session.Stop();

    /// <summary>The authoring defaults: a fresh session on this object, eased in and out, playing when enabled.</summary>
    public virtual void Reset()
    {
        session = NewSession();
        session.Init(gameObject);
        playOnAwake = true;
    }

    private TweenerSession NewSession()
    {
        var s = new TweenerSession { easing = TarvelType.easeInOutSine };
        _preset?.Invoke(s);
        return s;
    }
}
