namespace Velmora.Engine;

/// <summary>Fills a screen rectangle with a colour (blended by its alpha).</summary>
public sealed record FillRectCommand(Rect Rect, Color Color) : DrawCommand;
