using System.Numerics;

namespace PL;

/// <summary>Keeps scaling its object to random points between two scales while it is enabled.</summary>
public class RandomScaleObject : CommonBehaviour
{
    public float _minScaleTime = 1f;
    public float _maxScaleTime = 2f;
    public Vector3 _minScale = Vector3.One;
    public Vector3 _maxScale = Vector3.One;
    public List<TarvelType> _aniTweenType = new();
    private bool _isActive;
    private TarvelDescr _scaleTween;

    protected override void OnEnable()
    {
        _isActive = true;
        Cycle();
    }

    protected override void OnDisable()
    {
        _isActive = false;
        _scaleTween.cancel(true);
        _scaleTween = default;
    }

    private void Cycle()
    {
        var time = RandomCycle.Duration(_minScaleTime, _maxScaleTime);
        var ease = RandomCycle.Ease(_aniTweenType);
        Tarvel.Clear(ref _scaleTween, false);
        var target = Vector3.Lerp(_minScale, _maxScale, RandomSource.value);
        _scaleTween = Tarvel.scale(gameObject, target, time).setEase(ease).setOnComplete(Done);
    }

    private void Done()
    {
        _scaleTween = default;
        if (_isActive) Cycle();
    }
}
