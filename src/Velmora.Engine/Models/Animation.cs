namespace Velmora.Engine;

/// <summary>
/// Plays clips by name on the bones below its object, found by name. Clips are added by name; one of them is the
/// default clip that <see cref="Play()"/> and auto-play use. It advances on the scaled clock in its frame step.
/// </summary>
public sealed class Animation : Behaviour
{
    // A copied object gets its own table, so clips added to or removed from the copy leave the original alone.
    private readonly ClipTable _clips = new();
    [NonCloned] private Dictionary<string, Transform>? _bones;
    private AnimationClip? _playing;
    private float _time;

    /// <summary>The default clip.</summary>
    public AnimationClip? clip { get; set; }

    public bool playAutomatically { get; set; } = true;

    /// <summary>Overrides the clips' own wrap mode unless Default.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    public float speed { get; set; } = 1f;

    public bool isPlaying => _playing is not null;

    public AnimationClip? playingClip => _playing;

    /// <summary>Seconds since the playing clip started, before wrapping.</summary>
    public float time
    {
        get => _time;
        set => _time = value;
    }

    public int clipCount => _clips.Count;

    public void AddClip(AnimationClip added, string newName)
    {
        _clips[newName] = added;
    }

    public void RemoveClip(string clipName)
    {
        if (_clips.Remove(clipName, out var removed) && _playing == removed) _playing = null;
    }

    public AnimationClip? GetClip(string clipName) => _clips.GetValueOrDefault(clipName);

    public bool IsPlaying(string clipName) => _playing is not null && _clips.TryGetValue(clipName, out var c) && c == _playing;

    public bool Play()
    {
        if (clip is null) return false;
        StartClip(clip);
        return true;
    }

    /// <summary>Plays the clip added under the name from its start; false when there is none.</summary>
    public bool Play(string clipName)
    {
        if (!_clips.TryGetValue(clipName, out var c)) return false;
        StartClip(c);
        return true;
    }

    public void Stop() => _playing = null;

    /// <summary>Looks the bones up again (after the skeleton below changed).</summary>
    public void Rebind() => _bones = null;

    protected override void Start()
    {
        if (playAutomatically && _playing is null) Play();
    }

    protected override void Update()
    {
        if (_playing is null) return;
        _time += Time.deltaTime * speed;
        Sample(_playing, _time);
        var mode = wrapMode == WrapMode.Default ? _playing.wrapMode : wrapMode;
        if (mode is WrapMode.Once or WrapMode.Default && _time >= _playing.length) _playing = null;
    }

    /// <summary>Poses the bones as the clip has them at the given play time.</summary>
    public void Sample(AnimationClip c, float playTime)
    {
        var bones = _bones ??= CollectBones();
        var t = c.WrapTime(playTime, wrapMode);
        foreach (var track in c.Tracks)
            if (bones.TryGetValue(track.BoneName, out var bone))
                track.Apply(bone, t);
    }

    private void StartClip(AnimationClip c)
    {
        _playing = c;
        _time = 0f;
        Sample(c, 0f);
    }

    private Dictionary<string, Transform> CollectBones()
    {
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var go in ObjectSystem.Subtree(gameObject))
            map.TryAdd(go.name, go.transform);
        return map;
    }

    private sealed class ClipTable : Dictionary<string, AnimationClip>, ICloneRemappable
    {
        public ClipTable()
            : base(StringComparer.Ordinal)
        {
        }

        public object CloneRemapped(Func<object?, object?> remap)
        {
            var copy = new ClipTable();
            foreach (var (key, value) in this) copy[key] = remap(value) as AnimationClip ?? value;
            return copy;
        }
    }
}
