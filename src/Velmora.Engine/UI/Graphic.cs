using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Something a canvas draws. A graphic builds its geometry in its own rectangle's space on demand
/// (<see cref="GetMesh"/>, rebuilt after a change of colour, rectangle or content); the renderer draws it with the
/// graphic's world matrix, multiplies the vertex colours' alpha by <see cref="inheritedAlpha"/> (canvas groups) and
/// clips it to <see cref="GetClipRect"/> (rect masks). Its place in the draw order is <see cref="depth"/>.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _color = Color.white;
    private bool _raycastTarget = true;
    [NonCloned] private UIMesh? _mesh;
    [NonCloned] private bool _meshDirty = true;

    public Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>Index in its sorting canvas's draw list, back to front; -1 until the canvas lists it.</summary>
    public int depth { get; internal set; } = -1;

    /// <summary>The texture the geometry's coordinates refer to; none draws the vertex colours alone.</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>The nearest enabled canvas on or above the graphic.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The product of the canvas groups' alphas above the graphic.</summary>
    public float inheritedAlpha => CanvasGroup.GetEffectiveAlpha(transform);

    public Matrix4x4 localToWorldMatrix => transform.localToWorldMatrix;

    /// <summary>The geometry to draw, in local space, rebuilt when something it depends on changed.</summary>
    public UIMesh GetMesh()
    {
        rectTransform.EnsureLayout();
        _mesh ??= new UIMesh();
        if (_meshDirty)
        {
            _mesh.Clear();
            OnPopulateMesh(_mesh);
            _meshDirty = false;
        }
        return _mesh;
    }

    /// <summary>Asks for the geometry to be built again before it is next drawn.</summary>
    public void SetVerticesDirty() => _meshDirty = true;

    /// <summary>Whether the geometry will be rebuilt before it is next drawn.</summary>
    public bool verticesDirty => _meshDirty;

    /// <summary>Fills the mesh; the base graphic is a flat quad over the rectangle.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh)
    {
        var r = rectTransform.rect;
        mesh.AddRect(r.min, r.max, Vector2.Zero, Vector2.One, _color);
    }

    /// <summary>
    /// The clipping rectangle of the rect masks above, in the space of the root canvas (an axis-aligned box round
    /// each mask's corners, intersected); false when no mask clips the graphic.
    /// </summary>
    public bool GetClipRect(out Rect clip)
    {
        clip = default;
        var found = false;
        var root = canvas?.rootCanvas.transform;
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var mask = t.gameObject.GetComponent<RectMask2D>();
            if (mask is null || !mask.isActiveAndEnabled) continue;
            var r = mask.RectIn(root);
            clip = found ? Intersect(clip, r) : r;
            found = true;
        }
        return found;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = Math.Max(a.xMin, b.xMin);
        var yMin = Math.Max(a.yMin, b.yMin);
        var xMax = Math.Max(xMin, Math.Min(a.xMax, b.xMax));
        var yMax = Math.Max(yMin, Math.Min(a.yMax, b.yMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>
    /// Whether the pointer at this screen position may hit the graphic once it is known to lie inside the
    /// rectangle: every hit filter on the object and above must accept it (rect masks among them), and no counting
    /// canvas group may refuse raycasts.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!isActiveAndEnabled) return false;
        var groupsCount = true;
        for (var t = transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.ComponentsRaw;
            var ignoreAbove = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is CanvasGroup g)
                {
                    if (!groupsCount || !g.isActiveAndEnabled) continue;
                    if (!g.blocksRaycasts) return false;
                    if (g.ignoreParentGroups) ignoreAbove = true;
                    continue;
                }
                if (c is ICanvasRaycastFilter filter && (c is not Behaviour b || b.isActiveAndEnabled))
                {
                    // A rect mask clips its children, not the object it sits on.
                    if (c is RectMask2D && t == transform) continue;
                    if (!filter.IsRaycastLocationValid(screenPoint, eventCamera)) return false;
                }
            }
            if (ignoreAbove) groupsCount = false;
        }
        return true;
    }

    protected override void OnEnable()
    {
        UIRegistry.HierarchyChanged();
        SetVerticesDirty();
    }

    protected override void OnDisable() => UIRegistry.HierarchyChanged();

    protected internal override void OnRectTransformDimensionsChange() => SetVerticesDirty();
}
