using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A transform laid out against its parent's rectangle: anchors (fractions of the parent rectangle), a pivot
/// (fraction of its own), an anchored position (pivot relative to the anchor point) and a size delta (size beyond
/// the anchors' span). The local position stays the stored truth, as for any transform, so code that moves the
/// transform directly keeps working; the anchored position is derived from it.
/// The rectangle is computed on demand: a setter marks the layout dirty, and a child notices that its parent's
/// rectangle changed through the parent's layout version, so nothing walks the tree on a set. A change of the
/// rectangle raises <see cref="RectChanged"/> and calls <see cref="UIBehaviour.OnRectTransformDimensionsChange"/>
/// on the object's UI components when the layout is next computed (the canvas layout pass computes it each frame).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchorReference;
    private Rect _rect = new(-50, -50, 100, 100);
    [NonCloned] private bool _clean;
    [NonCloned] private RectTransform? _layoutParent;
    [NonCloned] private int _parentVersionSeen;
    [NonCloned] private int _version;
    [NonCloned] private bool _keepPositionOnNextLayout;

    /// <summary>
    /// Grows whenever any rectangle's own layout values change or it changes parent (a fresh one starts unlaid): while
    /// it stands still, with the hierarchy, every rectangle is as its last layout left it, so a canvas need not walk
    /// its tree again.
    /// </summary>
    internal static int LayoutVersion { get; private set; }

    public RectTransform() => LayoutVersion++;

    /// <summary>Raised when the layout finds that this rectangle moved or resized within its parent.</summary>
    [field: NonCloned]
    public event Action<RectTransform>? RectChanged;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => SetLayoutValue(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => SetLayoutValue(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => SetLayoutValue(ref _pivot, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => SetLayoutValue(ref _sizeDelta, value);
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            EnsureLayout();
            var p = localPosition;
            return new Vector2(p.X, p.Y) - _anchorReference;
        }
        set
        {
            EnsureLayout();
            var target = _anchorReference + value;
            var p = localPosition;
            if (p.X != target.X || p.Y != target.Y) localPosition = new Vector3(target, p.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var p = localPosition;
            if (p.Z != value.Z) localPosition = p with { Z = value.Z };
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var shift = value - offsetMin;
            var ap = anchoredPosition;
            sizeDelta = _sizeDelta - shift;
            anchoredPosition = ap + shift * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var shift = value - offsetMax;
            var ap = anchoredPosition;
            sizeDelta = _sizeDelta + shift;
            anchoredPosition = ap + shift * _pivot;
        }
    }

    /// <summary>The rectangle in this transform's local space (its origin is the pivot).</summary>
    public Rect rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var i = (int)axis;
        var d = _sizeDelta;
        var span = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) d.X = size - span;
        else d.Y = size - span;
        sizeDelta = d;
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Brings this rectangle and every one below it up to date (positions included).</summary>
    public void ForceUpdateRectTransforms() => ForceUpdate(false);

    private void ForceUpdate(bool parentEnsured)
    {
        EnsureLayout(parentEnsured);
        // Runs over every canvas each frame: the list is walked by index, as a foreach over the interface would box
        // an enumerator per transform; a child's parent has just been brought up to date, so it is not walked again.
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt) rt.ForceUpdate(true);
    }

    /// <summary>Computes the rectangle when a setter or the parent's rectangle changed since the last time.</summary>
    internal void EnsureLayout() => EnsureLayout(false);

    private void EnsureLayout(bool parentEnsured)
    {
        var layoutParent = parent as RectTransform;
        var parentVersion = 0;
        if (layoutParent is not null)
        {
            if (!parentEnsured) layoutParent.EnsureLayout();
            parentVersion = layoutParent._version;
        }
        if (_clean && ReferenceEquals(layoutParent, _layoutParent) && parentVersion == _parentVersionSeen) return;

        var parentRect = layoutParent?._rect ?? default;
        var minCorner = parentRect.position + parentRect.size * _anchorMin;
        var maxCorner = parentRect.position + parentRect.size * _anchorMax;
        var size = maxCorner - minCorner + _sizeDelta;
        var newRect = new Rect(-_pivot * size, size);
        var newReference = minCorner + (maxCorner - minCorner) * _pivot;

        _layoutParent = layoutParent;
        _parentVersionSeen = parentVersion;
        _clean = true;

        var oldReference = _anchorReference;
        _anchorReference = newReference;
        var moved = false;
        if (_keepPositionOnNextLayout) _keepPositionOnNextLayout = false;
        else if (newReference != oldReference)
        {
            var p = localPosition;
            localPosition = new Vector3(p.X + newReference.X - oldReference.X, p.Y + newReference.Y - oldReference.Y, p.Z);
            moved = true;
        }

        if (newRect != _rect || moved)
        {
            var resized = newRect != _rect;
            _rect = newRect;
            if (resized) _version++;
            NotifyRectChanged();
        }
    }

    private void NotifyRectChanged()
    {
        RectChanged?.Invoke(this);
        var go = OwnerOrNull;
        if (go is null) return;
        var components = go.ComponentsRaw;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIBehaviour ui && !ui.IsDestroyed) ui.OnRectTransformDimensionsChange();
    }

    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        EnsureLayout();
        field = value;
        _clean = false;
        LayoutVersion++;
    }

    protected override void OnParentChanged()
    {
        // With the world placement kept the local position was already recomputed and is the truth; otherwise the
        // local values were kept, and so is the anchored position against the new parent's anchor point.
        _keepPositionOnNextLayout = ParentChangeKeptWorld;
        _clean = false;
        LayoutVersion++;
        UIRegistry.HierarchyChanged();
        NotifyParentChanged(this);
    }

    private static void NotifyParentChanged(Transform t)
    {
        foreach (var c in t.gameObject.ComponentsRaw)
            if (c is UIBehaviour ui && !ui.IsDestroyed) ui.OnTransformParentChanged();
        foreach (var child in t.GetChildren()) NotifyParentChanged(child);
    }

    protected override void SiblingOrderChanged() => UIRegistry.HierarchyChanged();

    protected override void CopyExtraFrom(Transform source)
    {
        if (source is not RectTransform s) return;
        s.EnsureLayout();
        _anchorMin = s._anchorMin;
        _anchorMax = s._anchorMax;
        _pivot = s._pivot;
        _sizeDelta = s._sizeDelta;
        _anchorReference = s._anchorReference;
        _rect = s._rect;
        _clean = false;
        LayoutVersion++;
        // A copy keeps the local values it was copied with; re-parenting it decides again.
        _keepPositionOnNextLayout = true;
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
