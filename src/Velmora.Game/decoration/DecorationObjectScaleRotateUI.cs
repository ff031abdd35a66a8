namespace PL;

/// <summary>
/// The scale and rotate panel of the stage: it works on one entry at a time within a scale range. Its sliders and
/// handles come with the stage gestures; here it keeps what the list and the icon bar give it and shows or hides.
/// </summary>
public class DecorationObjectScaleRotateUI : CommonBehaviour
{
    [NonCloned] private DecorationObjectItemInfo? _item;
    [NonCloned] private float _scaleMin = 1f;
    [NonCloned] private float _scaleMax = 1f;

    public DecorationObjectItemInfo? Item => _item;

    public float ScaleMin => _scaleMin;

    public float ScaleMax => _scaleMax;

    public void SetSclaeRotateUI(bool enable, DecorationObjectItemInfo? item, float scaleMin, float scaleMax)
    {
        _item = enable ? item : null;
        (_scaleMin, _scaleMax) = (scaleMin, scaleMax);
        gameObject.SetActive(enable && item is not null);
    }
}
