namespace PL;

/// <summary>Keeps running the alpha of its images from a minimum to a maximum, cycle after cycle, while enabled.</summary>
public class RandomAlpha : CommonBehaviour
{
    public List<Image> _alphaImageList = new();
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

    private void Cycle()
    {
        var time = RandomCycle.Duration(_minAniTime, _maxAniTime);
        var ease = RandomCycle.Ease(_tweenTypeList);
        Tarvel.Clear(ref _alphaTween, false);
        _alphaTween = Tarvel.value(gameObject, Apply, _minAlpha, _maxAlpha, time).setEase(ease).setOnComplete(Done);
    }

    private void Apply(float v)
    {
        if (_isPingpong) v = MathF.Sin(v * 3.1415927f);
        foreach (var image in _alphaImageList)
            if (image.IsAlive()) image.color = image.color with { a = v };
    }

    private void Done()
    {
        _alphaTween = default;
        if (_isActive) Cycle();
    }
}
