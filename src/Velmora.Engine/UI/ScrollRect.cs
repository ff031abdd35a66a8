using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A scroll area: the content moves inside the viewport by dragging (elastic, clamped or unrestricted at the ends),
/// glides on with inertia after release, springs back when pulled past an end, and scrolls by the wheel. The
/// normalised position is 0 at the left and bottom, 1 at the right and top. <see cref="onValueChanged"/> runs with the
/// normalised position whenever it changes, from any cause: a drag, a glide, a set, or clamping after the content or
/// viewport resized. Movement is settled in the late frame step, after the frame's code changed sizes.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    [NonCloned] private Vector2 _velocity;
    [NonCloned] private bool _dragging;
    [NonCloned] private Vector2 _pointerStartLocal;
    [NonCloned] private Vector2 _contentStartPosition;
    [NonCloned] private Vector2 _previousPosition;
    [NonCloned] private Vector2? _lastReported;

    public RectTransform? content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible window; the scroll area's own rectangle when unset.</summary>
    public RectTransform? viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after being pulled past an end (elastic only).</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>The fraction of the glide speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per unit of wheel turn.</summary>
    public float scrollSensitivity { get; set; } = 1f;

    /// <summary>The content's speed, canvas units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    public EngineEvent<Vector2> onValueChanged { get; set; } = new();

    private RectTransform ViewRect => _viewport.IsAlive() ? _viewport : rectTransform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive() || !_content.IsAlive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        _pointerStartLocal = local;
        _contentStartPosition = _content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActive() || !_content.IsAlive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - _content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var viewSize = ViewBounds().size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || !_content.IsAlive()) return;
        var delta = eventData.scrollDelta;
        // A wheel turned away from the player shows what lies above, so the content moves down.
        delta.Y *= -1;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = _content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - _content.anchoredPosition);
        SetContentAnchoredPosition(position);
        ReportIfChanged();
    }

    protected override void LateUpdate()
    {
        if (!_content.IsAlive()) return;
        ViewRect.EnsureLayout();
        _content.EnsureLayout();
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = _content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var p = Get(position, axis);
                var v = Get(_velocity, axis);
                var o = Get(offset, axis);
                if (movementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                Set(ref position, axis, p);
                Set(ref _velocity, axis, v);
            }
            if (movementType == MovementType.Clamped) position += CalculateOffset(position - _content.anchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && inertia && dt > 0)
        {
            var measured = (_content.anchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, Math.Min(1f, dt * 10));
        }
        _previousPosition = _content.anchoredPosition;
        ReportIfChanged();
    }

    protected override void OnDisable()
    {
        // A hidden area must not glide on or think a finger still holds it when it comes back.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void ReportIfChanged()
    {
        var now = normalizedPosition;
        // The first look only records where the content starts; nothing has changed yet.
        if (_lastReported is null)
        {
            _lastReported = now;
            return;
        }
        if (_lastReported == now) return;
        _lastReported = now;
        onValueChanged.Invoke(now);
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = _content!.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position != current) _content.anchoredPosition = position;
    }

    /// <summary>The viewport's rectangle in its own space.</summary>
    private Rect ViewBounds() => ViewRect.rect;

    /// <summary>
    /// The content's box in the viewport's space. Content smaller than the view counts as the view's size, placed
    /// by its pivot, so a short list rests at its top when its pivot is at the top.
    /// </summary>
    private Rect ContentBounds()
    {
        if (!_content.IsAlive()) return default;
        var view = ViewRect;
        var corners = new Vector3[4];
        _content.GetWorldCorners(corners);
        var toView = view.worldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var viewSize = ViewBounds().size;
        var size = max - min;
        var centre = (min + max) / 2;
        var pivot = _content.pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = Get(viewSize, axis) - Get(size, axis);
            if (excess <= 0) continue;
            Set(ref centre, axis, Get(centre, axis) - excess * (Get(pivot, axis) - 0.5f));
            Set(ref size, axis, Get(viewSize, axis));
        }
        return new Rect(centre - size / 2, size);
    }

    /// <summary>How far the content would have to move back to sit inside the view after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || !_content.IsAlive()) return Vector2.Zero;
        var view = ViewBounds();
        var c = ContentBounds();
        var offset = Vector2.Zero;
        if (horizontal)
        {
            var min = c.xMin + delta.X;
            var max = c.xMax + delta.X;
            if (min > view.xMin + 1e-3f) offset.X = view.xMin - min;
            else if (max < view.xMax - 1e-3f) offset.X = view.xMax - max;
        }
        if (vertical)
        {
            var min = c.yMin + delta.Y;
            var max = c.yMax + delta.Y;
            if (max < view.yMax - 1e-3f) offset.Y = view.yMax - max;
            else if (min > view.yMin + 1e-3f) offset.Y = view.yMin - min;
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        if (!_content.IsAlive()) return 0;
        var view = ViewBounds();
        var c = ContentBounds();
        var hidden = Get(c.size, axis) - Get(view.size, axis);
        var viewMin = Get(view.min, axis);
        var contentMin = Get(c.min, axis);
        if (hidden <= 1e-3f) return viewMin > contentMin + 1e-3f ? 1 : 0;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        // A position that is no number would move the content nowhere a later frame could bring it back from.
        if (!_content.IsAlive() || !float.IsFinite(value)) return;
        var view = ViewBounds();
        var c = ContentBounds();
        var hidden = Get(c.size, axis) - Get(view.size, axis);
        var targetMin = Get(view.min, axis) - value * hidden;
        var shift = targetMin - Get(c.min, axis);
        if (MathF.Abs(shift) < 1e-4f) return;
        // The shift is in the viewport's space; content moves in its parent's, usually the viewport itself.
        var axisVector = axis == 0 ? Vector3.UnitX : Vector3.UnitY;
        var worldShift = ViewRect.TransformVector(axisVector * shift);
        var parent = _content.parent;
        var localShift = parent is null ? worldShift : parent.InverseTransformVector(worldShift);
        _content.localPosition += localShift;
        _velocity = Set(_velocity, axis, 0);
        ReportIfChanged();
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / Math.Max(1e-3f, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring toward the target, reaching it in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // Never overshoot the target.
        if (target - current > 0 == result > target)
        {
            result = target;
            speed = dt > 0 ? (result - target) / dt : 0;
        }
        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private static Vector2 Set(Vector2 v, int axis, float value)
    {
        Set(ref v, axis, value);
        return v;
    }

    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }
}
