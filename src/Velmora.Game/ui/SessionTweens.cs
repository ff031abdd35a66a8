/*
 * Turns a session into a tween by its type, in one of three forms. Kinds with a matching engine
 * tween use it, with the session's hint attached and its start value set. Full and single-axis
 * turns and named material colours use a value tween whose callback writes the result. Toggles use
 * a value tween as a plain timer and do their work on completion. The caller gets the descriptor
 * back, or a default one when there is nothing to run.
 */
using System.Numerics;

namespace PL;

/// <summary>The engine tween that a session's kind starts on one target (or none for a kind without a tween).</summary>
internal static class SessionTweens
{
    /// <summary>
    /// The target must not be null, as its transform is read at once.
    /// </summary>
    public static TarvelDescr Start(TweenerSession s, GameObject target)
    {
        var t = target.transform;
        // Single-axis kinds read their end value from X, as they do their start value: to = (7, 2,
        // 0) with MoveZ ends at z = 7.
        var x = s.to.X;
        switch (s.type)
        {
            // Setting the start value makes the move run from the session's from value and not
            // from where the target happens to be.
            case TweenSession.TweenType.Move: return Hinted(Tarvel.move(target, s.to, s.duration), s).setFrom(s.from);
            case TweenSession.TweenType.LocalMove: return Hinted(Tarvel.moveLocal(target, s.to, s.duration), s).setFrom(s.from);
            case TweenSession.TweenType.MoveX: return Hinted(Tarvel.moveX(target, x, s.duration), s).setFrom(s.from.X);
            case TweenSession.TweenType.MoveY: return Hinted(Tarvel.moveY(target, x, s.duration), s).setFrom(s.from.X);
            case TweenSession.TweenType.MoveZ: return Hinted(Tarvel.moveZ(target, x, s.duration), s).setFrom(s.from.X);
            case TweenSession.TweenType.LocalMoveX: return Hinted(Tarvel.moveLocalX(target, x, s.duration), s).setFrom(s.from.X);
            case TweenSession.TweenType.LocalMoveY: return Hinted(Tarvel.moveLocalY(target, x, s.duration), s).setFrom(s.from.X);
            case TweenSession.TweenType.LocalMoveZ: return Hinted(Tarvel.moveLocalZ(target, x, s.duration), s).setFrom(s.from.X);
            case TweenSession.TweenType.Scale: return Hinted(Tarvel.scale(target, s.to, s.duration), s).setFrom(s.from);
            case TweenSession.TweenType.ScaleX: return Hinted(Tarvel.scaleX(target, x, s.duration), s).setFrom(s.from.X);
            case TweenSession.TweenType.ScaleY: return Hinted(Tarvel.scaleY(target, x, s.duration), s).setFrom(s.from.X);
            case TweenSession.TweenType.ScaleZ: return Hinted(Tarvel.scaleZ(target, x, s.duration), s).setFrom(s.from.X);
            case TweenSession.TweenType.Rotate:
                // The angles go in as plain numbers, so 350 to 10 runs down through 180 and does
                // not take the short way across 360.
                return Tarvel.value(target, v => t.eulerAngles = v, s.from, s.to, s.duration);
            case TweenSession.TweenType.LocalRotate:
                return Tarvel.value(target, v => t.localEulerAngles = v, s.from, s.to, s.duration);
            case TweenSession.TweenType.RotateX:
            case TweenSession.TweenType.RotateY:
            case TweenSession.TweenType.RotateZ:
            {
                // The difference gives 0, 1 or 2 for Axis, which holds only while RotateX, RotateY
                // and RotateZ are consecutive enum members in that order.
                var axis = Axis(s.type - TweenSession.TweenType.RotateX);
                // Adds the tween's value to the angle at each step and does not set it: steps
                // giving 1, 2 and 3 turn the object by 6 degrees in all.
                return Tarvel.value(target, v => t.eulerAngles += axis * v, s.from.X, x, s.duration);
            }
            case TweenSession.TweenType.LocalRotateX:
            case TweenSession.TweenType.LocalRotateY:
            case TweenSession.TweenType.LocalRotateZ:
            {
                // Needs the same consecutive order of the three local kinds as the world kinds
                // above.
                var axis = Axis(s.type - TweenSession.TweenType.LocalRotateX);
                return Tarvel.value(target, v => t.localEulerAngles += axis * v, s.from.X, x, s.duration);
            }
            case TweenSession.TweenType.Color:
                return Hinted(Tarvel.color(target, s.toColor, s.duration), s).setFromColor(s.fromColor);
            case TweenSession.TweenType.ColorTarget:
            {
                var property = s.typeTarget ?? "";
                return Tarvel.value(target, c =>
                {
                    // Looked up at each step, so a target without a renderer at that moment is
                    // skipped and the tween runs on.
                    var r = target.GetComponent<Renderer>();
                    if (r is null) return;
                    foreach (var m in r.materials) m.SetColor(property, c);
                }, s.fromColor, s.toColor, s.duration);
            }
            case TweenSession.TweenType.ColorAlpha:
                // Only the alpha of the two session colours is used; their other channels have no
                // effect here.
                return Hinted(Tarvel.alpha(target, s.toColor.a, s.duration), s).setFrom(s.fromColor.a);
            case TweenSession.TweenType.CanvasGroupAlpha:
                return Hinted(Tarvel.alphaGroup(target, s.toColor.a, s.duration), s).setFrom(s.fromColor.a);
            case TweenSession.TweenType.ToggleActive:
            {
                // Read once at the start and then flipped locally, so repeats alternate from that
                // state even if other code changes the object between them: a target active at
                // first goes off, on, off.
                var active = target.activeSelf;
                // The empty callback makes the value tween a timer of the session's duration; the
                // flip comes at its end.
                return Toggle(Tarvel.value(target, static _ => { }, 0f, 1f, s.duration), () =>
                {
                    active = !active;
                    if (target.IsAlive()) target.SetActive(active);
                });
            }
            case TweenSession.TweenType.ToggleRenderer:
            {
                var r = target.GetComponent<Renderer>();
                // Without a renderer there is nothing to toggle, so no timer is started.
                if (r is null) return default;
                var shown = r.enabled;
                return Toggle(Tarvel.value(target, static _ => { }, 0f, 1f, s.duration), () =>
                {
                    shown = !shown;
                    // The renderer may be destroyed while the timer runs, so it is checked before
                    // each write.
                    if (r.IsAlive()) r.enabled = shown;
                });
            }
            default:
                return default;
        }
    }

    /// <summary>
    /// Returns the descriptor so that the caller can chain the start value onto it.
    /// </summary>
    private static TarvelDescr Hinted(TarvelDescr d, TweenerSession s)
    {
        d.hintObject = s.hint;
        return d;
    }

    /// <summary>
    /// Completion on repeat makes the flip run at the end of each loop, not just once when the
    /// tween finishes.
    /// </summary>
    private static TarvelDescr Toggle(TarvelDescr d, Action flip) => d.setOnComplete(flip).setOnCompleteOnRepeat(true);

    /// <summary>
    /// Any index other than 0 or 1 gives z; the callers pass 0 to 2.
    /// </summary>
    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
