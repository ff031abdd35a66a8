using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// The desktop's second finger: while a Ctrl key is held together with the left mouse button, finger 1 touches at the
/// mouse's mirror image about the point where the mouse was when both were first held. Moving the mouse away from that
/// point spreads the two fingers (a pinch outwards), towards it brings them together, and circling it turns them, so
/// pinch and two-finger turns can be tried with one mouse. Letting go of either lifts finger 1; finger 0 stays the
/// mouse throughout. It lives here rather than in a back end so the rule is the same in every host and testable
/// headless; a back end calls <see cref="Apply"/> once it has copied the mouse and keys into the frame's input.
/// </summary>
internal sealed class SecondFingerStandIn
{
    public const int FingerId = 1;

    private Vector2? _pivot;
    private Vector2 _last;

    public void Apply(InputState input)
    {
        var held = input.GetMouseButton(0) && (input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl));
        if (!held)
        {
            if (_pivot is null) return;
            _pivot = null;
            input.SetFinger(FingerId, _last, false);
            return;
        }
        _pivot ??= input.MousePosition;
        _last = 2 * _pivot.Value - input.MousePosition;
        input.SetFinger(FingerId, _last, true);
    }
}
