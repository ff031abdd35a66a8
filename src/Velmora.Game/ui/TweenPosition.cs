using System.Numerics;

namespace PL;

/// <summary>A one-session tween component whose defaults are a world move from the origin to (1, 1, 1).</summary>
public class TweenPosition : _base_tween
{
    public TweenPosition() => Preset();

    public override void Reset()
    {
        base.Reset();
        Preset();
    }

    private void Preset()
    {
        session.type = TweenSession.TweenType.Move;
        session.from = new Vector3(0, 0, 0);
        session.to = new Vector3(1, 1, 1);
    }
}
