/*
 * Gives the inherited tween cycle a local rotation to run to, drawn anew in StartTween for each
 * tween. CompleteOnDisable keeps its default of false, so disabling stops the turn without running
 * its completion.
 */
using System.Numerics;

namespace PL;

/// <summary>Keeps turning its object towards new random local angles while it is enabled.</summary>
public class RandomRotate : RandomTweenCycle
{
    public Vector3 _minRotate;
    public Vector3 _maxRotate;
    public float _minAniTime = 1f;
    public float _maxAniTime = 2f;
    public List<TarvelType> _tweenTypeList = new();
    public bool _isPingpong;
    private Vector3 _rotate;

    protected override float MinTime => _minAniTime;

    protected override float MaxTime => _maxAniTime;

    protected override List<TarvelType> Eases => _tweenTypeList;

    protected override TarvelDescr StartTween(float time)
    {
        // The axes are drawn separately: limits of (0, 0, -30) and (0, 0, 30) vary only z.
        _rotate = new Vector3(RandomCycle.Between(_minRotate.X, _maxRotate.X), RandomCycle.Between(_minRotate.Y, _maxRotate.Y),
            RandomCycle.Between(_minRotate.Z, _maxRotate.Z));
        return Tarvel.rotateLocal(gameObject, _rotate, time);
    }
}
