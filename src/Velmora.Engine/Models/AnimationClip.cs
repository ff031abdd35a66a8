namespace Velmora.Engine;

/// <summary>A motion: bone tracks keyed by bone name, played by an <see cref="Animation"/> component.</summary>
public sealed class AnimationClip
{
    private readonly Dictionary<string, BoneTrack> _tracks = new(StringComparer.Ordinal);

    public string name { get; set; } = "";

    /// <summary>Seconds; the last key of any track unless set longer.</summary>
    public float length { get; set; }

    public WrapMode wrapMode { get; set; } = WrapMode.Loop;

    public IReadOnlyCollection<BoneTrack> Tracks => _tracks.Values;

    public BoneTrack? GetTrack(string boneName) => _tracks.GetValueOrDefault(boneName);

    public void AddTrack(BoneTrack track)
    {
        _tracks[track.BoneName] = track;
        length = MathF.Max(length, track.EndTime);
    }

    /// <summary>Maps play time to clip time under a wrap mode.</summary>
    public float WrapTime(float time, WrapMode mode)
    {
        if (length <= 0f) return 0f;
        if (mode == WrapMode.Default) mode = wrapMode;
        return mode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, length),
            WrapMode.PingPong => Mathf.PingPong(time, length),
            _ => Math.Clamp(time, 0f, length),
        };
    }
}
