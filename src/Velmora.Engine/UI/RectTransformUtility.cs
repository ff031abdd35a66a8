using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Screen positions (pixels, origin bottom-left) against rectangles. A screen point is a ray: through the camera
/// when one is given, else the line through (x, y) along the z axis, which is how overlay canvases sit in the world
/// (one world unit per screen pixel).
/// </summary>
public static class RectTransformUtility
{
    /// <summary>Where the screen point's ray meets the rectangle's plane, in world space; false when it runs parallel.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        var ray = ScreenPointToRay(camera, screenPoint);
        return RayToPlane(rect, ray.origin, ray.direction, out worldPoint);
    }

    /// <summary>The screen point on the rectangle's plane, in the rectangle's local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    /// <summary>The screen position of a world point, through the camera or, without one, as an overlay sees it.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Where a point of a laid-out rectangle appears on the screen, through the camera of its canvas; the point is
    /// given as fractions of the rectangle (0.5, 0.5 is the centre). Tests press here to reach a widget.
    /// </summary>
    public static Vector2 ScreenPointOf(RectTransform rect, Vector2 fraction)
    {
        Canvas.ForceUpdateCanvases();
        var r = rect.rect;
        var world = rect.TransformPoint(new Vector3(r.x + r.width * fraction.X, r.y + r.height * fraction.Y, 0));
        var canvas = rect.GetComponentInParent<Canvas>();
        return WorldToScreenPoint(canvas?.eventCamera, world);
    }

    public static Ray ScreenPointToRay(Camera? camera, Vector2 screenPoint) =>
        camera is not null
            ? camera.ScreenPointToRay(new Vector3(screenPoint, 0))
            : new Ray(new Vector3(screenPoint.X, screenPoint.Y, -1000f), Vector3.UnitZ);

    /// <summary>Where a ray already made for a screen point meets the rectangle's plane (see <see cref="ScreenPointToWorldPointInRectangle"/>).</summary>
    internal static bool RayToWorldPointInRectangle(RectTransform rect, Ray ray, out Vector3 worldPoint) =>
        RayToPlane(rect, ray.origin, ray.direction, out worldPoint);

    private static bool RayToPlane(RectTransform rect, Vector3 origin, Vector3 direction, out Vector3 hit)
    {
        hit = default;
        var m = rect.localToWorldMatrix;
        // The plane is spanned by the rectangle's own x and y axes, whatever its z scale.
        var normal = Vector3.Cross(Vector3.TransformNormal(Vector3.UnitX, m), Vector3.TransformNormal(Vector3.UnitY, m));
        if (normal.LengthSquared() < 1e-20f) return false;
        var denominator = Vector3.Dot(normal, direction);
        if (MathF.Abs(denominator) < 1e-12f * normal.Length()) return false;
        var distance = Vector3.Dot(m.Translation - origin, normal) / denominator;
        hit = origin + direction * distance;
        return true;
    }
}
