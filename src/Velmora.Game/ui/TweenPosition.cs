using System.Numerics;

namespace PL;

/// <summary>A one-session tween component whose defaults are a world move from the origin to (1, 1, 1).</summary>
public class TweenPosition() : _base_tween(static s =>
{
    s.type = TweenSession.TweenType.Move;
    s.from = Vector3.Zero;
    s.to = Vector3.One;
});
