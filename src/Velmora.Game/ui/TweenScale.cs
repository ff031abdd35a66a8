using System.Numerics;

namespace PL;

/// <summary>A one-session tween component whose defaults are a scale from one to two.</summary>
public class TweenScale : _base_tween
{
    public TweenScale() => Preset();

    public override void Reset()
    {
        base.Reset();
        Preset();
    }

    private void Preset()
    {
        session.type = TweenSession.TweenType.Scale;
        session.from = new Vector3(1, 1, 1);
        session.to = new Vector3(2, 2, 2);
    }
}
