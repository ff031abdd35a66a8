namespace PL;

/// <summary>
/// What both alpha animators share: a float from the minimum to the maximum alpha each cycle (bent into a rise and
/// fall with <see cref="_isPingpong"/>), handed to the subclass to apply.
/// </summary>
public abstract class RandomAlphaCycle : RandomTweenCycle
{
    public float _minAlpha;
    public float _maxAlpha = 1f;
    public float _minAniTime = 1f;
    public float _maxAniTime = 2f;
    public List<TarvelType> _tweenTypeList = new();
    public bool _isPingpong;

    protected override float MinTime => _minAniTime;

    protected override float MaxTime => _maxAniTime;

    protected override List<TarvelType> Eases => _tweenTypeList;

    /// <summary>Sets the alpha of every listed target.</summary>
    protected abstract void ApplyAlpha(float alpha);

    protected override TarvelDescr StartTween(float time) => Tarvel.value(gameObject, Step, _minAlpha, _maxAlpha, time);

    private void Step(float v) => ApplyAlpha(_isPingpong ? MathF.Sin(v * 3.1415927f) : v);
}
