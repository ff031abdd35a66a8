using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Draws a skinned mesh posed by a list of bone transforms. The bones are bound at run time by name against a body's
/// skeleton (<see cref="BindBones"/>), which is how parts made separately from a body are worn by it; a bone slot
/// left empty follows <see cref="rootBone"/>.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform?[] _bones = [];
    [NonCloned] private Matrix4x4[]? _skin;

    public Mesh? sharedMesh { get; set; }

    /// <summary>The bone of each bone slot of the mesh, in slot order.</summary>
    public Transform?[] bones
    {
        get => (Transform?[])_bones.Clone();
        set => _bones = value is null ? [] : (Transform?[])value.Clone();
    }

    public Transform? rootBone { get; set; }

    /// <summary>Keep posing while off screen, so bounds follow the animated skeleton.</summary>
    public bool updateWhenOffscreen { get; set; }

    /// <summary>
    /// Binds each bone slot to the transform that <paramref name="lookup"/> gives for its name; a name without one
    /// leaves the slot empty. Returns how many names were found.
    /// </summary>
    public int BindBones(IReadOnlyList<string> boneNames, string rootBoneName, Func<string, Transform?> lookup)
    {
        var bound = new Transform?[boneNames.Count];
        var found = 0;
        for (var i = 0; i < bound.Length; i++)
        {
            bound[i] = lookup(boneNames[i]);
            if (bound[i] is not null) found++;
        }
        rootBone = string.IsNullOrEmpty(rootBoneName) ? null : lookup(rootBoneName);
        _bones = bound;
        return found;
    }

    /// <summary>The current skin matrices (one per bone slot); the array is reused from call to call.</summary>
    public ReadOnlySpan<Matrix4x4> ComputeSkinMatrices()
    {
        var mesh = sharedMesh;
        if (mesh is null || mesh.bindposes.Length == 0) return [];
        if (_skin is null || _skin.Length != mesh.bindposes.Length) _skin = new Matrix4x4[mesh.bindposes.Length];
        var root = rootBone ?? transform;
        SkinningMath.ComputeSkinMatrices(mesh.bindposes, _bones, root, RootBindpose(mesh, root), _skin);
        return _skin;
    }

    /// <summary>
    /// The inverse bind matrix of the root: that of its slot when the root is one of the bones; otherwise the mesh's
    /// own space is taken as the root's bind space, which is exact when the root is the renderer's object.
    /// </summary>
    private Matrix4x4 RootBindpose(Mesh mesh, Transform root)
    {
        var count = Math.Min(_bones.Length, mesh.bindposes.Length);
        for (var i = 0; i < count; i++)
            if (ReferenceEquals(_bones[i], root)) return mesh.bindposes[i];
        return Matrix4x4.Identity;
    }

    /// <summary>The posed vertices in world space, computed on the CPU (tests, picking, bounds).</summary>
    public Vector3[] BakeVertices()
    {
        var mesh = sharedMesh;
        if (mesh is null) return [];
        if (!mesh.isSkinned) return mesh.vertices.Select(v => transform.TransformPoint(v)).ToArray();
        var skin = ComputeSkinMatrices();
        var positions = new Vector3[mesh.vertexCount];
        SkinningMath.SkinVertices(mesh, skin, positions, []);
        return positions;
    }

    /// <summary>The world-space box around the posed mesh.</summary>
    public (Vector3 min, Vector3 max) ComputeWorldBounds()
    {
        var baked = BakeVertices();
        if (baked.Length == 0) return (transform.position, transform.position);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in baked)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
