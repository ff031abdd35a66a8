using System.Numerics;

namespace PL;

/// <summary>
/// Limits the pointer hits of a UI element to the rectangle of its 2D box collider, so a picture with a large
/// transparent margin is pressed only where it shows something.
/// </summary>
public class RayCastFilter : CommonBehaviour, ICanvasRaycastFilter
{
    [NonCloned] private RectTransform? _rectTransform;
    [NonCloned] private BoxCollider2D? _collider2D;
    [NonCloned] private Rect _colliderRect;

    protected override void Awake()
    {
        _rectTransform = transform as RectTransform;
        _collider2D = GetComponent<BoxCollider2D>();
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!_collider2D.IsAlive() || _rectTransform is null) return true;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(_rectTransform, screenPoint, eventCamera, out var local);
        var rect = _rectTransform.rect;
        // Local points are relative to the pivot; the collider is placed relative to the rectangle's centre.
        var p = local + rect.size * (_rectTransform.pivot - new Vector2(0.5f, 0.5f));
        var offset = _collider2D!.offset;
        var size = _collider2D.size;
        _colliderRect = new Rect(offset.X - size.X / 2, offset.Y - size.Y / 2, size.X, size.Y);
        return _colliderRect.Contains(p);
    }
}
