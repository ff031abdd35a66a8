using System.Numerics;

using Velmora.Engine;

namespace Velmora.ContentBuild.Avatar;

/// <summary>
/// The one skeleton both bodies share: 22 named bones, origin at the feet, y up, the avatar facing -z (towards a
/// camera placed in front of it), so its own left side ("_L" bones) is at +x, on the viewer's right. The female body is the same skeleton scaled to her height.
/// </summary>
public sealed class Skeleton
{
    public const float MaleHeight = 1.74f;
    public const float FemaleHeight = 1.61f;

    public static readonly string[] BoneNames =
    [
        "Root", "Hips", "Spine", "Chest", "Neck", "Head",
        "Shoulder_L", "UpperArm_L", "LowerArm_L", "Hand_L",
        "Shoulder_R", "UpperArm_R", "LowerArm_R", "Hand_R",
        "UpperLeg_L", "LowerLeg_L", "Foot_L", "Toe_L",
        "UpperLeg_R", "LowerLeg_R", "Foot_R", "Toe_R",
    ];

    // Parent and local offset of each bone for the male proportions (1.74 units tall).
    private static readonly (string parent, Vector3 offset)[] Layout =
    [
        ("", Vector3.Zero),
        ("Root", new(0, 0.96f, 0)),
        ("Hips", new(0, 0.10f, 0)),
        ("Spine", new(0, 0.17f, 0)),
        ("Chest", new(0, 0.21f, 0)),
        ("Neck", new(0, 0.08f, 0)),
        ("Chest", new(0.06f, 0.17f, 0)),
        ("Shoulder_L", new(0.12f, 0, 0)),
        ("UpperArm_L", new(0.27f, 0, 0)),
        ("LowerArm_L", new(0.24f, 0, 0)),
        ("Chest", new(-0.06f, 0.17f, 0)),
        ("Shoulder_R", new(-0.12f, 0, 0)),
        ("UpperArm_R", new(-0.27f, 0, 0)),
        ("LowerArm_R", new(-0.24f, 0, 0)),
        ("Hips", new(0.09f, -0.04f, 0)),
        ("UpperLeg_L", new(0, -0.42f, 0)),
        ("LowerLeg_L", new(0, -0.44f, 0)),
        ("Foot_L", new(0, -0.06f, -0.12f)),
        ("Hips", new(-0.09f, -0.04f, 0)),
        ("UpperLeg_R", new(0, -0.42f, 0)),
        ("LowerLeg_R", new(0, -0.44f, 0)),
        ("Foot_R", new(0, -0.06f, -0.12f)),
    ];

    private Skeleton(float scale)
    {
        Scale = scale;
        var world = new Vector3[BoneNames.Length];
        for (var i = 0; i < BoneNames.Length; i++)
        {
            var (parent, offset) = Layout[i];
            var p = Array.IndexOf(BoneNames, parent);
            world[i] = (p < 0 ? Vector3.Zero : world[p]) + offset * scale;
        }
        WorldPositions = world;
    }

    public static Skeleton Male { get; } = new(1f);

    public static Skeleton Female { get; } = new(FemaleHeight / MaleHeight);

    public float Scale { get; }

    /// <summary>Bind-pose position of each bone (no bone is rotated in bind pose).</summary>
    public Vector3[] WorldPositions { get; }

    public static int Index(string bone)
    {
        var i = Array.IndexOf(BoneNames, bone);
        return i >= 0 ? i : throw new ArgumentException($"No bone {bone}");
    }

    public static string ParentOf(string bone) => Layout[Index(bone)].parent;

    public Vector3 At(string bone) => WorldPositions[Index(bone)];

    /// <summary>The skeleton as model nodes: names, parents and local offsets.</summary>
    public List<ModelNode> Nodes()
    {
        var nodes = new List<ModelNode>();
        for (var i = 0; i < BoneNames.Length; i++)
        {
            var (parent, offset) = Layout[i];
            nodes.Add(new ModelNode { Name = BoneNames[i], Parent = Array.IndexOf(BoneNames, parent), Position = offset * Scale });
        }
        return nodes;
    }

    /// <summary>Inverse bind matrices: bones are unrotated in bind pose, so each is a plain translation back.</summary>
    public Matrix4x4[] BindPoses() => WorldPositions.Select(p => Matrix4x4.CreateTranslation(-p)).ToArray();
}
