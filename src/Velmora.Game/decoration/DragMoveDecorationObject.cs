using System.Numerics;

namespace PL;

/// <summary>
/// The move gesture of a stage element: one finger moves it within the stage's bounds, and letting go over the
/// delete zone removes it. The finger is projected through its press camera onto the touch area's plane, so the
/// same part serves 3D views, placed characters and flat stickers.
/// </summary>
public class DragMoveDecorationObject : CommonBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Transform? _moveObject;

    public RectTransform? _rectTransform;

    public Action? DragBeginCallback;

    public Action? DragEndCallback;

    public Action? DeleteCallback;

    public Vector3 _offSetPos;

    public Vector3 CurrentPosition
    {
        get => _moveObject.IsAlive() ? _moveObject!.localPosition : Vector3.Zero;
        set
        {
            if (_moveObject.IsAlive()) _moveObject!.localPosition = value;
        }
    }

    public void SetPosition(Vector3 position) => CurrentPosition = position;

    public void SetDragSizeDelta(float width, float height)
    {
        if (_rectTransform.IsAlive()) _rectTransform!.sizeDelta = new Vector2(width, height);
    }

    /// <summary>Back to where a fresh element starts.</summary>
    public void Initialized() => CurrentPosition = Vector3.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        DragBeginCallback?.Invoke();
        DecorationObjectDeleteUI.Instance?.SetEnable(true);
        if (Project(eventData, out var point) && _moveObject.IsAlive()) _offSetPos = point - _moveObject!.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // A second finger belongs to another gesture: the element and the zone's colour both hold still.
        if (Input.touchCount > 1) return;
        if (!Project(eventData, out var point)) return;
        var zone = DecorationObjectDeleteUI.Instance;
        if (_moveObject.IsAlive())
        {
            var candidate = point - _offSetPos;
            var touchArea = _rectTransform.IsAlive() ? _rectTransform!.WorldRect() : (Rect?)null;
            if (ShouldMove(candidate, point, touchArea, WorldRectOf(zone?.OutsideCheckObject), WorldRectOf(zone?.OutsideOverlapsObject)))
                _moveObject!.position = candidate;
        }
        zone?.SetInside(zone.IsInside(point));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        DragEndCallback?.Invoke();
        var zone = DecorationObjectDeleteUI.Instance;
        // Only where the finger is let go counts, never where the element happens to lie.
        if (zone is not null && Project(eventData, out var point) && zone.IsInside(point)) DeleteCallback?.Invoke();
        zone = DecorationObjectDeleteUI.Instance;
        zone?.SetEnable(false);
        zone?.SetInside(false);
    }

    /// <summary>
    /// Whether the element may go to <paramref name="candidate"/>: its centre must stay inside the bounds while its
    /// touch area overlaps the overlap rectangle; once pushed out of that, a finger inside it brings it back. A missing
    /// rectangle contains every point and overlaps everything.
    /// </summary>
    public static bool ShouldMove(Vector3 candidate, Vector3 pointer, Rect? touchArea, Rect? bounds, Rect? overlaps)
    {
        var inside = bounds is not { } b || b.Contains(new Vector2(candidate.X, candidate.Y));
        var overlapping = overlaps is not { } o || touchArea is not { } t || RectTransformExtensions.Overlaps(t, o);
        if (overlapping) return inside;
        return overlaps is not { } ov || ov.Contains(new Vector2(pointer.X, pointer.Y));
    }

    private static Rect? WorldRectOf(RectTransform? rect) => rect.IsAlive() ? rect!.WorldRect() : null;

    private bool Project(PointerEventData eventData, out Vector3 point)
    {
        point = default;
        if (!_rectTransform.IsAlive()) return false;
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(_rectTransform!, eventData.position, eventData.pressEventCamera, out point)) return false;
        // A degenerate camera can give an infinite point; it must never become a position.
        return float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z);
    }
}
