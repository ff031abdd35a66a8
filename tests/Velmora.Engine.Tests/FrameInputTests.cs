/*
 * Feeds pointer, key, text and wheel input into a headless host and records what game code can
 * read from Input in each frame. Presses are queued on the host, a frame is run, and a behaviour
 * or an InputProcessed handler notes the state as text or tuples. The last test skips the frames
 * and drives the runtime's input object directly, so it has to call EndFrame itself.
 */
using System.Numerics;

public class FrameInputTests
{
    private sealed class InputReader : Behaviour
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            // GetTouch is called only when a touch exists, so a frame without one reads "none".
            var touch = Input.touchCount > 0 ? $"{Input.GetTouch(0).fingerId}:{Input.GetTouch(0).phase}@{Input.GetTouch(0).position}" : "none";
            Seen.Add($"{Input.GetMouseButtonDown(0)}/{Input.GetMouseButton(0)}/{Input.GetMouseButtonUp(0)} {touch}");
        }
    }

    [Fact]
    public void TheMouseIsFingerZeroThroughPressMoveAndRelease()
    {
        using var host = new HeadlessHost();
        var reader = new GameObject("r").AddComponent<InputReader>();

        host.PointerDown(new Vector2(10, 20));
        // The second frame has no new input, which turns Began into Stationary and drops the
        // button-down flag while the button stays held.
        host.Frame();
        host.Frame();
        host.PointerMove(new Vector2(15, 20));
        host.Frame();
        host.PointerUp();
        host.Frame();
        host.Frame();

        Assert.Equal(new[]
        {
            "True/True/False 0:Began@<10, 20>",
            "False/True/False 0:Stationary@<10, 20>",
            "False/True/False 0:Moved@<15, 20>",
            "False/False/True 0:Ended@<15, 20>",
            "False/False/False none",
        }, reader.Seen);
    }

    [Fact]
    public void AKeyIsDownOnlyInTheFrameItWentDownAndUpInTheFrameItWasReleased()
    {
        using var host = new HeadlessHost();
        var seen = new List<(bool down, bool held, bool up)>();
        host.Runtime.InputProcessed += () => seen.Add((Input.GetKeyDown(KeyCode.Escape), Input.GetKey(KeyCode.Escape), Input.GetKeyUp(KeyCode.Escape)));

        // PressKey runs a frame itself, so three states are seen although only two Frame calls
        // follow; the release shows in the first of those.
        host.PressKey(KeyCode.Escape);
        host.Frame();
        host.Frame();

        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void TypedTextAndTheWheelLastOneFrame()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        host.Runtime.InputProcessed += () => seen.Add($"{Input.inputString}|{Input.mouseScrollDelta.Y}");

        host.Type("안녕");
        host.Runtime.Input.ScrollDelta = new Vector2(0, -1);
        host.Frame();
        host.Frame();

        Assert.Equal(new[] { "안녕|-1", "|0" }, seen);
    }

    [Fact]
    public void ASecondFingerStandsBesideTheMouse()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.SetMousePosition(new Vector2(1, 1));
        input.SetMouseButton(0, true);
        input.SetFinger(1, new Vector2(50, 50), true);

        Assert.Equal(2, input.Touches.Count);
        Assert.Equal(new[] { 0, 1 }, input.Touches.Select(t => t.fingerId));
        // Finger 0 belongs to the mouse, so setting it as a separate finger throws.
        Assert.Throws<ArgumentException>(() => input.SetFinger(0, Vector2.Zero, true));

        input.EndFrame();
        input.SetFinger(1, new Vector2(60, 50), false);
        var lifted = input.Touches.Single(t => t.fingerId == 1);
        // A lifted finger stays listed as Ended until the next EndFrame, and its delta is measured
        // from the last frame's position: 60 - 50 gives 10.
        Assert.Equal((TouchPhase.Ended, new Vector2(10, 0)), (lifted.phase, lifted.deltaPosition));
        input.EndFrame();
        Assert.Equal(new[] { 0 }, input.Touches.Select(t => t.fingerId));
    }
}
