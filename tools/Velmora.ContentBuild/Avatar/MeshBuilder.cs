using System.Numerics;

using Velmora.Engine;

namespace Velmora.ContentBuild.Avatar;

/// <summary>
/// Builds skinned meshes from simple solids (ellipsoids, tapered cylinders, rounded boxes), each vertex weighted to
/// one bone or blended between two along a limb, with a per-solid vertex colour. All positions are in the body's
/// bind pose, so parts line up with the body they were made for.
/// </summary>
public sealed class MeshBuilder(string name)
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color32> _colors = new();
    private readonly List<BoneWeight> _weights = new();
    private readonly List<int> _triangles = new();

    public string Name { get; } = name;

    public int VertexCount => _positions.Count;

    /// <summary>An ellipsoid centred at <paramref name="center"/> with the given radii, weighted to one bone.</summary>
    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, Color32 color, int bone, int rings = 10, int segments = 16,
        float minY = -1f, float maxY = 1f)
    {
        var start = _positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var phi = MathF.PI * v;
            var y = MathF.Cos(phi);
            var ring = MathF.Sin(phi);
            y = Math.Clamp(y, minY, maxY);
            for (var s = 0; s <= segments; s++)
            {
                var u = s / (float)segments;
                var theta = 2 * MathF.PI * u;
                var unit = new Vector3(MathF.Sin(theta) * ring, y, MathF.Cos(theta) * ring);
                Add(center + unit * radii, Vector3.Normalize(unit / radii), new Vector2(u, v), color, BoneWeight.Single(bone));
            }
        }
        Grid(start, rings, segments);
        return this;
    }

    /// <summary>A tube from <paramref name="a"/> to <paramref name="b"/> with end radii, capped, blending bones along its length.</summary>
    public MeshBuilder Tube(Vector3 a, Vector3 b, float radiusA, float radiusB, Color32 color, int boneA, int boneB, int segments = 14,
        int rings = 6, float depthScale = 1f, bool caps = true)
    {
        var axis = b - a;
        var length = axis.Length();
        var dir = axis / length;
        var side = MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var u1 = Vector3.Normalize(Vector3.Cross(dir, side));
        var u2 = Vector3.Cross(u1, dir);
        var start = _positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            var t = r / (float)rings;
            var center = a + axis * t;
            var radius = radiusA + (radiusB - radiusA) * t;
            var weight = boneA == boneB ? BoneWeight.Single(boneA) : Blend(boneA, boneB, t);
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var offset = u1 * MathF.Cos(theta) * radius + u2 * MathF.Sin(theta) * radius * depthScale;
                Add(center + offset, Vector3.Normalize(offset), new Vector2(s / (float)segments, t), color, weight);
            }
        }
        Grid(start, rings, segments);
        if (caps)
        {
            Cap(a, -dir, u1, u2, radiusA, depthScale, color, BoneWeight.Single(boneA), segments, flip: true);
            Cap(b, dir, u1, u2, radiusB, depthScale, color, BoneWeight.Single(boneB), segments, flip: false);
        }
        return this;
    }

    /// <summary>A box with bevel-free faces, centred at <paramref name="center"/>, weighted to one bone.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color32 color, int bone)
    {
        var h = size / 2;
        Vector3[] n = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in n)
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var start = _positions.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                var p = center + (normal + u * su + v * sv) * h;
                Add(p, normal, new Vector2((su + 1) / 2, (sv + 1) / 2), color, BoneWeight.Single(bone));
            }
            Quad(start, start + 1, start + 2, start + 3);
        }
        return this;
    }

    private void Cap(Vector3 center, Vector3 normal, Vector3 u1, Vector3 u2, float radius, float depthScale, Color32 color, BoneWeight w, int segments, bool flip)
    {
        var c = _positions.Count;
        Add(center, normal, new Vector2(0.5f, 0.5f), color, w);
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2 * MathF.PI * s / segments;
            Add(center + u1 * MathF.Cos(theta) * radius + u2 * MathF.Sin(theta) * radius * depthScale, normal, new Vector2(0.5f, 0.5f), color, w);
        }
        for (var s = 0; s < segments; s++)
        {
            if (flip) Tri(c, c + 1 + s, c + 2 + s);
            else Tri(c, c + 2 + s, c + 1 + s);
        }
    }

    private static BoneWeight Blend(int boneA, int boneB, float t)
    {
        // Only the last third of a limb bends with the next bone, so elbows and knees fold without melting.
        var w = Math.Clamp((t - 0.66f) / 0.34f, 0f, 1f) * 0.5f;
        return new BoneWeight { boneIndex0 = boneA, weight0 = 1 - w, boneIndex1 = boneB, weight1 = w };
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color32 c, BoneWeight w)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(c);
        _weights.Add(w);
    }

    private void Grid(int start, int rings, int segments)
    {
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var a = start + r * stride + s;
            Quad(a, a + 1, a + stride + 1, a + stride);
        }
    }

    private void Quad(int a, int b, int c, int d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }

    // Front faces wind clockwise seen from outside in the game's left-handed frame, which makes
    // cross(b - a, c - a) point outwards; the solids are convex, so the vertex normals tell which way is out.
    private void Tri(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var outward = _normals[a] + _normals[b] + _normals[c];
        _triangles.Add(a);
        if (Vector3.Dot(face, outward) >= 0)
        {
            _triangles.Add(b);
            _triangles.Add(c);
        }
        else
        {
            _triangles.Add(c);
            _triangles.Add(b);
        }
    }

    public Mesh Build(Matrix4x4[] bindposes)
    {
        var mesh = new Mesh
        {
            name = Name,
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            uv = _uvs.ToArray(),
            colors = _colors.ToArray(),
            boneWeights = _weights.ToArray(),
            triangles = _triangles.ToArray(),
            bindposes = bindposes,
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
