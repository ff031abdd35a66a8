using System.Numerics;

namespace PL;

/// <summary>Keeps turning its object towards new random local angles while it is enabled.</summary>
public class RandomRotate : CommonBehaviour
{
    public Vector3 _minRotate;
    public Vector3 _maxRotate;
    public float _minAniTime = 1f;
    public float _maxAniTime = 2f;
    public List<TarvelType> _tweenTypeList = new();
    public bool _isPingpong;
    private bool _isActive;
    private TarvelDescr _rotateTween;
    private Vector3 _rotate;

    protected override void OnEnable()
    {
        _isActive = true;
        Cycle();
    }

    protected override void OnDisable()
    {
        _isActive = false;
        Tarvel.Clear(ref _rotateTween, false);
    }

    private void Cycle()
    {
        var time = RandomCycle.Duration(_minAniTime, _maxAniTime);
        var ease = RandomCycle.Ease(_tweenTypeList);
        Tarvel.Clear(ref _rotateTween, false);
        _rotate = new Vector3(RandomCycle.Between(_minRotate.X, _maxRotate.X), RandomCycle.Between(_minRotate.Y, _maxRotate.Y),
            RandomCycle.Between(_minRotate.Z, _maxRotate.Z));
        _rotateTween = Tarvel.rotateLocal(gameObject, _rotate, time).setEase(ease).setOnComplete(Done);
    }

    private void Done()
    {
        _rotateTween = default;
        if (_isActive) Cycle();
    }
}
