using System.Numerics;

using Velmora.Engine;

namespace Velmora.ContentBuild.Avatar;

/// <summary>
/// Builds skinned meshes from smooth solids: ellipsoids, and sweeps (a cross-section of changing width and depth
/// carried along a path, closed by rounded ends) that make limbs, torsos and clothes. Each ring of a sweep carries
/// its own bone weights, so a limb bends at its joint as one surface. Positions are in the body's bind pose, so parts
/// line up with the body they were made for. The same solids are built at two levels of detail: close-up for the
/// maker, and stage, with few vertices, for a crowd.
/// </summary>
public sealed class MeshBuilder(string name, bool stage = false)
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color32> _colors = new();
    private readonly List<BoneWeight> _weights = new();
    private readonly List<int> _triangles = new();

    public string Name { get; } = name;

    /// <summary>Whether this is the stage level of detail.</summary>
    public bool Stage { get; } = stage;

    public int VertexCount => _positions.Count;

    /// <summary>Segments around a solid of the given share of full detail (1 = a head or a torso).</summary>
    public int Around(float share = 1f) => Math.Max(Stage ? 4 : 8, (int)MathF.Round((Stage ? 7 : 22) * share));

    /// <summary>Rings along a solid of the given share of full detail.</summary>
    public int Along(float share = 1f) => Math.Max(Stage ? 1 : 3, (int)MathF.Round((Stage ? 3 : 14) * share));

    /// <summary>An ellipsoid weighted to one bone; <paramref name="minY"/> and <paramref name="maxY"/> cut it (in unit heights).</summary>
    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, Color32 color, int bone, float detail = 1f, float minY = -1f, float maxY = 1f,
        Quaternion? turn = null) =>
        Ellipsoid(center, radii, color, BoneWeight.Single(bone), detail, minY, maxY, turn);

    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, Color32 color, BoneWeight weight, float detail = 1f, float minY = -1f, float maxY = 1f,
        Quaternion? turn = null)
    {
        // Specks (pupils, highlights, freckles) are too small to see on the stage.
        if (Stage && detail < 0.3f) return this;
        var q = turn ?? Quaternion.Identity;
        var rings = Math.Max(Stage ? 2 : 3, Along(detail));
        var segments = Around(detail);
        var start = _positions.Count;
        var phiTop = MathF.Acos(Math.Clamp(maxY, -1f, 1f));
        var phiBottom = MathF.Acos(Math.Clamp(minY, -1f, 1f));
        for (var r = 0; r <= rings; r++)
        {
            var phi = phiTop + (phiBottom - phiTop) * r / rings;
            var y = MathF.Cos(phi);
            var ring = MathF.Sin(phi);
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(theta) * ring, y, MathF.Cos(theta) * ring);
                var n = Vector3.Normalize(Vector3.Transform(unit / radii, q));
                Add(center + Vector3.Transform(unit * radii, q), n, new Vector2(s / (float)segments, r / (float)rings), color, weight);
            }
        }
        Grid(start, rings, segments);
        return this;
    }

    /// <summary>One ring of a sweep: where it sits, its half-width and half-depth, and the bones that move it.</summary>
    public readonly record struct Ring(Vector3 Center, float Width, float Depth, BoneWeight Weight);

    /// <summary>
    /// A smooth tube through the rings, with extra rings between them by detail, and rounded ends. The width runs
    /// along the side axis (x for an upright solid), the depth front to back.
    /// </summary>
    public MeshBuilder Sweep(IReadOnlyList<Ring> rings, Color32 color, float detail = 1f, bool roundStart = true, bool roundEnd = true,
        Color32? endColor = null)
    {
        var segments = Around(detail);
        var steps = Math.Max(1, Along(detail) / Math.Max(1, rings.Count - 1));
        var samples = new List<Ring>();
        for (var i = 0; i + 1 < rings.Count; i++)
        for (var k = 0; k < steps; k++)
            samples.Add(Lerp(rings[i], rings[i + 1], k / (float)steps));
        samples.Add(rings[^1]);

        // Ends: a quarter circle of rings closing each end, so no end is a flat lid.
        var capRings = Stage ? 1 : 4;
        var list = new List<(Ring ring, Vector3 tangent, float cap, Vector3 outward, Ring baseRing)>();
        var first = Tangent(samples, 0);
        var last = Tangent(samples, samples.Count - 1);
        if (roundStart)
            for (var k = capRings; k >= 1; k--)
                list.Add((Cap(samples[0], -first, k / (float)capRings), first, k / (float)capRings * MathF.PI / 2, -first, samples[0]));
        for (var i = 0; i < samples.Count; i++) list.Add((samples[i], Tangent(samples, i), 0f, Vector3.Zero, samples[i]));
        if (roundEnd)
            for (var k = 1; k <= capRings; k++)
                list.Add((Cap(samples[^1], last, k / (float)capRings), last, k / (float)capRings * MathF.PI / 2, last, samples[^1]));

        var start = _positions.Count;
        var side = SideAxis(list[0].tangent);
        for (var r = 0; r < list.Count; r++)
        {
            var (ring, tangent, cap, outward, baseRing) = list[r];
            // Carry the side axis along the path (parallel transport), so the surface never twists.
            side = Vector3.Normalize(side - Vector3.Dot(side, tangent) * tangent);
            var depthAxis = Vector3.Cross(tangent, side);
            var t = r / (float)(list.Count - 1);
            var c = endColor is { } end ? Mix(color, end, t) : color;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var (cos, sin) = (MathF.Cos(theta), MathF.Sin(theta));
                var offset = side * cos * ring.Width + depthAxis * sin * ring.Depth;
                var radial = Vector3.Normalize(side * cos / MathF.Max(baseRing.Width, 1e-4f) + depthAxis * sin / MathF.Max(baseRing.Depth, 1e-4f));
                var normal = radial * MathF.Cos(cap) + outward * MathF.Sin(cap);
                Add(ring.Center + offset, Vector3.Normalize(normal), new Vector2(s / (float)segments, t), c, ring.Weight);
            }
        }
        Grid(start, list.Count - 1, segments);
        return this;
    }

    /// <summary>A plain tube from a to b between two bones, blending them over its far third.</summary>
    public MeshBuilder Tube(Vector3 a, Vector3 b, float radiusA, float radiusB, Color32 color, int boneA, int boneB, float detail = 0.6f,
        float depthScale = 1f) =>
        Sweep([
            new Ring(a, radiusA, radiusA * depthScale, BoneWeight.Single(boneA)),
            new Ring(Vector3.Lerp(a, b, 0.66f), radiusA + (radiusB - radiusA) * 0.66f, (radiusA + (radiusB - radiusA) * 0.66f) * depthScale, BoneWeight.Single(boneA)),
            new Ring(b, radiusB, radiusB * depthScale, boneA == boneB ? BoneWeight.Single(boneA) : Blend(boneA, boneB, 0.5f)),
        ], color, detail);

    public static BoneWeight Blend(int boneA, int boneB, float towardB) =>
        towardB <= 0f ? BoneWeight.Single(boneA)
        : towardB >= 1f ? BoneWeight.Single(boneB)
        : new BoneWeight { boneIndex0 = boneA, weight0 = 1 - towardB, boneIndex1 = boneB, weight1 = towardB };

    private static Ring Cap(Ring end, Vector3 outward, float k)
    {
        var angle = k * MathF.PI / 2;
        var reach = MathF.Min(end.Width, end.Depth);
        return end with
        {
            Center = end.Center + outward * MathF.Sin(angle) * reach,
            Width = end.Width * MathF.Cos(angle),
            Depth = end.Depth * MathF.Cos(angle),
        };
    }

    private static Ring Lerp(Ring a, Ring b, float t) => new(
        Vector3.Lerp(a.Center, b.Center, t), a.Width + (b.Width - a.Width) * t, a.Depth + (b.Depth - a.Depth) * t, LerpWeight(a.Weight, b.Weight, t));

    /// <summary>Weights between two rings, mixed bone by bone and kept to the four strongest.</summary>
    private static BoneWeight LerpWeight(BoneWeight a, BoneWeight b, float t)
    {
        var sum = new Dictionary<int, float>();
        void Put(int bone, float w)
        {
            if (w <= 0f) return;
            sum[bone] = sum.GetValueOrDefault(bone) + w;
        }
        Put(a.boneIndex0, a.weight0 * (1 - t)); Put(a.boneIndex1, a.weight1 * (1 - t)); Put(a.boneIndex2, a.weight2 * (1 - t)); Put(a.boneIndex3, a.weight3 * (1 - t));
        Put(b.boneIndex0, b.weight0 * t); Put(b.boneIndex1, b.weight1 * t); Put(b.boneIndex2, b.weight2 * t); Put(b.boneIndex3, b.weight3 * t);
        var top = sum.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key).Take(4).ToList();
        var total = top.Sum(kv => kv.Value);
        var w = new BoneWeight();
        for (var i = 0; i < top.Count; i++)
        {
            var (bone, value) = (top[i].Key, top[i].Value / total);
            switch (i)
            {
                case 0: w.boneIndex0 = bone; w.weight0 = value; break;
                case 1: w.boneIndex1 = bone; w.weight1 = value; break;
                case 2: w.boneIndex2 = bone; w.weight2 = value; break;
                default: w.boneIndex3 = bone; w.weight3 = value; break;
            }
        }
        return w;
    }

    private static Vector3 Tangent(List<Ring> rings, int i)
    {
        var a = rings[Math.Max(0, i - 1)].Center;
        var b = rings[Math.Min(rings.Count - 1, i + 1)].Center;
        var d = b - a;
        return d.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(d);
    }

    /// <summary>The side axis of a cross-section: x for an upright solid, y for one lying along x.</summary>
    private static Vector3 SideAxis(Vector3 tangent)
    {
        var wanted = MathF.Abs(tangent.X) > 0.7f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(wanted - Vector3.Dot(wanted, tangent) * tangent);
    }

    private static Color32 Mix(Color32 a, Color32 b, float t) =>
        new((byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t), (byte)(a.b + (b.b - a.b) * t), (byte)(a.a + (b.a - a.a) * t));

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
            Tri(a, a + 1, a + stride + 1);
            Tri(a, a + stride + 1, a + stride);
        }
    }

    // Front faces wind clockwise seen from outside in the game's left-handed frame, which makes
    // cross(b - a, c - a) point outwards; the vertex normals tell which way is out.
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
