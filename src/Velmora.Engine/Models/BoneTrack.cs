using System.Numerics;

namespace Velmora.Engine;

/// <summary>The keys of one bone in a clip. Each channel has its own key times; a missing channel leaves the bone's value alone.</summary>
public sealed class BoneTrack(string boneName)
{
    public string BoneName { get; } = boneName;

    public float[] PositionTimes { get; set; } = [];
    public Vector3[] Positions { get; set; } = [];
    public float[] RotationTimes { get; set; } = [];
    public Quaternion[] Rotations { get; set; } = [];
    public float[] ScaleTimes { get; set; } = [];
    public Vector3[] Scales { get; set; } = [];

    public float EndTime => MathF.Max(Last(PositionTimes), MathF.Max(Last(RotationTimes), Last(ScaleTimes)));

    private static float Last(float[] t) => t.Length == 0 ? 0 : t[^1];

    /// <summary>Writes the track's pose at <paramref name="time"/> into the bone's local transform.</summary>
    public void Apply(Transform bone, float time)
    {
        if (Positions.Length > 0) bone.localPosition = SampleVector(PositionTimes, Positions, time);
        if (Rotations.Length > 0) bone.localRotation = SampleRotation(time);
        if (Scales.Length > 0) bone.localScale = SampleVector(ScaleTimes, Scales, time);
    }

    public Quaternion SampleRotation(float time)
    {
        var (i, t) = Locate(RotationTimes, time);
        if (t <= 0f || i + 1 >= Rotations.Length) return Rotations[i];
        return Quaternion.Slerp(Rotations[i], Rotations[i + 1], t);
    }

    public static Vector3 SampleVector(float[] times, Vector3[] values, float time)
    {
        var (i, t) = Locate(times, time);
        if (t <= 0f || i + 1 >= values.Length) return values[i];
        return Vector3.Lerp(values[i], values[i + 1], t);
    }

    /// <summary>The key before <paramref name="time"/> and the fraction of the way to the next one.</summary>
    private static (int index, float t) Locate(float[] times, float time)
    {
        if (times.Length <= 1 || time <= times[0]) return (0, 0f);
        if (time >= times[^1]) return (times.Length - 1, 0f);
        var hi = Array.BinarySearch(times, time);
        if (hi >= 0)
        {
            // Keys sharing a time (a step) give the later one from that time on.
            while (hi + 1 < times.Length && times[hi + 1] == times[hi]) hi++;
            return (hi, 0f);
        }
        hi = ~hi;
        var lo = hi - 1;
        var span = times[hi] - times[lo];
        return (lo, span <= 0f ? 0f : (time - times[lo]) / span);
    }
}
