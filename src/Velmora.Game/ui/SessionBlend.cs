using System.Numerics;

namespace PL;

/// <summary>
/// Blends a session's tween in from wherever its target is: for the blend time after the play starts, a value hook
/// moves from the captured value to the engine's path, then removes itself. The clock starts with the play, not with
/// the end of the delay, so a delay of at least the blend time leaves nothing to blend.
/// </summary>
internal static class SessionBlend
{
    public static void Install(TweenerSession s, TarvelDescr d)
    {
        if (s.blendTime == 0f) return;
        var t = d.trans;
        if (t is null) return;
        var start = Time.time;
        var blend = s.blendTime;
        switch (s.type)
        {
            case TweenSession.TweenType.Move: Vector(d, t.position, start, blend); break;
            case TweenSession.TweenType.LocalMove: Vector(d, t.localPosition, start, blend); break;
            case TweenSession.TweenType.Rotate: Vector(d, t.eulerAngles, start, blend); break;
            case TweenSession.TweenType.LocalRotate: Vector(d, t.localEulerAngles, start, blend); break;
            case TweenSession.TweenType.Scale: Vector(d, t.localScale, start, blend); break;
            case TweenSession.TweenType.MoveX: Float(d, t.position.X, start, blend); break;
            case TweenSession.TweenType.MoveY: Float(d, t.position.Y, start, blend); break;
            case TweenSession.TweenType.MoveZ: Float(d, t.position.Z, start, blend); break;
            case TweenSession.TweenType.LocalMoveX: Float(d, t.localPosition.X, start, blend); break;
            case TweenSession.TweenType.LocalMoveY: Float(d, t.localPosition.Y, start, blend); break;
            case TweenSession.TweenType.LocalMoveZ: Float(d, t.localPosition.Z, start, blend); break;
        }
    }

    private static void Vector(TarvelDescr d, Vector3 captured, float start, float blend)
    {
        d.onReplaceVector3 = v =>
        {
            var k = (Time.time - start) / blend;
            if (k < 1f) return Vector3.Lerp(captured, v, k);
            d.onReplaceVector3 = null;
            return v;
        };
    }

    private static void Float(TarvelDescr d, float captured, float start, float blend)
    {
        d.onReplaceFloat = v =>
        {
            var k = (Time.time - start) / blend;
            if (k < 1f) return captured + (v - captured) * k;
            d.onReplaceFloat = null;
            return v;
        };
    }
}
