namespace PL;

/// <summary>
/// A component that owns exactly one tween session, set up with the authoring defaults of its kind when it is
/// added; it plays the session when enabled (with <see cref="playOnAwake"/>) and does not stop it when disabled.
/// </summary>
public class _base_tween : Behaviour
{
    public bool playOnAwake = true;
    public TweenerSession session = new() { easing = TarvelType.easeInOutSine };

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
        session = new TweenerSession { easing = TarvelType.easeInOutSine };
        session.Init(gameObject);
        playOnAwake = true;
    }
}
