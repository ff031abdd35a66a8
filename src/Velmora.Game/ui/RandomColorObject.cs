namespace PL;

/// <summary>Keeps tinting its object towards random colours between two colours while it is enabled.</summary>
public class RandomColorObject : CommonBehaviour
{
    public float _minColorTime = 1f;
    public float _maxColorTime = 2f;
    public Color _minColor = Color.white;
    public Color _maxColor = Color.white;
    public List<TarvelType> _aniTweenType = new();
    private bool _isActive;
    private TarvelDescr _colorTween;
    private Color _setColor;

    protected override void OnEnable()
    {
        _isActive = true;
        Cycle();
    }

    protected override void OnDisable()
    {
        _isActive = false;
        _colorTween.cancel(true);
        _colorTween = default;
    }

    private void Cycle()
    {
        var time = RandomCycle.Duration(_minColorTime, _maxColorTime);
        var ease = RandomCycle.Ease(_aniTweenType);
        Tarvel.Clear(ref _colorTween, false);
        _setColor = new Color(RandomCycle.Between(_minColor.r, _maxColor.r), RandomCycle.Between(_minColor.g, _maxColor.g),
            RandomCycle.Between(_minColor.b, _maxColor.b), RandomCycle.Between(_minColor.a, _maxColor.a));
        _colorTween = Tarvel.color(gameObject, _setColor, time).setEase(ease).setOnComplete(Done);
    }

    private void Done()
    {
        _colorTween = default;
        if (_isActive) Cycle();
    }
}
