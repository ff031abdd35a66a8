namespace Velmora.Engine;

/// <summary>A motion: bone tracks keyed by bone name, played by an <see cref="Animation"/> component.</summary>
public sealed class AnimationClip : Object
{
    private readonly Dictionary<string, BoneTrack> _tracks = new(StringComparer.Ordinal);

    /// <summary>Seconds; the last key of any track unless set longer.</summary>
    public float length { get; set; }

    public WrapMode wrapMode { get; set; } = WrapMode.Loop;

    // The concrete collection, so a foreach over it each frame (the player samples every track) boxes no enumerator.
    public Dictionary<string, BoneTrack>.ValueCollection Tracks => _tracks.Values;

    public BoneTrack? GetTrack(string boneName) => _tracks.GetValueOrDefault(boneName);

    public void AddTrack(BoneTrack track)
    {
        _tracks[track.BoneName] = track;
        length = MathF.Max(length, track.EndTime);
    }

    /// <summary>The first clip of a glTF binary; null (and the reason in the log) when it has none or is broken.</summary>
    public static AnimationClip? Decode(string fileName, byte[] bytes)
    {
        try
        {
            var clip = GlbReader.Read(bytes).Clips.FirstOrDefault();
            if (clip is null) Debug.LogError($"Motion file '{fileName}' holds no clip");
            return clip;
        }
        catch (InvalidDataException e)
        {
            Debug.LogError($"Motion file '{fileName}' could not be read: {e.Message}");
            return null;
        }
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
