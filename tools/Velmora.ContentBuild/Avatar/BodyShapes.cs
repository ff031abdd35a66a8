using System.Numerics;
using Velmora.Engine;
using static Velmora.ContentBuild.Avatar.MeshBuilder;

namespace Velmora.ContentBuild.Avatar;

/// <summary>
/// Where the solids of a body sit, measured off its skeleton, so every part made for a gender fits its body: a
/// garment is the body's own sweep grown by a margin, with the same bone weights, so it moves with the skin it covers
/// and never lets it show through. Limbs are one sweep from inside the torso to the wrist or ankle, blended across
/// each joint, so shoulders, elbows, hips and knees bend without a gap.
/// </summary>
public sealed class BodyShapes(Skeleton skeleton, bool female)
{
    public Skeleton Skeleton { get; } = skeleton;

    public bool Female { get; } = female;

    public float S => Skeleton.Scale;

    public Vector3 Bone(string name) => Skeleton.At(name);

    public static int B(string name) => Skeleton.Index(name);

    public Vector3 HeadCenter => Bone("Head") + new Vector3(0, 0.095f * S, 0);

    public Vector3 HeadRadii => new Vector3(0.128f, 0.136f, 0.126f) * S;

    private float Shoulder => Female ? 0.86f : 1f;

    private float HipWidth => Female ? 1.1f : 1f;

    /// <summary>A point on the front of the head; x and y are offsets from the head centre, in head radii.</summary>
    public Vector3 FacePoint(float x, float y, float lift = 0f)
    {
        var r = HeadRadii;
        var z = -MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y)) * r.Z;
        var p = HeadCenter + new Vector3(x * r.X, y * r.Y, z);
        return p + FaceNormal(x, y) * lift * S;
    }

    /// <summary>The outward normal of the head at a face point.</summary>
    public Vector3 FaceNormal(float x, float y)
    {
        var r = HeadRadii;
        var z = -MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y));
        return Vector3.Normalize(new Vector3(x / r.X, y / r.Y, z / r.Z));
    }

    /// <summary>The turn that lays a flat feature (its depth along z) onto the face at a face point.</summary>
    public Quaternion FaceTurn(float x, float y)
    {
        var to = FaceNormal(x, y);
        var from = -Vector3.UnitZ;
        var axis = Vector3.Cross(from, to);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        return axis.LengthSquared() < 1e-10f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    private Vector3 Up(float y) => new(0, y * S, 0);

    /// <summary>The torso from the crotch up to the neck, or the band of it between two heights (in body units at male size).</summary>
    public List<Ring> TorsoRings(float grow, float from = 0.84f, float to = 1.46f, float hem = 0f)
    {
        var g = grow * S;
        var rings = new List<(float y, float w, float d, BoneWeight weight)>
        {
            (0.84f, 0.085f * HipWidth, 0.07f, BoneWeight.Single(B("Hips"))),
            (0.9f, 0.15f * HipWidth, 0.1f, BoneWeight.Single(B("Hips"))),
            (0.98f, 0.148f * HipWidth, 0.097f, Blend(B("Hips"), B("Spine"), 0.3f)),
            (1.08f, Female ? 0.112f : 0.128f, 0.088f, Blend(B("Hips"), B("Spine"), 0.8f)),
            (1.2f, 0.142f * Shoulder, 0.096f, Blend(B("Spine"), B("Chest"), 0.6f)),
            (1.33f, 0.158f * Shoulder, 0.094f, BoneWeight.Single(B("Chest"))),
            (1.41f, 0.13f * Shoulder, 0.075f, BoneWeight.Single(B("Chest"))),
            (1.46f, 0.055f, 0.05f, Blend(B("Chest"), B("Neck"), 0.3f)),
        };
        var kept = rings.Where(r => r.y >= from - 1e-4f && r.y <= to + 1e-4f).ToList();
        return kept.Select((r, i) => new Ring(Up(r.y - (i == 0 ? hem : 0f)),
            r.w * S + g + (i == 0 ? hem * 1.2f * S : 0f), r.d * S + g, r.weight)).ToList();
    }

    public void Torso(MeshBuilder m, Color32 c, float grow = 0f, float from = 0.84f, float to = 1.46f, bool closeBottom = true, bool closeTop = true, float hem = 0f) =>
        m.Sweep(TorsoRings(grow, from, to, hem), c, 1f, closeBottom, closeTop);

    public void Neck(MeshBuilder m, Color32 c, float grow = 0f) =>
        m.Sweep([
            new Ring(Up(1.4f), (0.048f + grow) * S, (0.046f + grow) * S, BoneWeight.Single(B("Chest"))),
            new Ring(Bone("Neck"), (0.046f + grow) * S, (0.044f + grow) * S, BoneWeight.Single(B("Neck"))),
            new Ring(Bone("Head") + Up(0.04f), (0.044f + grow) * S, (0.042f + grow) * S, Blend(B("Neck"), B("Head"), 0.7f)),
        ], c, 0.5f, false, false);

    public void Head(MeshBuilder m, Color32 c) => m.Ellipsoid(HeadCenter, HeadRadii, c, B("Head"), 1.1f);

    public void Ears(MeshBuilder m, Color32 c)
    {
        foreach (var x in new[] { -1f, 1f })
            m.Ellipsoid(HeadCenter + new Vector3(x * HeadRadii.X * 0.97f, -0.01f * S, 0.005f * S), new Vector3(0.016f, 0.032f, 0.024f) * S, c, B("Head"), 0.35f);
    }

    private float Side(string side) => side == "L" ? 1f : -1f;

    /// <summary>An arm from inside the chest to the wrist (or to a fraction of the way, for sleeves).</summary>
    public List<Ring> ArmRings(string side, float grow, float reach = 1f)
    {
        var g = grow * S;
        var shoulder = Bone("Shoulder_" + side);
        var upper = Bone("UpperArm_" + side);
        var elbow = Bone("LowerArm_" + side);
        var wrist = Bone("Hand_" + side) - new Vector3(Side(side) * 0.01f * S, 0, 0);
        int sh = B("Shoulder_" + side), ua = B("UpperArm_" + side), la = B("LowerArm_" + side), hd = B("Hand_" + side);
        var all = new List<(float at, Ring ring)>
        {
            (0f, new Ring(shoulder + new Vector3(-Side(side) * 0.02f * S, -0.015f * S, 0), 0.058f * S + g, 0.056f * S + g, Blend(B("Chest"), sh, 0.5f))),
            (0.1f, new Ring(upper, 0.057f * S + g, 0.055f * S + g, Blend(sh, ua, 0.55f))),
            (0.3f, new Ring(Vector3.Lerp(upper, elbow, 0.5f), 0.047f * S + g, 0.046f * S + g, BoneWeight.Single(ua))),
            (0.5f, new Ring(elbow, 0.04f * S + g, 0.04f * S + g, Blend(ua, la, 0.5f))),
            (0.75f, new Ring(Vector3.Lerp(elbow, wrist, 0.5f), 0.037f * S + g, 0.034f * S + g, BoneWeight.Single(la))),
            (1f, new Ring(wrist, 0.029f * S + g, 0.026f * S + g, Blend(la, hd, 0.5f))),
        };
        return Reach(all, reach);
    }

    private static List<Ring> Reach(List<(float at, Ring ring)> all, float reach)
    {
        var kept = all.Where(a => a.at <= reach + 1e-4f).Select(a => a.ring).ToList();
        var next = all.FirstOrDefault(a => a.at > reach + 1e-4f);
        if (next.at > 0 && kept.Count > 0)
        {
            var prev = all.Last(a => a.at <= reach + 1e-4f);
            var t = (reach - prev.at) / (next.at - prev.at);
            if (t > 0.05f)
                kept.Add(new Ring(Vector3.Lerp(prev.ring.Center, next.ring.Center, t), prev.ring.Width + (next.ring.Width - prev.ring.Width) * t,
                    prev.ring.Depth + (next.ring.Depth - prev.ring.Depth) * t, t < 0.5f ? prev.ring.Weight : next.ring.Weight));
        }
        return kept;
    }

    public void Arm(MeshBuilder m, string side, Color32 c, float grow = 0f, float reach = 1f, bool closeEnd = true) =>
        m.Sweep(ArmRings(side, grow, reach), c, 0.75f, true, closeEnd);

    /// <summary>The round of the shoulder over the arm's root.</summary>
    public void Deltoid(MeshBuilder m, string side, Color32 c, float grow = 0f) =>
        m.Ellipsoid(Bone("UpperArm_" + side) + new Vector3(-Side(side) * 0.01f * S, 0.004f * S, 0), new Vector3(0.064f + grow, 0.06f + grow, 0.06f + grow) * S, c,
            Blend(B("Shoulder_" + side), B("UpperArm_" + side), 0.5f), 0.5f);

    public void Hand(MeshBuilder m, string side, Color32 c, float grow = 0f)
    {
        var hand = Bone("Hand_" + side);
        var dir = Side(side);
        m.Ellipsoid(hand + new Vector3(dir * 0.05f * S, -0.004f * S, 0), new Vector3(0.054f + grow, 0.024f + grow, 0.04f + grow) * S, c, B("Hand_" + side), 0.45f);
        m.Ellipsoid(hand + new Vector3(dir * 0.03f * S, -0.002f * S, -0.036f * S), new Vector3(0.026f + grow, 0.014f + grow, 0.014f + grow) * S, c, B("Hand_" + side), 0.3f,
            turn: Quaternion.CreateFromAxisAngle(Vector3.UnitY, dir * 0.6f));
    }

    /// <summary>A leg from inside the pelvis to the ankle (or part of the way, for shorts and trousers).</summary>
    public List<Ring> LegRings(string side, float grow, float reach = 1f, float flare = 0f)
    {
        var g = grow * S;
        var hip = Bone("UpperLeg_" + side);
        var knee = Bone("LowerLeg_" + side);
        var ankle = Bone("Foot_" + side) + Up(0.03f);
        int ul = B("UpperLeg_" + side), ll = B("LowerLeg_" + side), ft = B("Foot_" + side);
        var thigh = Female ? 0.083f : 0.078f;
        var all = new List<(float at, Ring ring)>
        {
            (0f, new Ring(hip + Up(0.09f) - new Vector3(Side(side) * 0.02f * S, 0, 0), 0.07f * S + g, 0.07f * S + g, BoneWeight.Single(B("Hips")))),
            (0.1f, new Ring(hip, thigh * S + g, thigh * S + g, Blend(B("Hips"), ul, 0.6f))),
            (0.3f, new Ring(Vector3.Lerp(hip, knee, 0.45f), (thigh - 0.01f) * S + g, (thigh - 0.01f) * S + g, BoneWeight.Single(ul))),
            (0.5f, new Ring(knee, 0.05f * S + g + flare * 0.3f * S, 0.052f * S + g + flare * 0.3f * S, Blend(ul, ll, 0.5f))),
            (0.72f, new Ring(Vector3.Lerp(knee, ankle, 0.35f), 0.05f * S + g + flare * 0.6f * S, 0.052f * S + g + flare * 0.6f * S, BoneWeight.Single(ll))),
            (1f, new Ring(ankle, 0.032f * S + g + flare * S, 0.034f * S + g + flare * S, Blend(ll, ft, 0.4f))),
        };
        return Reach(all, reach);
    }

    public void Leg(MeshBuilder m, string side, Color32 c, float grow = 0f, float reach = 1f, bool closeEnd = true, float flare = 0f) =>
        m.Sweep(LegRings(side, grow, reach, flare), c, 0.75f, true, closeEnd);

    public void Foot(MeshBuilder m, string side, Color32 c, float grow = 0f, float height = 1f)
    {
        var foot = Bone("Foot_" + side);
        m.Ellipsoid(foot + new Vector3(0, -0.02f * S, -0.045f * S), new Vector3(0.046f + grow, (0.036f + grow) * height, 0.1f + grow) * S, c,
            Blend(B("Foot_" + side), B("Toe_" + side), 0.2f), 0.5f);
    }

    /// <summary>A skirt from the waist, flaring to its hem; it hangs from the hips.</summary>
    public void Skirt(MeshBuilder m, Color32 c, float hemY, float flare, Color32? hemColor = null)
    {
        // From the waist, where the belt sits, out over the hips.
        var top = 1.08f;
        var rings = new List<Ring>
        {
            new(Up(top), ((Female ? 0.112f : 0.128f) + 0.014f) * S, 0.102f * S, Blend(B("Hips"), B("Spine"), 0.8f)),
            new(Up(0.9f), (0.165f * HipWidth + 0.014f) * S, 0.118f * S, BoneWeight.Single(B("Hips"))),
            new(Up(hemY), (0.17f * HipWidth + flare) * S, (0.125f + flare * 0.8f) * S, BoneWeight.Single(B("Hips"))),
        };
        m.Sweep(rings, c, 1f, false, false, hemColor);
        // The inside of the hem, so the skirt has a back seen from below rather than a hole.
        m.Ellipsoid(Up(hemY + 0.01f), new Vector3((0.17f * HipWidth + flare) * 0.98f, 0.012f, (0.125f + flare * 0.8f) * 0.98f) * S,
            AvatarStyle.Darker(c, 0.75f), B("Hips"), 0.6f);
    }
}
