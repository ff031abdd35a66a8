using System.Numerics;

namespace Velmora.Engine;

/// <summary>One line of text whose box has its lower-left corner at <see cref="Position"/> and is <see cref="Size"/> pixels tall.</summary>
public sealed record TextCommand(string Text, Vector2 Position, float Size, Color Color) : DrawCommand;
