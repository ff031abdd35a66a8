using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A model as loaded from its file, CPU-side only: a node tree, meshes hung on nodes (skinned ones with the names of
/// the nodes their bone slots expect), a base colour per mesh, and clips keyed by node name.
/// </summary>
public sealed class ModelData
{
    public List<ModelNode> Nodes { get; } = new();

    public List<ModelMesh> Meshes { get; } = new();

    public List<AnimationClip> Clips { get; } = new();

    public int FindNode(string nodeName) => Nodes.FindIndex(n => n.Name == nodeName);
}

/// <summary>One node: a name, its parent's index (-1 for a top node) and its local pose.</summary>
public sealed class ModelNode
{
    public string Name { get; set; } = "";
    public int Parent { get; set; } = -1;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
}

/// <summary>A mesh on a node; a skinned mesh names the node of each bone slot and its root bone.</summary>
public sealed class ModelMesh
{
    public required Mesh Mesh { get; init; }
    public int Node { get; set; }
    public string[] BoneNames { get; set; } = [];
    public string RootBoneName { get; set; } = "";
    public Color BaseColor { get; set; } = Color.white;
}
