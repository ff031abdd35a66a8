using System.Numerics;
using System.Text;

namespace Velmora.Engine;

/// <summary>
/// This frame's input, filled by the host before the frame runs: the window back end from the device, the headless
/// host from a test's script. Screen positions are pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsDown = new bool[3];
    private readonly bool[] _buttonsUp = new bool[3];
    private readonly List<Touch> _touches = new();
    private readonly StringBuilder _typed = new();
    private readonly List<string> _dropped = new();
    private Vector2 _previousMouse;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public Vector2 ScrollDelta { get; set; }

    public bool MousePresent { get; set; } = true;

    public IReadOnlyList<Touch> Touches => _touches;

    public string TypedText => _typed.ToString();

    /// <summary>Paths of the files dropped on the window this frame, in the order the desktop gave them.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    public void AddDroppedFile(string path) => _dropped.Add(path);

    /// <summary>
    /// Takes this frame's presses, keys, typed text and wheel away from everything after the caller (a modal overlay):
    /// held buttons stay held, and a touch that began now is dropped.
    /// </summary>
    internal void Swallow()
    {
        _down.Clear();
        Array.Clear(_buttonsDown);
        _typed.Clear();
        ScrollDelta = Vector2.Zero;
        _touches.RemoveAll(t => t.phase == TouchPhase.Began);
    }

    /// <summary>Clears the one-frame flags; called by the runtime at the end of every frame.</summary>
    public void EndFrame()
    {
        _down.Clear();
        _up.Clear();
        Array.Clear(_buttonsDown);
        Array.Clear(_buttonsUp);
        _typed.Clear();
        _dropped.Clear();
        ScrollDelta = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        _previousMouse = MousePosition;
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touches.RemoveAt(i);
                continue;
            }
            t.phase = TouchPhase.Stationary;
            t.deltaPosition = Vector2.Zero;
            _touches[i] = t;
        }
    }

    public void SetMousePosition(Vector2 position)
    {
        MousePosition = position;
        MouseDelta = position - _previousMouse;
        UpdateTouch(0, position, null);
    }

    public void SetMouseButton(int button, bool pressed)
    {
        if (button is < 0 or > 2) return;
        if (_buttons[button] == pressed) return;
        _buttons[button] = pressed;
        if (pressed) _buttonsDown[button] = true;
        else _buttonsUp[button] = true;
        var key = KeyCode.Mouse0 + button;
        SetKey(key, pressed);
        if (button == 0) UpdateTouch(0, MousePosition, pressed);
    }

    /// <summary>Places or lifts a finger other than the mouse (a desktop stand-in for a second finger).</summary>
    public void SetFinger(int fingerId, Vector2 position, bool down)
    {
        if (fingerId == 0) throw new ArgumentException("Finger 0 is the mouse", nameof(fingerId));
        UpdateTouch(fingerId, position, down);
    }

    private void UpdateTouch(int fingerId, Vector2 position, bool? down)
    {
        // Runs for the mouse every frame: a plain loop, as a search with a lambda allocates its closure each call.
        var index = -1;
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].fingerId != fingerId) continue;
            index = i;
            break;
        }
        if (index < 0)
        {
            if (down != true) return;
            _touches.Add(new Touch { fingerId = fingerId, position = position, phase = TouchPhase.Began, tapCount = 1 });
            return;
        }
        var touch = _touches[index];
        if (down == false)
        {
            touch.deltaPosition = position - touch.position;
            touch.position = position;
            touch.phase = TouchPhase.Ended;
        }
        else if (position != touch.position)
        {
            touch.deltaPosition += position - touch.position;
            touch.position = position;
            if (touch.phase != TouchPhase.Began) touch.phase = TouchPhase.Moved;
        }
        _touches[index] = touch;
    }

    public void SetKey(KeyCode key, bool pressed)
    {
        if (pressed)
        {
            if (_held.Add(key)) _down.Add(key);
        }
        else if (_held.Remove(key))
        {
            _up.Add(key);
        }
    }

    public void AddTypedText(string text) => _typed.Append(text);

    public bool GetKey(KeyCode key) => _held.Contains(key);

    public bool GetKeyDown(KeyCode key) => _down.Contains(key);

    public bool GetKeyUp(KeyCode key) => _up.Contains(key);

    public bool GetMouseButton(int b) => b is >= 0 and <= 2 && _buttons[b];

    public bool GetMouseButtonDown(int b) => b is >= 0 and <= 2 && _buttonsDown[b];

    public bool GetMouseButtonUp(int b) => b is >= 0 and <= 2 && _buttonsUp[b];
}
