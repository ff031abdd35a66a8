/*
 * Draws each particle as a rotated square in the plane of its renderer's transform.
 * CollectParticles queues a whole system as one entry in _sortables, and DrawParticles runs later
 * from the sorted loop, so a system's particles stay together in list order and are not sorted
 * among themselves.
 */
using System.Numerics;

namespace Velmora.Engine.Raylib;

// The particle part of the 2D draw: a particle system's renderer joins the sortables like a sprite renderer, so its
// particles draw between canvases and sprites by sorting layer and order.
internal sealed partial class SceneRenderer
{
    private void CollectParticles(Camera camera, ParticleSystemRenderer r, int sequence, Vector3 eye, Vector3 forward)
    {
        if (!r.isActiveAndEnabled || !camera.IsLayerVisible(r.gameObject.layer)) return;
        var system = r.GetComponent<ParticleSystem>();
        if (system is null || system.particleCount == 0) return;
        var distance = Vector3.Dot(r.transform.position - eye, forward);
        // The depth test uses the renderer's origin, so a system is kept or dropped whole,
        // wherever its particles are.
        if (distance < camera.nearClipPlane || distance > camera.farClipPlane) return;
        _sortables.Add(new Sortable(r.SortingLayerValue, r.sortingOrder, distance, sequence, r));
    }

    private void DrawParticles(Camera camera, in CameraFrame frame, ParticleSystemRenderer r)
    {
        var system = r.GetComponent<ParticleSystem>();
        if (system is null) return;
        var projection = TargetProjection.Through(camera, frame, r.transform.localToWorldMatrix);
        // Without a live sprite, TextureId gets null and the UVs span the full 0 to 1 square.
        var sprite = r.sprite.IsAlive() ? r.sprite : null;
        var texture = device.TextureId(sprite?.texture);
        var uv = sprite?.uvRect ?? new Rect(0, 0, 1, 1);
        var particles = system.particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var half = system.SizeOf(p) * 0.5f;
            var (sin, cos) = MathF.SinCos(p.rotation);
            // Half-edges turned by the rotation in radians: size 2 at rotation 0 gives right (1,
            // 0) and up (0, 1), so the corners lie one unit either side of the centre.
            var right = new Vector2(cos, sin) * half;
            var up = new Vector2(-sin, cos) * half;
            var c = new Vector2(p.position.X, p.position.Y);
            quads.Draw(texture, projection, c - right - up, c + right - up, c + right + up, c - right + up,
                new Vector2(uv.xMin, uv.yMin), new Vector2(uv.xMax, uv.yMin), new Vector2(uv.xMax, uv.yMax),
                new Vector2(uv.xMin, uv.yMax), system.ColorOf(p));
        }
    }
}
