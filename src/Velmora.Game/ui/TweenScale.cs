using System.Numerics;

namespace PL;

/// <summary>A one-session tween component whose defaults are a scale from one to two.</summary>
public class TweenScale() : _base_tween(static s =>
{
    s.type = TweenSession.TweenType.Scale;
    s.from = Vector3.One;
    s.to = new Vector3(2, 2, 2);
});
