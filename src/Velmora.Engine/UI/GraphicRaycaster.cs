using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Finds the graphics of a canvas under a screen point. It serves the sorting canvases at and below its own canvas
/// that have no raycaster of their own nearer to them, walks each one's draw list from the top down, and keeps a
/// graphic when the point lies inside its rectangle (rotation included), the graphic faces the viewer, and the hit
/// filters, rect masks and canvas groups above it let the hit through.
/// </summary>
public sealed class GraphicRaycaster : UIBehaviour
{
    private readonly List<Canvas> _sorted = new();
    private readonly List<GraphicRaycaster?> _owners = new();

    /// <summary>Skips graphics turned away from the viewer (seen from behind).</summary>
    public bool ignoreReversedGraphics { get; set; } = true;

    public Canvas? canvas => GetComponent<Canvas>();

    public Camera? eventCamera => canvas?.eventCamera;

    /// <summary>Appends the hits of this raycaster's canvases; the event system sorts hits across canvases.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        Canvas.CollectSortedCanvases(_sorted);
        _owners.Clear();
        for (var i = 0; i < _sorted.Count; i++) _owners.Add(RaycasterOf(_sorted[i]));
        Raycast(eventData, results, _sorted, _owners);
    }

    /// <summary>The same over sorting canvases the caller collected, with the raycaster that serves each.</summary>
    internal void Raycast(PointerEventData eventData, List<RaycastResult> results, List<Canvas> sorted, List<GraphicRaycaster?> owners)
    {
        _rays.Clear();
        for (var ci = sorted.Count - 1; ci >= 0; ci--)
            if (ReferenceEquals(owners[ci], this)) RaycastCanvas(eventData, results, sorted[ci], ci, _rays, false);
    }

    private readonly List<(Camera? Camera, Ray Ray)> _rays = new();

    /// <summary>
    /// The pointer's ray through a camera, made once per camera for all the canvases of one raycast: making it inverts
    /// the camera's projection, too dear to do for each of a stage's many world canvases.
    /// </summary>
    internal static Ray RayThrough(Camera? cam, Vector2 screen, List<(Camera? Camera, Ray Ray)> rays)
    {
        foreach (var (c, r) in rays)
            if (ReferenceEquals(c, cam)) return r;
        var ray = RectTransformUtility.ScreenPointToRay(cam, screen);
        rays.Add((cam, ray));
        return ray;
    }

    /// <summary>
    /// The hits of one sorting canvas this raycaster serves, ranked <paramref name="ci"/> among all. The event system
    /// walks the sorted canvases once and asks each one's raycaster: a stage of many world canvases, each with a
    /// raycaster of its own, would otherwise have every raycaster walk every canvas on every pointer frame.
    /// </summary>
    internal void RaycastCanvas(PointerEventData eventData, List<RaycastResult> results, Canvas sc, int ci, List<(Camera? Camera, Ray Ray)> rays,
        bool topmostOnly)
    {
        if (!TryPlace(eventData.position, sc, null, null, out var cam, out var canvasDistance)) return;
        RaycastPlaced(eventData, results, sc, ci, rays, topmostOnly, cam, canvasDistance, sc.sortingLayerValue, sc.sortingOrder);
    }

    /// <summary>
    /// Whether the point can reach the sorting canvas through this raycaster at all, with the camera it is seen
    /// through and the canvas's distance along that camera's view, measured as the renderer measures it when it sorts
    /// canvases against each other and against sprites.
    /// </summary>
    /// <paramref name="own"/> is this raycaster's canvas when the caller knows it. <paramref name="reach"/>, when
    /// given, keeps for each camera seen in this raycast whether it takes the point, and where it stands and looks:
    /// finding a camera's pixel rectangle measures its target and its facing turns its rotation, once per camera
    /// rather than once per canvas.
    internal bool TryPlace(Vector2 screen, Canvas sc, Canvas? own, List<CameraReach>? reach, out Camera? cam, out float canvasDistance)
    {
        cam = null;
        canvasDistance = 0;
        own ??= canvas;
        if (own is null || !own.isActiveAndEnabled) return false;
        cam = own.eventCamera;
        if (cam is null) return true;
        var seen = Reach(cam, screen, reach);
        if (!seen.Reaches) return false;
        canvasDistance = Vector3.Dot(sc.transform.position - seen.Position, seen.Forward);
        return true;
    }

    private static CameraReach Reach(Camera cam, Vector2 screen, List<CameraReach>? reach)
    {
        if (reach is not null)
            for (var i = 0; i < reach.Count; i++)
                if (ReferenceEquals(reach[i].Camera, cam)) return reach[i];
        var t = cam.transform;
        var seen = new CameraReach(cam, cam.pixelRect.Contains(screen), t.position, t.forward);
        reach?.Add(seen);
        return seen;
    }

    /// <summary>What one raycast learnt of a camera: whether the point lies in its viewport, its position and facing.</summary>
    internal readonly record struct CameraReach(Camera Camera, bool Reaches, Vector3 Position, Vector3 Forward);

    /// <summary>The hits of a sorting canvas already placed by <see cref="TryPlace"/>, with its layer value and order.</summary>
    internal void RaycastPlaced(PointerEventData eventData, List<RaycastResult> results, Canvas sc, int ci, List<(Camera? Camera, Ray Ray)> rays,
        bool topmostOnly, Camera? cam, float canvasDistance, int sortingLayer, int sortingOrder)
    {
        var screen = eventData.position;
        var list = sc.GetDrawList();
        var ray = RayThrough(cam, screen, rays);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.raycastTarget || !g.isActiveAndEnabled || g.depth < 0) continue;
            var rt = g.rectTransform;
            if (!RectTransformUtility.RayToWorldPointInRectangle(rt, ray, out var world)) continue;
            if (!rt.rect.Contains(LocalOnPlane(rt, world))) continue;
            var distance = 0f;
            if (cam is not null)
            {
                var camTransform = cam.transform;
                distance = Vector3.Dot(world - camTransform.position, camTransform.forward);
                if (distance < 0) continue;
            }
            if (ignoreReversedGraphics)
            {
                var viewDirection = cam?.transform.forward ?? Vector3.UnitZ;
                if (Vector3.Dot(viewDirection, FacingOf(rt)) <= 0) continue;
            }
            if (!g.Raycast(screen, cam)) continue;
            results.Add(new RaycastResult
            {
                gameObject = g.gameObject,
                graphic = g,
                module = this,
                eventCamera = cam,
                distance = distance,
                depth = g.depth,
                sortingLayer = sortingLayer,
                sortingOrder = sortingOrder,
                canvasRank = ci,
                canvasDistance = canvasDistance,
                screenPosition = screen,
                worldPosition = world,
            });
            if (topmostOnly) return;
        }
    }

    /// <summary>
    /// The local x and y of a world point that lies on the rectangle's plane, solved in the plane's own two axes: the
    /// same as the inverse transform's for such a point, without inverting the whole matrix for every graphic.
    /// </summary>
    private static Vector2 LocalOnPlane(RectTransform rt, Vector3 world)
    {
        var m = rt.localToWorldMatrix;
        var ex = new Vector3(m.M11, m.M12, m.M13);
        var ey = new Vector3(m.M21, m.M22, m.M23);
        var d = world - m.Translation;
        var (xx, xy, yy) = (Vector3.Dot(ex, ex), Vector3.Dot(ex, ey), Vector3.Dot(ey, ey));
        var det = xx * yy - xy * xy;
        if (MathF.Abs(det) < 1e-30f)
        {
            var local = rt.InverseTransformPoint(world);
            return new Vector2(local.X, local.Y);
        }
        var (dx, dy) = (Vector3.Dot(ex, d), Vector3.Dot(ey, d));
        return new Vector2((dx * yy - dy * xy) / det, (dy * xx - dx * xy) / det);
    }

    /// <summary>The direction the front of the rectangle faces away from the viewer (its local +z, in world space).</summary>
    private static Vector3 FacingOf(RectTransform rt)
    {
        var m = rt.localToWorldMatrix;
        return Vector3.Cross(Vector3.TransformNormal(Vector3.UnitX, m), Vector3.TransformNormal(Vector3.UnitY, m));
    }

    /// <summary>The nearest enabled raycaster on or above a canvas.</summary>
    internal static GraphicRaycaster? RaycasterOf(Canvas c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var r = t.gameObject.GetComponent<GraphicRaycaster>();
            if (r is not null && r.isActiveAndEnabled) return r;
        }
        return null;
    }

    protected override void OnEnable() => EventSystem.AddRaycaster(this);

    protected override void OnDisable() => EventSystem.RemoveRaycaster(this);
}
