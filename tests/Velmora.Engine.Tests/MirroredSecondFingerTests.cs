/*
 * Drives SecondFingerStandIn through an InputState and checks the touches it makes from mouse and
 * Ctrl. The second finger is the mouse mirrored about a pivot, the point where button and Ctrl
 * were first held together: second = 2 x pivot - mouse. State carries over from poll to poll, so
 * the order of the Poll calls within a test matters.
 */
using System.Numerics;

public class MirroredSecondFingerTests
{
    private readonly InputState _input = new();
    private readonly SecondFingerStandIn _standIn = new();

    /// <summary>One polled frame as a back end makes it: mouse and keys copied in, then the stand-in, then the frame's end.</summary>
    private IReadOnlyList<Touch> Poll(Vector2 mouse, bool button, bool ctrl, KeyCode key = KeyCode.LeftControl)
    {
        // Closes the previous poll's frame before new input goes in, so the touches returned below
        // still belong to this poll.
        _input.EndFrame();
        _input.SetMousePosition(mouse);
        _input.SetMouseButton(0, button);
        _input.SetKey(key, ctrl);
        _standIn.Apply(_input);
        return _input.Touches.ToArray();
    }

    /// <summary>
    /// The cast makes a missing finger null instead of a default Touch; the same id twice throws.
    /// </summary>
    private static Touch? Finger(IReadOnlyList<Touch> touches, int id) =>
        touches.Where(t => t.fingerId == id).Select(t => (Touch?)t).SingleOrDefault();

    [Theory]
    [InlineData(KeyCode.LeftControl)]
    [InlineData(KeyCode.RightControl)]
    public void CtrlDragMirrorsASecondFingerAboutWhereBothWereFirstHeld(KeyCode key)
    {
        Poll(new Vector2(100, 100), button: true, ctrl: true, key);
        // The pivot is (100, 100), so the mirror is (200 - 130, 200 - 90) = (70, 110), a move of
        // (-30, 10).
        var spread = Poll(new Vector2(130, 90), button: true, ctrl: true, key);

        Assert.Equal(2, spread.Count);
        Assert.Equal(new Vector2(130, 90), Finger(spread, 0)!.Value.position);
        var second = Finger(spread, 1)!.Value;
        Assert.Equal((new Vector2(70, 110), new Vector2(-30, 10), TouchPhase.Moved), (second.position, second.deltaPosition, second.phase));

        var lifted = Poll(new Vector2(130, 90), button: true, ctrl: false, key);
        Assert.Equal((TouchPhase.Ended, new Vector2(70, 110)), (Finger(lifted, 1)!.Value.phase, Finger(lifted, 1)!.Value.position));
        Assert.Equal(TouchPhase.Stationary, Finger(lifted, 0)!.Value.phase);
        // An ended finger is reported for one poll only.
        Assert.Single(Poll(new Vector2(130, 90), button: true, ctrl: false, key));
    }

    [Fact]
    public void CtrlPressedDuringADragPivotsAtTheMouseOfThatMoment()
    {
        Poll(new Vector2(10, 10), button: true, ctrl: false);
        Poll(new Vector2(50, 50), button: true, ctrl: false);
        // A pivot at the drag's start (10, 10) would put the finger at (-30, -30) instead.
        var began = Poll(new Vector2(50, 50), button: true, ctrl: true);
        Assert.Equal((TouchPhase.Began, new Vector2(50, 50)), (Finger(began, 1)!.Value.phase, Finger(began, 1)!.Value.position));

        var moved = Poll(new Vector2(60, 50), button: true, ctrl: true);
        Assert.Equal(new Vector2(40, 50), Finger(moved, 1)!.Value.position);

        var released = Poll(new Vector2(60, 50), button: false, ctrl: true);
        Assert.Equal(new[] { TouchPhase.Ended, TouchPhase.Ended }, released.OrderBy(t => t.fingerId).Select(t => t.phase));
        // Ctrl still being held must not bring a finger back.
        Assert.Empty(Poll(new Vector2(60, 50), button: false, ctrl: true));
    }

    [Fact]
    public void CtrlAloneOrTheButtonAloneLeavesOneFinger()
    {
        Assert.Empty(Poll(new Vector2(5, 5), button: false, ctrl: true));
        Assert.Equal(new[] { 0 }, Poll(new Vector2(5, 5), button: true, ctrl: false).Select(t => t.fingerId));
    }
}
