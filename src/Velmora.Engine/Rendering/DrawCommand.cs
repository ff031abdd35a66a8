namespace Velmora.Engine;

/// <summary>One step of an <see cref="ImmediateDraw"/> frame, in screen pixels with the origin at the bottom-left.</summary>
public abstract record DrawCommand;
