using System.Numerics;

namespace PL;

/// <summary>
/// A shine that sweeps along a gauge on the real-time clock: it moves from one end to the other while it grows and
/// shrinks, by two curves that repeat, one sweep every 1 / speed seconds.
/// </summary>
public class LevelupGaugeAnimation : CommonBehaviour
{
    public RectTransform? _rectTransform;
    public AnimationCurve _positionCurve = new();
    public AnimationCurve _WidthCurve = new();
    public Vector3 _startPos;
    public Vector3 _endPos;
    public float _startWidth;
    public float _endWidth = 100f;
    public float _speed = 1.1f;

    protected override void Awake()
    {
        _rectTransform ??= GetComponent<RectTransform>();
        var w = _rectTransform?.rect.width ?? 0f;
        _startWidth = 0f;
        _endWidth = w * 0.5f;
        _startPos.X = -w * 0.5f;
        _endPos.X = w * 0.5f;
        _positionCurve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f))
        {
            preWrapMode = WrapMode.Loop,
            postWrapMode = WrapMode.Loop,
        };
        _WidthCurve = new AnimationCurve(new Keyframe(0f, 0f, -0.01961319f, 2.5f), new Keyframe(0.4f, 1f, 2.5f, -1.66667f),
            new Keyframe(1f, 0f, -1.66667f, 0f))
        {
            preWrapMode = WrapMode.Loop,
            postWrapMode = WrapMode.Loop,
        };
    }

    protected override void Update()
    {
        if (_rectTransform is null) return;
        var t = Time.realtimeSinceStartup * _speed;
        _rectTransform.localPosition = Vector3.Lerp(_startPos, _endPos, Math.Clamp(_positionCurve.Evaluate(t), 0f, 1f));
        var width = _startWidth + (_endWidth - _startWidth) * Math.Clamp(_WidthCurve.Evaluate(t), 0f, 1f);
        _rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
    }
}
