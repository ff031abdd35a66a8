using System.Numerics;

namespace PL;

/// <summary>A one-session tween component whose defaults are a colour from white to gray.</summary>
public class TweenColor : _base_tween
{
    public TweenColor() => Preset();

    public override void Reset()
    {
        Debug.Log("Reset");
        base.Reset();
        Preset();
    }

    private void Preset()
    {
        session.type = TweenSession.TweenType.Color;
        session.fromColor = new Color(1, 1, 1, 1);
        session.toColor = new Color(0.5f, 0.5f, 0.5f, 1);
    }
}
