using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Engine;

/// <summary>
/// The simplest way to put something on the screen: behaviours add commands during a frame, and the window back end
/// clears the screen with <see cref="ClearColor"/> and draws that frame's commands in the order they were added.
/// Coordinates are screen pixels with the origin at the bottom-left, as for <see cref="Input"/>.
/// A frame's list belongs to that frame only: the first command of a new frame starts a fresh list, so nothing piles
/// up when no back end draws (headless runs) and nothing drawn last frame leaks into this one. Cameras and canvases
/// are drawn by the renderer proper; this list has no depth, clipping or batching of its own.
/// </summary>
public static class ImmediateDraw
{
    private static readonly ConditionalWeakTable<EngineRuntime, FrameList> Lists = new();

    /// <summary>The colour the screen is cleared with before the frame is drawn; kept from frame to frame.</summary>
    public static Color ClearColor
    {
        get => ListOf(EngineRuntime.Current).ClearColor;
        set => ListOf(EngineRuntime.Current).ClearColor = value;
    }

    /// <summary>The current frame's commands, in order.</summary>
    public static IReadOnlyList<DrawCommand> Commands => CommandsOf(EngineRuntime.Current);

    /// <summary>The commands of the runtime's current frame, in order (the back end reads them here).</summary>
    public static IReadOnlyList<DrawCommand> CommandsOf(EngineRuntime runtime)
    {
        var list = ListOf(runtime);
        return list.Frame == runtime.FrameCount ? list.Commands : Array.Empty<DrawCommand>();
    }

    /// <summary>The clear colour of a given runtime.</summary>
    public static Color ClearColorOf(EngineRuntime runtime) => ListOf(runtime).ClearColor;

    public static void FillRect(Rect rect, Color color) => Add(new FillRectCommand(rect, color));

    /// <summary>Draws <paramref name="width"/> by <paramref name="height"/> RGBA pixels, bottom row first, over the rectangle.</summary>
    public static void Texture(Rect rect, int width, int height, byte[] pixels, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} by {height} pixels has no area");
        if (pixels.Length < (long)width * height * 4)
            throw new ArgumentException($"{width} by {height} RGBA pixels need {(long)width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        Add(new TextureQuadCommand(rect, width, height, pixels, tint ?? Color.white));
    }

    /// <summary>One line of text, <paramref name="size"/> pixels tall, its lower-left corner at <paramref name="position"/>.</summary>
    public static void Text(string text, Vector2 position, float size, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        Add(new TextCommand(text, position, size, color));
    }

    private static void Add(DrawCommand command)
    {
        var runtime = EngineRuntime.Current;
        var list = ListOf(runtime);
        if (list.Frame != runtime.FrameCount)
        {
            list.Commands.Clear();
            list.Frame = runtime.FrameCount;
        }
        list.Commands.Add(command);
    }

    private static FrameList ListOf(EngineRuntime runtime) => Lists.GetValue(runtime, _ => new FrameList());

    private sealed class FrameList
    {
        public readonly List<DrawCommand> Commands = new();
        public long Frame = -1;
        public Color ClearColor = Color.black;
    }
}
