using System.Numerics;

namespace Velmora.Engine.Raylib;

/// <summary>
/// The canvas part of the 2D draw. A sorting canvas draws its graphics depth first in hierarchy order, each mesh put
/// through the graphic's full world matrix (and the camera, for camera and world canvases), its colours' alpha
/// multiplied by the canvas groups above, and clipped by the scissor to the rect masks above it.
/// </summary>
internal sealed partial class SceneRenderer
{
    private readonly CanvasPlan _plan = new();

    public CanvasPlan Plan => _plan;

    private readonly ReplacedRows _rows = new();

    /// <summary>
    /// While the device draws its frame's cameras: what is drawn over the camera being drawn later on its target (the
    /// cameras after it and the overlay canvases), which its canvases need not fill. None outside that (a capture).
    /// </summary>
    public ReplacedRows? Seed { get; set; }
    private readonly List<Canvas> _cameraCanvases = new();
    private readonly List<Canvas> _overlayCanvases = new();

    partial void CollectCanvases(Camera camera, List<Sortable> into)
    {
        var canvases = _cameraCanvases;
        Canvas.CollectSortedCanvases(camera, canvases);
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!camera.IsLayerVisible(c.gameObject.layer)) continue;
            var distance = Vector3.Dot(c.transform.position - eye, forward);
            // Sprites in the same layer and order draw against canvases by distance; the hierarchy keeps canvases apart.
            into.Add(new Sortable(c.sortingLayerValue, c.sortingOrder, distance, int.MinValue / 2 + i, c));
        }
    }

    /// <summary>Overlay canvases, drawn over every camera in screen pixels.</summary>
    public void DrawOverlayCanvases()
    {
        var canvases = _overlayCanvases;
        Canvas.CollectSortedCanvases(null, canvases);
        foreach (var canvas in canvases)
        {
            try
            {
                DrawCanvasGraphics(canvas, null, default);
            }
            catch (Exception e)
            {
                Debug.LogException(e, canvas);
            }
        }
    }

    private partial void DrawCanvas(Camera camera, in CameraFrame frame, Component canvas) =>
        DrawCanvasGraphics((Canvas)canvas, camera, frame);

    private void DrawCanvasGraphics(Canvas canvas, Camera? camera, in CameraFrame frame)
    {
        var rootToWorld = canvas.rootCanvas.transform.localToWorldMatrix;
        var plan = PlanCanvas(canvas, camera, frame);
        if (plan.Count > 0)
        {
            if (Seed is { } seed && seed.Width == quads.TargetWidth && seed.Height == quads.TargetHeight) _rows.CopyFrom(seed);
            else _rows.Reset(quads.TargetWidth, quads.TargetHeight);
            plan.HideCovered(_rows);
        }

        var clipDepth = quads.ClipDepth;
        Rect? currentClip = null;
        for (var i = 0; i < plan.Count; i++)
        {
            ref var e = ref plan[i];
            if (e.Hidden) continue;
            // Consecutive graphics under the same masks share one scissor box, which saves flushing the batch.
            if (e.Clip != currentClip)
            {
                if (currentClip is not null) quads.PopClip();
                if (e.Clip is { } c) quads.PushClip(ToPixels(c, camera, frame, rootToWorld));
                currentClip = e.Clip;
            }
            if (e.Graphic is Text label)
            {
                DrawLabel(label, e.Projection, label.inheritedAlpha);
                continue;
            }
            quads.DrawTriangles(device.TextureId(e.Graphic.mainTexture), plan.Pixels(e), plan.Uvs(e), plan.Colors(e), plan.Indices(e));
        }
        while (quads.ClipDepth > clipDepth) quads.PopClip();
    }

    /// <summary>The canvas's graphics projected and cut, ready for <see cref="CanvasPlan.HideCovered"/> and the draw.</summary>
    private CanvasPlan PlanCanvas(Canvas canvas, Camera? camera, in CameraFrame frame)
    {
        var graphics = canvas.GetDrawList();
        var rootToWorld = canvas.rootCanvas.transform.localToWorldMatrix;
        var plan = _plan;
        plan.Clear();
        Rect? lastClip = null;
        var clipPixels = CanvasPlan.Box.Everything;
        var solidClip = CanvasPlan.Box.Everything;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.IsAlive() || !g.isActiveAndEnabled) continue;
            var alpha = g.inheritedAlpha;
            if (alpha <= 0) continue;
            Rect? clip = g.GetClipRect(out var clipRect) ? clipRect : null;
            if (clip != lastClip)
            {
                // The scissor rounds its box outwards to whole pixels.
                solidClip = clip is { } c ? CanvasPlan.Box.Of(ToPixels(c, camera, frame, rootToWorld)) : CanvasPlan.Box.Everything;
                clipPixels = clip is null ? solidClip : solidClip.Grow(1);
                lastClip = clip;
            }
            var projection = camera is null
                ? TargetProjection.Pixels(g.localToWorldMatrix)
                : TargetProjection.Through(camera, frame, g.localToWorldMatrix);
            if (g is Text label) plan.AddLabel(label, clip, clipPixels, projection);
            else plan.AddMesh(g, g.GetMesh(), alpha, clip, clipPixels, solidClip, projection);
        }
        return plan;
    }

    /// <summary>
    /// Adds what the solid pictures of a camera's canvases (the overlay canvases, for none) replace on its target, to
    /// <paramref name="into"/>: a camera drawn before it on the same target need not fill those pixels.
    /// </summary>
    public void CollectReplaced(Camera? camera, ReplacedRows into)
    {
        var canvases = camera is null ? _overlayCanvases : _cameraCanvases;
        Canvas.CollectSortedCanvases(camera, canvases);
        var frame = camera is null ? default : new CameraFrame(camera);
        // A camera draws inside its viewport only.
        var area = camera is null ? CanvasPlan.Box.Everything : CanvasPlan.Box.Of(camera.pixelRect);
        foreach (var canvas in canvases)
        {
            if (camera is not null && !camera.IsLayerVisible(canvas.gameObject.layer)) continue;
            try
            {
                PlanCanvas(canvas, camera, frame).AddAllReplaced(into, area);
            }
            catch (Exception e)
            {
                Debug.LogException(e, canvas);
            }
        }
    }

    /// <summary>A label's laid-out lines, each from its box's top-left corner, at the size layout chose.</summary>
    private void DrawLabel(Text label, in TargetProjection projection, float alpha)
    {
        var lines = label.GetLines();
        var size = label.fontSizeUsed;
        var color = label.color;
        color.a *= alpha;
        var painter = device.PainterFor(label.font);
        for (var i = 0; i < lines.Count; i++)
            painter.Draw(lines[i].text, projection, lines[i].topLeft, size, color, quads, label.language);
    }

    /// <summary>The target-pixel box round a rectangle of the root canvas's space.</summary>
    private static Rect ToPixels(Rect r, Camera? camera, in CameraFrame frame, Matrix4x4 rootToWorld)
    {
        var projection = camera is null ? TargetProjection.Pixels(rootToWorld) : TargetProjection.Through(camera, frame, rootToWorld);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[r.min, new Vector2(r.xMax, r.yMin), r.max, new Vector2(r.xMin, r.yMax)])
        {
            var p = projection.Project(corner);
            if (float.IsNaN(p.X)) return new Rect(0, 0, 0, 0);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }
}
