/*
 * Gives the inherited tween cycle a colour to run to: the base class asks for the time range and
 * the eases, then calls StartTween for each new tween.
 */
namespace PL;

/// <summary>Keeps tinting its object towards random colours between two colours while it is enabled.</summary>
public class RandomColorObject : RandomTweenCycle
{
    public float _minColorTime = 1f;
    public float _maxColorTime = 2f;
    public Color _minColor = Color.white;
    public Color _maxColor = Color.white;
    public List<TarvelType> _aniTweenType = new();
    private Color _setColor;

    protected override float MinTime => _minColorTime;

    protected override float MaxTime => _maxColorTime;

    protected override List<TarvelType> Eases => _aniTweenType;

    protected override bool CompleteOnDisable => true;

    protected override TarvelDescr StartTween(float time)
    {
        // Each channel is drawn on its own, so limits of black and white can give (0.9, 0.1, 0.2),
        // not only greys.
        _setColor = new Color(RandomCycle.Between(_minColor.r, _maxColor.r), RandomCycle.Between(_minColor.g, _maxColor.g),
            RandomCycle.Between(_minColor.b, _maxColor.b), RandomCycle.Between(_minColor.a, _maxColor.a));
        return Tarvel.color(gameObject, _setColor, time);
    }
}
