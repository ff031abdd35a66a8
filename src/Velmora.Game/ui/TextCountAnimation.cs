using System.Numerics;

namespace PL;

/// <summary>
/// A number label that counts up or down to a new value, swelling by a scale curve while it counts. A new count
/// during a running one first jumps to the earlier target, then counts from there.
/// </summary>
public class TextCountAnimation : CommonBehaviour
{
    public Text? _animationText;
    public AnimationCurve _sclaeCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    public AnimationCurve? _valueChangeCurve;
    public bool viewZero;
    public bool _useComma;
    public float _animationTime = 0.5f;
    public float _scaleRate = 1.2f;
    public bool _valueChangeAnimation = true;
    private TarvelDescr _updateTween;
    private int _prevValue;
    public Vector3 _scale;
    private Vector3 _orgScale = Vector3.One;
    public bool _usePlusMark;

    /// <summary>The value the label counts to (or shows).</summary>
    public int _currentValue { get; set; }

    protected override void Awake()
    {
        if (_animationText is not null) _orgScale = _animationText.transform.localScale;
        _currentValue = 0;
        _prevValue = 0;
        EndStep();
    }

    /// <summary>Bound by scene callback lists: shows the count, animated from the value shown before.</summary>
    public void SetCount(int count)
    {
        if (_animationText is null) return;
        if (_updateTween.toggle)
        {
            Tarvel.Clear(ref _updateTween, false);
            EndStep();
        }
        _currentValue = count;
        var step = count - _prevValue;
        if (!(_animationTime > 0f) || !_valueChangeAnimation || step == 0)
        {
            EndStep();
            return;
        }
        var from = _prevValue;
        var label = _animationText;
        _updateTween = Tarvel.value(gameObject, v =>
        {
            var s = _sclaeCurve.Evaluate(v);
            label.transform.localScale = _orgScale + new Vector3(s * _scaleRate, s * _scaleRate, _scale.Z);
            Show(_valueChangeAnimation ? (int)MathF.Truncate(from + step * v) : _currentValue);
        }, 0f, 1f, _animationTime).setOnComplete(() =>
        {
            _updateTween = default;
            EndStep();
        });
    }

    private void EndStep()
    {
        Show(_currentValue);
        _prevValue = _currentValue;
        if (_animationText is not null) _animationText.transform.localScale = _orgScale;
    }

    private void Show(int value)
    {
        if (_animationText is null) return;
        if (value == 0 && !viewZero)
        {
            _animationText.text = "";
            return;
        }
        var text = _useComma ? value.ToString("n0") : value.ToString();
        _animationText.text = _usePlusMark && value > 0 ? "+" + text : text;
    }
}
