/*
 * Gives static access to the InputState of the current runtime, looked up afresh on each read, so
 * nothing is cached here and answers change as the host fills that state and EndFrame clears it.
 */
using System.Numerics;

namespace Velmora.Engine;

/// <summary>The current frame's input of the current runtime.</summary>
public static class Input
{
    private static InputState S => EngineRuntime.Current.Input;

    public static Vector2 mousePosition => S.MousePosition;

    public static Vector2 mouseScrollDelta => S.ScrollDelta;

    public static bool mousePresent => S.MousePresent;

    /// <summary>
    /// Counts the left mouse button as finger 0, including in the frame it is released.
    /// </summary>
    public static int touchCount => S.Touches.Count;

    public static bool touchSupported => true;

    public static Touch GetTouch(int index) => S.Touches[index];

    public static string inputString => S.TypedText;

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
}
