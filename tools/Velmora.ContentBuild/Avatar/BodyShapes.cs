using System.Numerics;
using Velmora.Engine;

namespace Velmora.ContentBuild.Avatar;

/// <summary>
/// Where the solids of a body sit, measured off its skeleton, so every part made for a gender fits its body:
/// a part is the same solid grown by a margin.
/// </summary>
public sealed class BodyShapes(Skeleton skeleton, bool female)
{
    public Skeleton Skeleton { get; } = skeleton;

    public bool Female { get; } = female;

    public float S => Skeleton.Scale;

    public Vector3 Bone(string name) => Skeleton.At(name);

    public static int B(string name) => Skeleton.Index(name);

    public Vector3 HeadCenter => Bone("Head") + new Vector3(0, 0.11f * S, 0);

    public Vector3 HeadRadii => new Vector3(0.115f, 0.13f, 0.12f) * S;

    /// <summary>A point on the front of the head; x and y are offsets from the head centre, in head radii.</summary>
    public Vector3 FacePoint(float x, float y, float lift = 0f)
    {
        var r = HeadRadii;
        var z2 = 1f - x * x - y * y;
        var z = -MathF.Sqrt(MathF.Max(0f, z2)) * r.Z;
        return HeadCenter + new Vector3(x * r.X, y * r.Y, z - lift * S);
    }

    public float ShoulderWidth => Female ? 0.9f : 1f;

    public void Torso(MeshBuilder m, Color32 c, float grow, float bottomExtra = 0f)
    {
        var hips = Bone("Hips");
        var chest = Bone("Chest");
        var neck = Bone("Neck");
        m.Tube(hips + new Vector3(0, -0.03f * S - bottomExtra, 0), chest, (0.145f + grow) * S, (0.16f * ShoulderWidth + grow) * S, c, B("Spine"), B("Chest"), depthScale: 0.66f);
        m.Tube(chest, neck + new Vector3(0, -0.02f * S, 0), (0.16f * ShoulderWidth + grow) * S, (0.11f + grow) * S, c, B("Chest"), B("Chest"), depthScale: 0.66f);
    }

    public void Pelvis(MeshBuilder m, Color32 c, float grow) =>
        m.Ellipsoid(Bone("Hips") + new Vector3(0, -0.03f * S, 0), new Vector3(0.155f + grow, 0.1f + grow, 0.105f + grow) * S, c, B("Hips"));

    public void UpperArm(MeshBuilder m, string side, Color32 c, float grow)
    {
        m.Ellipsoid(Bone("UpperArm_" + side), new Vector3(0.055f + grow) * S, c, B("UpperArm_" + side));
        m.Tube(Bone("UpperArm_" + side), Bone("LowerArm_" + side), (0.047f + grow) * S, (0.04f + grow) * S, c, B("UpperArm_" + side), B("LowerArm_" + side));
    }

    public void LowerArm(MeshBuilder m, string side, Color32 c, float grow) =>
        m.Tube(Bone("LowerArm_" + side), Bone("Hand_" + side), (0.04f + grow) * S, (0.032f + grow) * S, c, B("LowerArm_" + side), B("Hand_" + side));

    public void Hand(MeshBuilder m, string side, Color32 c, float grow)
    {
        var dir = side == "L" ? 1f : -1f;
        m.Ellipsoid(Bone("Hand_" + side) + new Vector3(dir * 0.055f * S, 0, 0), new Vector3(0.06f + grow, 0.028f + grow, 0.045f + grow) * S, c, B("Hand_" + side));
    }

    public void UpperLeg(MeshBuilder m, string side, Color32 c, float grow, float flare = 0f) =>
        m.Tube(Bone("UpperLeg_" + side), Bone("LowerLeg_" + side), (0.078f + grow) * S, (0.056f + grow + flare) * S, c, B("UpperLeg_" + side), B("LowerLeg_" + side));

    public void LowerLeg(MeshBuilder m, string side, Color32 c, float grow, float flare = 0f) =>
        m.Tube(Bone("LowerLeg_" + side), Bone("Foot_" + side) + new Vector3(0, 0.02f * S, 0), (0.056f + grow) * S, (0.042f + grow + flare) * S, c,
            B("LowerLeg_" + side), B("Foot_" + side));

    public void Foot(MeshBuilder m, string side, Color32 c, float grow, float height = 0.06f) =>
        m.Box(Bone("Foot_" + side) + new Vector3(0, -0.03f * S + grow * S * 0.5f, -0.05f * S), new Vector3(0.09f + grow * 2, height + grow, 0.22f + grow * 2) * S, c, B("Foot_" + side));
}
