using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Linear blend skinning on the CPU. The GPU path does the same sum in its vertex shader; this one serves tests,
/// pick bounds and back ends without shader support. Matrices follow the engine's row-vector convention:
/// a skinned point is <c>p × inverseBind × boneWorld</c>.
/// </summary>
public static class SkinningMath
{
    /// <summary>
    /// One matrix per bone slot. A slot without a bone follows <paramref name="rootBone"/> rigidly: its vertices keep
    /// the place they have relative to the root in bind pose, which takes the root's own inverse bind matrix
    /// (<paramref name="rootBindpose"/>) rather than the slot's, or they would jump to the root's origin.
    /// </summary>
    public static void ComputeSkinMatrices(ReadOnlySpan<Matrix4x4> bindposes, ReadOnlySpan<Transform?> bones, Transform? rootBone,
        Matrix4x4 rootBindpose, Span<Matrix4x4> result)
    {
        for (var i = 0; i < bindposes.Length; i++)
        {
            var bone = i < bones.Length ? bones[i] : null;
            if (bone is not null) result[i] = bindposes[i] * bone.localToWorldMatrix;
            else if (rootBone is not null) result[i] = rootBindpose * rootBone.localToWorldMatrix;
            else result[i] = bindposes[i];
        }
    }

    /// <summary>Skinned positions (and normals when <paramref name="normals"/> is not empty) in world space.</summary>
    public static void SkinVertices(Mesh mesh, ReadOnlySpan<Matrix4x4> skin, Span<Vector3> positions, Span<Vector3> normals)
    {
        var vertices = mesh.vertices;
        var weights = mesh.boneWeights;
        var meshNormals = mesh.normals;
        var withNormals = normals.Length >= vertices.Length && meshNormals.Length == vertices.Length;
        for (var v = 0; v < vertices.Length; v++)
        {
            var w = weights[v];
            var p = vertices[v];
            var sum = Vector3.Zero;
            var nsum = Vector3.Zero;
            Accumulate(p, withNormals ? meshNormals[v] : default, w.boneIndex0, w.weight0, skin, ref sum, ref nsum, withNormals);
            Accumulate(p, withNormals ? meshNormals[v] : default, w.boneIndex1, w.weight1, skin, ref sum, ref nsum, withNormals);
            Accumulate(p, withNormals ? meshNormals[v] : default, w.boneIndex2, w.weight2, skin, ref sum, ref nsum, withNormals);
            Accumulate(p, withNormals ? meshNormals[v] : default, w.boneIndex3, w.weight3, skin, ref sum, ref nsum, withNormals);
            positions[v] = sum;
            if (withNormals) normals[v] = nsum == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(nsum);
        }
    }

    private static void Accumulate(Vector3 p, Vector3 n, int bone, float weight, ReadOnlySpan<Matrix4x4> skin, ref Vector3 sum, ref Vector3 nsum, bool withNormals)
    {
        if (weight == 0f || (uint)bone >= (uint)skin.Length) return;
        ref readonly var m = ref skin[bone];
        sum += Vector3.Transform(p, m) * weight;
        if (withNormals) nsum += Vector3.TransformNormal(n, m) * weight;
    }
}
