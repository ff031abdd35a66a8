namespace Velmora.Engine;

/// <summary>
/// Draws raw RGBA pixels (four bytes a pixel, rows from the bottom up like texture read-back) stretched over a screen
/// rectangle and multiplied by a tint. The back end may keep the pixels on the GPU between frames for the same array,
/// refreshing them each frame it is drawn, so a caller may edit the array in place.
/// </summary>
public sealed record TextureQuadCommand(Rect Rect, int Width, int Height, byte[] Pixels, Color Tint) : DrawCommand;
