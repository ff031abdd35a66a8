using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Triangle geometry shared by every renderer that draws it: positions, normals, UVs, colours, indices, and for
/// skinned meshes four bone weights per vertex with the bones' inverse bind matrices. The data is CPU-side; a back end
/// uploads it once, on first draw, and keeps its handle in <see cref="GpuHandle"/>.
/// </summary>
public sealed class Mesh
{
    public string name { get; set; } = "";

    public Vector3[] vertices { get; set; } = [];

    public Vector3[] normals { get; set; } = [];

    public Vector2[] uv { get; set; } = [];

    public Color32[] colors { get; set; } = [];

    public int[] triangles { get; set; } = [];

    public BoneWeight[] boneWeights { get; set; } = [];

    /// <summary>Inverse bind matrix of each bone slot.</summary>
    public Matrix4x4[] bindposes { get; set; } = [];

    public int vertexCount => vertices.Length;

    public bool isSkinned => boneWeights.Length == vertices.Length && bindposes.Length > 0;

    /// <summary>The smallest box holding every vertex in bind pose.</summary>
    public (Vector3 min, Vector3 max) bounds { get; private set; }

    /// <summary>Bumped by every <see cref="RecalculateBounds"/> or <see cref="MarkModified"/> so back ends re-upload.</summary>
    public int version { get; private set; }

    /// <summary>The back end's uploaded copy; engine code never reads it.</summary>
    public object? GpuHandle { get; set; }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = (Vector3.Zero, Vector3.Zero);
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = (min, max);
        version++;
    }

    public void MarkModified() => version++;

    /// <summary>Smooth normals from the triangles, weighted by face area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        normals = n;
        version++;
    }
}
