using System.Numerics;

namespace Velmora.Engine;

/// <summary>A per-element hit test that may refuse a pointer hit on the graphics at and below its object.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
