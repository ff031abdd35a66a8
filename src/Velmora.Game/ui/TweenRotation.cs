using System.Numerics;

namespace PL;

/// <summary>A one-session tween component whose defaults are a world turn of half a circle about y.</summary>
public class TweenRotation() : _base_tween(static s =>
{
    s.type = TweenSession.TweenType.Rotate;
    s.from = Vector3.Zero;
    s.to = new Vector3(0, 180, 0);
});
