using System.Numerics;

namespace PL;

/// <summary>
/// The scale and rotate panel of the selected 3D object or character: two sliders working in 0 to 1 and step
/// buttons (a held button repeats its press). Opening shows where the entry stands without touching it, so an entry
/// outside the panel's ranges keeps its values until the player moves a slider.
/// </summary>
public class DecorationObjectScaleRotateUI : CommonBehaviour
{
    public Slider? _scaleSlider;
    public float _clcickAddScaleRate = 0.1f;
    public Slider? _rotateSlider;
    public float _clcickAddRotateRate = 0.1f;
    public Vector3 _minRotate;
    public Vector3 _maxRotate = new(0, 360, 0);
    public Vector3 _minScale = Vector3.One;
    public Vector3 _maxScale = Vector3.One;
    [NonCloned] private DecorationObjectItemInfo? _decorationItemInfo;

    /// <summary>The entry the panel works on; none while hidden.</summary>
    public DecorationObjectItemInfo? Item => _decorationItemInfo;

    public float ScaleMin => _minScale.X;

    public float ScaleMax => _maxScale.X;

    protected override void Awake()
    {
        gameObject.SetActive(false);
        _scaleSlider?.onValueChanged.AddListener(SetScaleSliderValue);
        _rotateSlider?.onValueChanged.AddListener(SetRotateSliderValue);
    }

    protected override void OnDestroy()
    {
        _scaleSlider?.onValueChanged.RemoveListener(SetScaleSliderValue);
        _rotateSlider?.onValueChanged.RemoveListener(SetRotateSliderValue);
    }

    public void SetSclaeRotateUI(bool on, DecorationObjectItemInfo? item, float min, float max)
    {
        _decorationItemInfo = on ? item : null;
        _minScale = new Vector3(min);
        _maxScale = new Vector3(max);
        gameObject.SetActive(on);
        if (!on || item is null) return;
        _scaleSlider?.SetValueWithoutNotify(ScaleToSlider(item.Scale.X, min, max));
        _rotateSlider?.SetValueWithoutNotify(RotationToSlider(EulerMath.ToEuler(item.Rotation).Y, _minRotate.Y, _maxRotate.Y));
    }

    /// <summary>Where a scale stands between the panel's two ends, 0 for an empty range.</summary>
    public static float ScaleToSlider(float scale, float min, float max)
    {
        var t = (scale - min) / (max - min);
        return float.IsFinite(t) ? Math.Clamp(t, 0, 1) : 0;
    }

    /// <summary>
    /// Where an angle stands between the two ends; the angle is first brought into one turn from the lower end, as
    /// the same turn reads as −90 or 270 depending on how it was made.
    /// </summary>
    public static float RotationToSlider(float degrees, float min, float max)
    {
        if (!float.IsFinite(degrees)) return 0;
        var angle = min + (((degrees - min) % 360f) + 360f) % 360f;
        var t = (angle - min) / (max - min);
        return float.IsFinite(t) ? Math.Clamp(t, 0, 1) : 0;
    }

    public void SetScaleSliderValue(float value)
    {
        if (!Set(_scaleSlider, value, out var v)) return;
        if (_decorationItemInfo is { } item) item.Scale = Vector3.Lerp(_minScale, _maxScale, v);
    }

    public void SetRotateSliderValue(float value)
    {
        if (!Set(_rotateSlider, value, out var v)) return;
        if (_decorationItemInfo is { } item) item.Rotation = EulerMath.FromEuler(Vector3.Lerp(_minRotate, _maxRotate, v));
    }

    public void OnClickPlusBtn() => Step(_scaleSlider, _clcickAddScaleRate, SetScaleSliderValue);

    public void OnPressPlusBtn() => Step(_scaleSlider, _clcickAddScaleRate, SetScaleSliderValue);

    public void OnClickMinusBtn() => Step(_scaleSlider, -_clcickAddScaleRate, SetScaleSliderValue);

    public void OnPressMinusBtn() => Step(_scaleSlider, -_clcickAddScaleRate, SetScaleSliderValue);

    public void OnClickRightBtn() => Step(_rotateSlider, _clcickAddRotateRate, SetRotateSliderValue);

    public void OnPressRightBtn() => Step(_rotateSlider, _clcickAddRotateRate, SetRotateSliderValue);

    public void OnClickLeftBtn() => Step(_rotateSlider, -_clcickAddRotateRate, SetRotateSliderValue);

    public void OnPressLeftBtn() => Step(_rotateSlider, -_clcickAddRotateRate, SetRotateSliderValue);

    // A step that the slider's end swallows changes nothing, not even an entry that stands beyond that end.
    private static void Step(Slider? slider, float amount, Action<float> apply)
    {
        if (!slider.IsAlive()) return;
        var before = slider!.value;
        var after = Math.Clamp(before + amount, slider.minValue, slider.maxValue);
        if (after != before) apply(after);
    }

    // The slider is set quietly and its own clamped value applied, so a change from code and one from the player's
    // hand are applied once each, and nothing non-finite reaches the entry.
    private static bool Set(Slider? slider, float value, out float applied)
    {
        applied = 0;
        if (!float.IsFinite(value) || !slider.IsAlive()) return false;
        slider!.SetValueWithoutNotify(value);
        applied = Math.Clamp(slider.value, 0, 1);
        return true;
    }
}
