using System.Numerics;

namespace PL;

/// <summary>A one-session tween component whose defaults are a world turn of half a circle about y.</summary>
public class TweenRotation : _base_tween
{
    public TweenRotation() => Preset();

    public override void Reset()
    {
        base.Reset();
        Preset();
    }

    private void Preset()
    {
        session.type = TweenSession.TweenType.Rotate;
        session.from = new Vector3(0, 0, 0);
        session.to = new Vector3(0, 180, 0);
    }
}
