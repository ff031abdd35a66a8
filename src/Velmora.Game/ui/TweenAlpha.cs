using System.Numerics;

namespace PL;

/// <summary>A one-session tween component whose defaults are an alpha from opaque to clear.</summary>
public class TweenAlpha : _base_tween
{
    public TweenAlpha() => Preset();

    public override void Reset()
    {
        base.Reset();
        Preset();
    }

    private void Preset()
    {
        session.type = TweenSession.TweenType.ColorAlpha;
        session.fromColor = new Color(0, 0, 0, 1);
        session.toColor = new Color(0, 0, 0, 0);
    }
}
