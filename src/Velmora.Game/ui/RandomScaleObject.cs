using System.Numerics;

namespace PL;

/// <summary>Keeps scaling its object to random points between two scales while it is enabled.</summary>
public class RandomScaleObject : RandomTweenCycle
{
    public float _minScaleTime = 1f;
    public float _maxScaleTime = 2f;
    public Vector3 _minScale = Vector3.One;
    public Vector3 _maxScale = Vector3.One;
    public List<TarvelType> _aniTweenType = new();

    protected override float MinTime => _minScaleTime;

    protected override float MaxTime => _maxScaleTime;

    protected override List<TarvelType> Eases => _aniTweenType;

    protected override bool CompleteOnDisable => true;

    // One fraction for all three axes, so the object keeps its proportions.
    protected override TarvelDescr StartTween(float time) =>
        Tarvel.scale(gameObject, Vector3.Lerp(_minScale, _maxScale, RandomSource.value), time);
}
