/*
 * Runs a chain of moves: OnEnable calls Cycle, which draws a time, an ease and a target, and the
 * tween's completion, Done, calls Cycle again while _isActive holds. _isMoving lets one move run
 * at a time. Awake must have set _bound before the first Cycle, since RandomPoint draws from it.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// Keeps moving its object to random points of an area around where it started, directly or along a curve through
/// two random points. A curve is not held, so disabling leaves it running to its end, and nothing new starts until
/// it has.
/// </summary>
public class RandomMoveObject : CommonBehaviour
{
    public float _minMoveTime = 2f;
    public float _maxMoveTime = 3f;
    public Vector2 _moveDistance;
    public List<TarvelType> _AniTweenType = new();
    public bool _isSpline;
    private bool _isActive;
    private bool _isMoving;
    public Vector3 _minPosition;
    public Vector3 _maxPosition;
    private Rect _bound;
    private Vector2 _prevDistance;
    private TarvelDescr _moveTween;
    private Vector3 _movePos;
    private readonly Vector3[] _splinePos = new Vector3[3];

    public bool IsMoving => _isMoving;

    public Rect Bound => _bound;

    protected override void Awake()
    {
        // The area is centred on the starting local position and is not moved later: a start at
        // (10, 0) with a distance of (4, 2) gives x from 8 to 12 and y from -1 to 1.
        var p = transform.localPosition;
        _bound = new Rect(p.X - _moveDistance.X * 0.5f, p.Y - _moveDistance.Y * 0.5f, _moveDistance.X, _moveDistance.Y);
        _prevDistance = _moveDistance;
    }

    protected override void OnEnable()
    {
        _isActive = true;
        Cycle();
    }

    protected override void OnDisable()
    {
        // Must be cleared before the cancel, because cancel(true) runs Done, which would otherwise
        // start another move.
        _isActive = false;
        _moveTween.cancel(true);
        _moveTween = default;
    }

    private Vector3 RandomPoint() =>
        new(RandomCycle.Between(_bound.xMin, _bound.xMax), RandomCycle.Between(_bound.yMin, _bound.yMax), 0f);

    private void Cycle()
    {
        // True when the object is enabled again while a curve is still running; that curve's Done
        // then starts the next move.
        if (_isMoving) return;
        _isMoving = true;
        var time = RandomCycle.Duration(_minMoveTime, _maxMoveTime);
        var ease = RandomCycle.Ease(_AniTweenType);
        Tarvel.Clear(ref _moveTween, false);
        if (_isSpline)
        {
            _splinePos[0] = transform.localPosition;
            _splinePos[1] = RandomPoint();
            _splinePos[2] = RandomPoint();
            // The callback captures these copies, so it does not depend on the array later. The
            // nested Lerps form a quadratic curve: at v = 0.5 the weights are 0.25, 0.5 and 0.25,
            // so p1 bends the path without lying on it.
            var (p0, p1, p2) = (_splinePos[0], _splinePos[1], _splinePos[2]);
            var t = transform;
            Tarvel.value(gameObject, v => t.localPosition = Vector3.Lerp(Vector3.Lerp(p0, p1, v), Vector3.Lerp(p1, p2, v), v),
                0f, 1f, time * 2f).setEase(ease).setOnComplete(Done);
            return;
        }
        _movePos = RandomPoint();
        _moveTween = Tarvel.moveLocal(gameObject, _movePos, time).setEase(ease).setOnComplete(Done);
    }

    private void Done()
    {
        _moveTween = default;
        // Must be reset before Cycle, whose guard would otherwise return and end the chain.
        _isMoving = false;
        if (_isActive) Cycle();
    }
}
