/*
 * Draws one camera's sprites, particle systems and canvases back to front. DrawSortables gathers
 * the visible ones into _sortables, sorts that list and hands each entry to the draw method for
 * its type. The list is shared with the collecting methods and cleared at the start of each call,
 * so one call must finish before the next begins.
 */
using System.Numerics;

namespace Velmora.Engine.Raylib;

/// <summary>
/// The 2D part of a camera's draw: its sprite renderers and its canvases, sorted together by sorting layer, then
/// order, then distance from the camera (farther first), then the order they were enabled in.
/// </summary>
internal sealed partial class SceneRenderer(RaylibRenderDevice device, QuadDrawer quads)
{
    private readonly List<Sortable> _sortables = new();

    /// <summary>
    /// Sequence is the index in Renderer.AllEnabled for renderers; canvases use values from
    /// int.MinValue / 2 up, so on a full tie a canvas draws beneath them.
    /// </summary>
    private readonly record struct Sortable(int Layer, int Order, float Distance, int Sequence, Component Item);

    public void DrawSortables(Camera camera)
    {
        var frame = new CameraFrame(camera);
        _sortables.Clear();
        var forward = camera.transform.forward;
        var eye = camera.transform.position;
        var renderers = Renderer.AllEnabled;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is ParticleSystemRenderer particles)
            {
                CollectParticles(camera, particles, i, eye, forward);
                continue;
            }
            if (renderers[i] is not SpriteRenderer { sprite: not null } s || !s.isActiveAndEnabled || !s.sprite.IsAlive()) continue;
            if (!camera.IsLayerVisible(s.gameObject.layer)) continue;
            var distance = Vector3.Dot(s.transform.position - eye, forward);
            // Distance is measured along the view direction, so it is negative behind the camera.
            if (distance < camera.nearClipPlane || distance > camera.farClipPlane) continue;
            _sortables.Add(new Sortable(s.SortingLayerValue, s.sortingOrder, distance, i, s));
        }
        CollectCanvases(camera, _sortables);
        // List.Sort is not stable, so Sequence settles ties. Distance compares b to a: of 10 and 4
        // in one layer and order, 10 draws first and 4 covers it.
        _sortables.Sort(static (a, b) =>
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Distance.CompareTo(a.Distance);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
        foreach (var s in _sortables)
        {
            // An exception is logged against its component and the loop goes on to the next item.
            try
            {
                if (s.Item is SpriteRenderer sprite) DrawSprite(camera, frame, sprite);
                else if (s.Item is ParticleSystemRenderer particles) DrawParticles(camera, frame, particles);
                else DrawCanvas(camera, frame, s.Item);
            }
            catch (Exception e)
            {
                Debug.LogException(e, s.Item);
            }
        }
    }

    private void DrawSprite(Camera camera, in CameraFrame frame, SpriteRenderer renderer)
    {
        var sprite = renderer.sprite!;
        var b = sprite.localBounds;
        var x0 = b.xMin;
        var x1 = b.xMax;
        var y0 = b.yMin;
        var y1 = b.yMax;
        // Flipping mirrors the sprite about the object's origin.
        if (renderer.flipX) (x0, x1) = (-x0, -x1);
        // Only positions change sign while each corner keeps its UV: y from -1 to 3 becomes 1 to
        // -3, which turns the picture over and moves an off-centre sprite across the origin.
        if (renderer.flipY) (y0, y1) = (-y0, -y1);
        var uv = sprite.uvRect;
        var projection = TargetProjection.Through(camera, frame, renderer.transform.localToWorldMatrix);
        var tint = renderer.color;
        // A material without the colour property leaves the renderer's colour as the whole tint.
        if (renderer.sharedMaterial is { } m && m.HasProperty(Material.ColorProperty)) tint *= renderer.PropertyColor(Material.ColorProperty, m.color);
        quads.Draw(device.TextureId(sprite.texture), projection,
            new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1),
            new Vector2(uv.xMin, uv.yMin), new Vector2(uv.xMax, uv.yMin), new Vector2(uv.xMax, uv.yMax), new Vector2(uv.xMin, uv.yMax), tint);
    }

    /// <summary>Adds the canvases this camera draws; filled in by the canvas part of the renderer.</summary>
    partial void CollectCanvases(Camera camera, List<Sortable> into);

    /// <summary>
    /// Reached for any item that is neither sprite nor particle renderer; the body casts it to
    /// Canvas.
    /// </summary>
    private partial void DrawCanvas(Camera camera, in CameraFrame frame, Component canvas);
}
