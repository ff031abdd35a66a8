using System.Numerics;

namespace PL;

/// <summary>
/// The maker's rotation slider: its value 0 to 1 runs the body's turn from <see cref="_minRotate"/> to
/// <see cref="_maxRotate"/>, and the turn buttons move it a step either way.
/// </summary>
public class DecorationCharacterRotateUI : CommonBehaviour
{
    public Slider? _rotateSlider;
    public float _clcickAddRotateRate = 0.1f;
    public Vector3 _minRotate = new(0, -180, 0);
    public Vector3 _maxRotate = new(0, 180, 0);
    [NonCloned] private AvatarController? _avatarController;

    public AvatarController? BoundAvatar => _avatarController;

    protected override void Awake()
    {
        if (_rotateSlider.IsAlive()) _rotateSlider!.onValueChanged.AddListener(ChangeRotateSliderValue);
        gameObject.SetActive(false);
    }

    public void SetCharacterRotateUI(bool on, AvatarController? avatar)
    {
        gameObject.SetActive(on);
        _avatarController = avatar;
        if (!on || !avatar.IsAlive()) return;
        SetRotateSliderValue(SliderValueOf(avatar!.transform.localEulerAngles.Y, _minRotate.Y, _maxRotate.Y));
    }

    /// <summary>
    /// Where the slider stands for a turn of <paramref name="yAngle"/> degrees: the angle is first brought into
    /// [min, min + 360), so a turn the range holds maps to its own place whatever way it was written (-90 and 270
    /// alike); a turn outside a range narrower than a full turn goes to the nearer end; an empty range gives 0.
    /// </summary>
    public static float SliderValueOf(float yAngle, float min, float max)
    {
        var range = max - min;
        if (range <= 0 || !float.IsFinite(range) || !float.IsFinite(yAngle)) return 0;
        var past = (((yAngle - min) % 360f) + 360f) % 360f;
        if (past <= range) return past / range;
        return past - range < 360f - past ? 1 : 0;
    }

    public void ChangeRotateSliderValue(float value) => SetRotateSliderValue(value);

    public void SetRotateSliderValue(float value)
    {
        if (_rotateSlider.IsAlive()) _rotateSlider!.SetValueWithoutNotify(value);
        if (_avatarController.IsAlive()) _avatarController!.transform.localRotation = GetRotate();
    }

    public Quaternion GetRotate()
    {
        var t = _rotateSlider.IsAlive() ? _rotateSlider!.normalizedValue : 0;
        var euler = Vector3.Lerp(_minRotate, _maxRotate, t);
        return EulerMath.FromEuler(euler);
    }

    public void OnClickLeftBtn() => Step(-_clcickAddRotateRate);

    public void OnPressLeftBtn() => Step(-_clcickAddRotateRate);

    public void OnClickRightBtn() => Step(_clcickAddRotateRate);

    public void OnPressRightBtn() => Step(_clcickAddRotateRate);

    private void Step(float by)
    {
        if (!_rotateSlider.IsAlive()) return;
        // Through the slider's own value, which it keeps within its range, so the listener turns the body.
        _rotateSlider!.value += by;
    }
}
