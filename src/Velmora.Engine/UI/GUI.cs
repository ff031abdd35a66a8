using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>
/// A small immediate-mode debug GUI for test screens: called from a behaviour's <c>OnGUI</c>, each call draws at once
/// (through <see cref="ImmediateDraw"/>) and a button answers whether it was clicked. Rectangles are window pixels
/// measured from the top-left corner, y growing downwards, as debug GUIs lay them out. A button is clicked when the
/// mouse's left button goes up over it after it went down over it. It has no layout, styles or focus; game screens
/// use canvases.
/// </summary>
public static class GUI
{
    private sealed class State
    {
        public Rect? Pressed;
        public readonly ConditionalWeakTable<Texture2D, Upload> Uploads = new();
    }

    private sealed class Upload
    {
        public int Version = -1;
        public byte[] Bytes = [];
    }

    private static readonly ConditionalWeakTable<EngineRuntime, State> States = new();
    private static readonly Color Face = new(0.30f, 0.30f, 0.36f, 0.95f);
    private static readonly Color Held = new(0.45f, 0.45f, 0.55f, 0.95f);

    private static State Current => States.GetValue(EngineRuntime.Current, _ => new State());

    /// <summary>The label's font size in pixels.</summary>
    public static float fontSize { get; set; } = 18;

    public static bool Button(Rect position, string text)
    {
        var state = Current;
        var input = EngineRuntime.Current.Input;
        var over = ToScreen(position).Contains(input.MousePosition);
        if (input.GetMouseButtonDown(0) && over) state.Pressed = position;
        var held = state.Pressed == position && input.GetMouseButton(0);
        var clicked = false;
        if (input.GetMouseButtonUp(0) && state.Pressed == position)
        {
            state.Pressed = null;
            clicked = over;
        }
        ImmediateDraw.FillRect(ToScreen(position), held ? Held : Face);
        var size = Math.Min(fontSize, position.height * 0.6f);
        var width = text.Length * size * 0.5f;
        DrawText(text, new Vector2(position.x + Math.Max(4, (position.width - width) / 2), position.y + (position.height - size) / 2), size);
        return clicked;
    }

    /// <summary>Text from the rectangle's top-left corner, one line per line break.</summary>
    public static void Label(Rect position, string text)
    {
        var lines = (text ?? "").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var top = position.y + i * fontSize * 1.25f;
            if (top + fontSize > position.y + position.height) break;
            DrawText(lines[i], new Vector2(position.x, top), fontSize);
        }
    }

    /// <summary>The texture stretched over the rectangle; its pixels are handed over again only after they change.</summary>
    public static void DrawTexture(Rect position, Texture2D? texture)
    {
        if (texture is null || texture.IsDestroyed) return;
        var upload = Current.Uploads.GetValue(texture, _ => new Upload());
        if (upload.Version != texture.ContentVersion || upload.Bytes.Length != texture.width * texture.height * 4)
        {
            // A texture that gave its pixels to the render device has none to hand over here.
            if (texture.RawPixels is not { } pixels) return;
            upload.Bytes = MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray();
            upload.Version = texture.ContentVersion;
        }
        ImmediateDraw.Texture(ToScreen(position), texture.width, texture.height, upload.Bytes);
    }

    /// <summary>A top-left rectangle in the window's bottom-left pixels.</summary>
    public static Rect ToScreen(Rect position) => new(position.x, Screen.height - position.y - position.height, position.width, position.height);

    private static void DrawText(string text, Vector2 topLeft, float size) =>
        ImmediateDraw.Text(text, new Vector2(topLeft.X, Screen.height - topLeft.Y - size), size, Color.white);
}
