namespace PL;

/// <summary>
/// What both alpha animators share: a float from the minimum to the maximum alpha each cycle (bent into a rise and
/// fall with <see cref="_isPingpong"/>), handed to the subclass to apply, while the object is enabled.
/// </summary>
public abstract class RandomAlphaCycle : CommonBehaviour
{
    public float _minAlpha;
    public float _maxAlpha = 1f;
    public float _minAniTime = 1f;
    public float _maxAniTime = 2f;
    public List<TarvelType> _tweenTypeList = new();
    public bool _isPingpong;
    private bool _isActive;
    private TarvelDescr _alphaTween;

    protected override void OnEnable()
    {
        _isActive = true;
        Cycle();
    }

    protected override void OnDisable()
    {
        _isActive = false;
        Tarvel.Clear(ref _alphaTween, false);
    }

    /// <summary>Sets the alpha of every listed target.</summary>
    protected abstract void ApplyAlpha(float alpha);

    private void Cycle()
    {
        var time = RandomCycle.Duration(_minAniTime, _maxAniTime);
        var ease = RandomCycle.Ease(_tweenTypeList);
        Tarvel.Clear(ref _alphaTween, false);
        _alphaTween = Tarvel.value(gameObject, Step, _minAlpha, _maxAlpha, time).setEase(ease).setOnComplete(Done);
    }

    private void Step(float v) => ApplyAlpha(_isPingpong ? MathF.Sin(v * 3.1415927f) : v);

    private void Done()
    {
        _alphaTween = default;
        if (_isActive) Cycle();
    }
}
