using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Copies what raylib polled at the end of the last frame into the runtime's input state. A key pressed and released
/// between two polls (a fast tap) leaves no trace in raylib's held state, only in its queue of pressed keys, so such a
/// key is held for one frame and let go in the next. raylib keeps no such queue for mouse buttons. The mouse is read
/// in the game's picture, which may stand letterboxed in the window; over a bar it lies outside the game's screen.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeyTable();
    private readonly List<KeyCode> _releaseNextFrame = new();
    private readonly HashSet<KeyboardKey> _tapped = new();
    private readonly SecondFingerStandIn _secondFinger = new();

    public void Read(InputState input, Letterbox picture)
    {
        foreach (var code in _releaseNextFrame) input.SetKey(code, false);
        _releaseNextFrame.Clear();

        var mouse = RL.GetMousePosition();
        input.SetMousePosition(picture.ToPicture(mouse));
        for (var button = 0; button < 3; button++) input.SetMouseButton(button, RL.IsMouseButtonDown((MouseButton)button));
        input.ScrollDelta = RL.GetMouseWheelMoveV();

        _tapped.Clear();
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed()) _tapped.Add((KeyboardKey)key);
        foreach (var (code, key) in Keys)
        {
            var down = RL.IsKeyDown(key);
            if (!down && _tapped.Contains(key))
            {
                input.SetKey(code, true);
                _releaseNextFrame.Add(code);
                continue;
            }
            input.SetKey(code, down);
        }
        _secondFinger.Apply(input);

        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) input.AddTypedText(char.ConvertFromUtf32(c));
        }

        if (RL.IsFileDropped())
            foreach (var path in RL.GetDroppedFiles()) input.AddDroppedFile(path);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        for (var i = 0; i < 26; i++) table.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return table.ToArray();
    }
}
