using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Clips the graphics below it to its rectangle, both when drawn (the renderer reads
/// <see cref="Graphic.GetClipRect"/>) and when hit: a pointer outside the rectangle passes through the children.
/// </summary>
public sealed class RectMask2D : UIBehaviour, ICanvasRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !isActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);

    // Asked for by every masked graphic each frame it is drawn; one buffer per thread serves them all.
    [ThreadStatic] private static Vector3[]? _corners;

    /// <summary>The mask's rectangle as an axis-aligned box in the space of <paramref name="space"/> (world space when null).</summary>
    internal Rect RectIn(Transform? space)
    {
        var corners = _corners ??= new Vector3[4];
        rectTransform.GetWorldCorners(corners);
        var toSpace = space?.worldToLocalMatrix ?? Matrix4x4.Identity;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toSpace);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    protected override void OnEnable() => UIRegistry.HierarchyChanged();

    protected override void OnDisable() => UIRegistry.HierarchyChanged();
}
