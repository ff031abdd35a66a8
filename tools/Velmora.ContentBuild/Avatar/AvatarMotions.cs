/*
 * Builds short looping bone animations in code and wraps them as models for the content build.
 * KindFor turns a file name and its place in the table into a kind, Make turns that kind into a
 * clip, and ClipModel puts the clip into a model with the skeleton's nodes. The clip builders
 * share one recipe: Times spaces the keys evenly, E and Rot make the rotation tracks, and Clip
 * gathers them. Every track ends on the pose it starts with, so the loop has no jump at its seam;
 * keep that when changing keys.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.ContentBuild.Avatar;

/// <summary>Looping motions keyed on the shared skeleton's bone names, so one clip serves both bodies.</summary>
public static class AvatarMotions
{
    /// <summary>
    /// Not a kind: Make matches "idle" and throws on this string.
    /// </summary>
    public const string Idle = "animation_idle";

    /// <summary>The motion kinds; a motion file picks one by its order in the motion table.</summary>
    public static readonly string[] Kinds = ["wave", "dance", "jump", "cheer", "heart", "think"];

    /// <summary>The kind a motion file's name asks for ("M_Motion_Wave" waves), else the next kind in turn.</summary>
    public static string KindFor(string fileName, int order)
    {
        // The first match in table order wins, so a name holding both "dance" and "wave" gives
        // "wave".
        foreach (var kind in Kinds)
            if (fileName.Contains(kind, StringComparison.OrdinalIgnoreCase)) return kind;
        // Reached only when no kind's own name matched, so "clap_jump" is still a jump.
        if (fileName.Contains("peace", StringComparison.OrdinalIgnoreCase) || fileName.Contains("clap", StringComparison.OrdinalIgnoreCase)) return "cheer";
        // Wraps round the six kinds: order 8 gives 8 % 6 = 2, "jump". The order must not be
        // negative, or the index falls outside the array.
        return Kinds[order % Kinds.Length];
    }

    /// <summary>
    /// The match is exact and case-sensitive. A kind added to Kinds needs an arm here too, since
    /// KindFor can then return it.
    /// </summary>
    public static AnimationClip Make(string kind, string clipName) => kind switch
    {
        "idle" => IdleClip(clipName),
        "wave" => Wave(clipName),
        "dance" => Dance(clipName),
        "jump" => Jump(clipName),
        "cheer" => Cheer(clipName),
        "heart" => Heart(clipName),
        "think" => Think(clipName),
        _ => throw new ArgumentException($"No motion kind {kind}"),
    };

    /// <summary>
    /// Angles are in degrees.
    /// </summary>
    private static Quaternion E(float x, float y, float z) => EulerMath.FromEuler(x, y, z);

    /// <summary>
    /// Key i is the pose at times[i], so pass as many keys as there are times, even for a bone that
    /// holds still.
    /// </summary>
    private static BoneTrack Rot(string bone, float[] times, params Quaternion[] keys) => new(bone) { RotationTimes = times, Rotations = keys };

    private static AnimationClip Clip(string name, float length, params BoneTrack[] tracks)
    {
        // The length must be the one given to Times, so the last key falls on the loop point.
        var clip = new AnimationClip { name = name, wrapMode = WrapMode.Loop, length = length };
        foreach (var t in tracks) clip.AddTrack(t);
        return clip;
    }

    /// <summary>
    /// Times(1.2f, 5) gives 0, 0.3, 0.6, 0.9 and 1.2. It needs at least two keys, as one would
    /// divide zero by zero.
    /// </summary>
    private static float[] Times(float length, int keys) => Enumerable.Range(0, keys).Select(i => length * i / (keys - 1)).ToArray();

    // Arms hang from a T-pose bind pose: rotating about z by ±70 degrees brings them down to the sides.
    private static AnimationClip IdleClip(string name)
    {
        var t = Times(2f, 3);
        return Clip(name, 2f,
            Rot("Chest", t, E(0, 0, 0), E(3, 0, 0), E(0, 0, 0)),
            Rot("UpperArm_R", t, E(0, 0, 72), E(0, 0, 69), E(0, 0, 72)),
            Rot("UpperArm_L", t, E(0, 0, -72), E(0, 0, -69), E(0, 0, -72)),
            Rot("LowerArm_R", t, E(0, 0, 8), E(0, 0, 10), E(0, 0, 8)),
            Rot("LowerArm_L", t, E(0, 0, -8), E(0, 0, -10), E(0, 0, -8)),
            Rot("Head", t, E(0, 0, 0), E(-2, 0, 1), E(0, 0, 0)));
    }

    private static AnimationClip Wave(string name)
    {
        // The left arm waves: +40 lifts it above the T-pose, where -72 would hang it, and the
        // forearm swings 70 to 100 twice per loop.
        var t = Times(1.2f, 5);
        return Clip(name, 1.2f,
            Rot("UpperArm_R", t, E(0, 0, 72), E(0, 0, 72), E(0, 0, 72), E(0, 0, 72), E(0, 0, 72)),
            Rot("UpperArm_L", t, E(0, 0, 40), E(0, 0, 40), E(0, 0, 40), E(0, 0, 40), E(0, 0, 40)),
            Rot("LowerArm_L", t, E(0, 0, 70), E(0, 0, 100), E(0, 0, 70), E(0, 0, 100), E(0, 0, 70)),
            Rot("Head", t, E(0, 0, 0), E(0, 0, 5), E(0, 0, 0), E(0, 0, 5), E(0, 0, 0)));
    }

    private static AnimationClip Dance(string name)
    {
        // The second half mirrors the first: the right leg bends at 0.4 s and the left at 1.2 s,
        // with the arms swapping sides and signs.
        var t = Times(1.6f, 5);
        return Clip(name, 1.6f,
            Rot("Hips", t, E(0, 0, 0), E(0, 15, 5), E(0, 0, 0), E(0, -15, -5), E(0, 0, 0)),
            Rot("Chest", t, E(0, 0, 0), E(0, -10, -4), E(0, 0, 0), E(0, 10, 4), E(0, 0, 0)),
            Rot("UpperArm_R", t, E(0, 0, 30), E(0, 0, -20), E(0, 0, 30), E(0, 0, 60), E(0, 0, 30)),
            Rot("UpperArm_L", t, E(0, 0, -30), E(0, 0, -60), E(0, 0, -30), E(0, 0, 20), E(0, 0, -30)),
            Rot("LowerArm_R", t, E(0, 0, 40), E(0, 0, 60), E(0, 0, 40), E(0, 0, 20), E(0, 0, 40)),
            Rot("LowerArm_L", t, E(0, 0, -40), E(0, 0, -20), E(0, 0, -40), E(0, 0, -60), E(0, 0, -40)),
            Rot("UpperLeg_R", t, E(0, 0, 0), E(-20, 0, 0), E(0, 0, 0), E(0, 0, 0), E(0, 0, 0)),
            Rot("LowerLeg_R", t, E(0, 0, 0), E(30, 0, 0), E(0, 0, 0), E(0, 0, 0), E(0, 0, 0)),
            Rot("UpperLeg_L", t, E(0, 0, 0), E(0, 0, 0), E(0, 0, 0), E(-20, 0, 0), E(0, 0, 0)),
            Rot("LowerLeg_L", t, E(0, 0, 0), E(0, 0, 0), E(0, 0, 0), E(30, 0, 0), E(0, 0, 0)));
    }

    private static AnimationClip Jump(string name)
    {
        // Crouch at 0.25 s, peak at 0.5 s, landing at 0.75 s, then a still root until the loop
        // restarts.
        var t = Times(1f, 5);
        // The root moves, not the hips, so the jump fits both heights.
        var hips = new BoneTrack("Root")
        {
            PositionTimes = t,
            Positions = [Vector3.Zero, new(0, -0.06f, 0), new(0, 0.2f, 0), Vector3.Zero, Vector3.Zero],
        };
        // The legs fold most as the root dips, and the arms pass from 80 down to 60 up at the
        // peak.
        return Clip(name, 1f, hips,
            Rot("UpperArm_R", t, E(0, 0, 70), E(0, 0, 80), E(0, 0, -60), E(0, 0, 60), E(0, 0, 70)),
            Rot("UpperArm_L", t, E(0, 0, -70), E(0, 0, -80), E(0, 0, 60), E(0, 0, -60), E(0, 0, -70)),
            Rot("UpperLeg_R", t, E(0, 0, 0), E(-25, 0, 0), E(-10, 0, 0), E(0, 0, 0), E(0, 0, 0)),
            Rot("LowerLeg_R", t, E(0, 0, 0), E(45, 0, 0), E(20, 0, 0), E(0, 0, 0), E(0, 0, 0)),
            Rot("UpperLeg_L", t, E(0, 0, 0), E(-25, 0, 0), E(-10, 0, 0), E(0, 0, 0), E(0, 0, 0)),
            Rot("LowerLeg_L", t, E(0, 0, 0), E(45, 0, 0), E(20, 0, 0), E(0, 0, 0), E(0, 0, 0)));
    }

    private static AnimationClip Cheer(string name)
    {
        // Signs are opposite to the idle pose, which puts both arms above shoulder level.
        var t = Times(0.8f, 3);
        return Clip(name, 0.8f,
            Rot("UpperArm_R", t, E(0, 0, -50), E(0, 0, -70), E(0, 0, -50)),
            Rot("UpperArm_L", t, E(0, 0, 50), E(0, 0, 70), E(0, 0, 50)),
            Rot("LowerArm_R", t, E(0, 0, -20), E(0, 0, -5), E(0, 0, -20)),
            Rot("LowerArm_L", t, E(0, 0, 20), E(0, 0, 5), E(0, 0, 20)),
            Rot("Chest", t, E(-4, 0, 0), E(4, 0, 0), E(-4, 0, 0)),
            Rot("Head", t, E(-6, 0, 0), E(4, 0, 0), E(-6, 0, 0)));
    }

    // Both hands meet over the head in a heart, swaying a little.
    private static AnimationClip Heart(string name)
    {
        // Upper and lower arm angles add up to 180 at each key (118 + 62, 112 + 68), so the
        // forearms keep their direction while the elbows move. Change them together.
        var t = Times(1.6f, 3);
        return Clip(name, 1.6f,
            Rot("UpperArm_R", t, E(0, 0, -118), E(0, 0, -112), E(0, 0, -118)),
            Rot("UpperArm_L", t, E(0, 0, 118), E(0, 0, 112), E(0, 0, 118)),
            Rot("LowerArm_R", t, E(0, 0, -62), E(0, 0, -68), E(0, 0, -62)),
            Rot("LowerArm_L", t, E(0, 0, 62), E(0, 0, 68), E(0, 0, 62)),
            Rot("Chest", t, E(0, 0, -3), E(0, 0, 3), E(0, 0, -3)),
            Rot("Head", t, E(0, 0, 6), E(0, 0, -6), E(0, 0, 6)));
    }

    // One hand at the chin, the head tilted, the other arm at rest.
    private static AnimationClip Think(string name)
    {
        // The left arm bends to the chin; the right hangs much as in the idle clip.
        var t = Times(2.4f, 3);
        return Clip(name, 2.4f,
            Rot("UpperArm_R", t, E(0, 0, 72), E(0, 0, 70), E(0, 0, 72)),
            Rot("LowerArm_R", t, E(0, 0, 8), E(0, 0, 10), E(0, 0, 8)),
            Rot("UpperArm_L", t, E(0, 35, -62), E(0, 35, -60), E(0, 35, -62)),
            Rot("LowerArm_L", t, E(0, 125, 0), E(0, 128, 0), E(0, 125, 0)),
            Rot("Head", t, E(4, 0, 10), E(6, 0, 12), E(4, 0, 10)));
    }

    /// <summary>A file holding only a clip still carries the skeleton's nodes, so its tracks name real nodes.</summary>
    public static ModelData ClipModel(AnimationClip clip)
    {
        var model = new ModelData();
        // The male nodes serve both bodies because tracks find bones by name.
        foreach (var n in Skeleton.Male.Nodes()) model.Nodes.Add(n);
        model.Clips.Add(clip);
        return model;
    }
}
