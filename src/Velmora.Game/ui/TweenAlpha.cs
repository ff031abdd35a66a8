namespace PL;

/// <summary>A one-session tween component whose defaults are an alpha from opaque to clear.</summary>
public class TweenAlpha() : _base_tween(static s =>
{
    s.type = TweenSession.TweenType.ColorAlpha;
    s.fromColor = new Color(0, 0, 0, 1);
    s.toColor = new Color(0, 0, 0, 0);
});
