using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A 2D box on its object: a rectangle of <see cref="size"/> centred at <see cref="offset"/> in the object's local
/// space. There is no 2D physics behind it; hit filters read the rectangle.
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2 offset { get; set; }

    public Vector2 size { get; set; } = Vector2.One;
}
