namespace Velmora.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with the object's transform, unskinned.</summary>
public sealed class MeshRenderer : Renderer;
