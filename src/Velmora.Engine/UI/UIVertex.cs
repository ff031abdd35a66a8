using System.Numerics;

namespace Velmora.Engine;

/// <summary>One corner of a UI triangle: a position in the graphic's local (rectangle) space, a colour and a texture coordinate.</summary>
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        this.position = position;
        this.color = color;
        this.uv0 = uv0;
    }
}
