using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Screen positions (pixels, origin bottom-left) against rectangles. Without a camera the screen is the world
/// plane of the overlay canvases: a screen point is the line through (x, y) along the z axis.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>Where the line through the screen point meets the rectangle's plane, in world space; false when it runs parallel.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        var (origin, direction) = ScreenRay(screenPoint);
        return RayToPlane(rect, origin, direction, out worldPoint);
    }

    /// <summary>The screen point on the rectangle's plane, in the rectangle's local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, out var world)) return false;
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>The screen position of a world point.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);

    private static (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screenPoint) =>
        (new Vector3(screenPoint.X, screenPoint.Y, 0), Vector3.UnitZ);

    private static bool RayToPlane(RectTransform rect, Vector3 origin, Vector3 direction, out Vector3 hit)
    {
        hit = default;
        var m = rect.localToWorldMatrix;
        // The plane is spanned by the rectangle's own x and y axes, whatever its z scale.
        var normal = Vector3.Cross(Vector3.TransformNormal(Vector3.UnitX, m), Vector3.TransformNormal(Vector3.UnitY, m));
        if (normal.LengthSquared() < 1e-20f) return false;
        var planePoint = m.Translation;
        var denominator = Vector3.Dot(normal, direction);
        if (MathF.Abs(denominator) < 1e-8f) return false;
        var distance = Vector3.Dot(planePoint - origin, normal) / denominator;
        hit = origin + direction * distance;
        return true;
    }
}
