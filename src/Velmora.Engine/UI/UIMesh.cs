using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// The drawable geometry of a graphic: vertices in the graphic's local space (the renderer applies the graphic's
/// world matrix) and triangles as index triples. Texture coordinates run 0..1 across the texture, origin at the
/// bottom-left as the sprite rectangles count.
/// </summary>
public sealed class UIMesh
{
    public List<UIVertex> vertices { get; } = new();

    public List<int> indices { get; } = new();

    public int quadCount => indices.Count / 6;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>Adds a quad from its bottom-left and top-right corners and the matching texture corners.</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        var i = vertices.Count;
        vertices.Add(new UIVertex(new Vector3(min.X, min.Y, 0), color, new Vector2(uvMin.X, uvMin.Y)));
        vertices.Add(new UIVertex(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y)));
        vertices.Add(new UIVertex(new Vector3(max.X, max.Y, 0), color, new Vector2(uvMax.X, uvMax.Y)));
        vertices.Add(new UIVertex(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y)));
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
        indices.Add(i + 2);
        indices.Add(i + 3);
        indices.Add(i);
    }
}
