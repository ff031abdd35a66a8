using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Plays clips from a scene object: a main clip (<see cref="Play"/>, optionally delayed, optionally looping) and any
/// number of overlapping one-shots. Disabling or destroying the source stops all of them. Volume, pitch and mute
/// act on what already plays. There is no listener: positional sources play at their own volume.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1;
    private float _pitch = 1;
    private float _spatialBlend;
    [NonCloned] private AudioVoice? _main;
    [NonCloned] private readonly List<AudioVoice> _oneShots = new();
    [NonCloned] private bool _destroyWhenDone;

    public AudioClip? clip { get; set; }

    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0, 1);
    }

    public float pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, -3, 3);
    }

    public bool loop { get; set; }

    public bool mute { get; set; }

    /// <summary>Starts the main clip when the source is enabled (the default, as for scene-placed sources).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>0 for a flat sound, 1 for one placed in the world.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0, 1);
    }

    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>True while the main clip plays or waits for its delayed start.</summary>
    public bool isPlaying => _main is not null;

    /// <summary>Seconds into the main clip.</summary>
    public float time => _main is null ? 0 : (float)_main.Position;

    protected override void OnEnable()
    {
        if (playOnAwake && clip.IsAlive() && _main is null) Play();
    }

    /// <summary>Plays the main clip from its start, replacing what the main clip played; one-shots go on.</summary>
    public void Play() => PlayDelayed(0);

    /// <summary>Plays the main clip after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        StopMain();
        if (!clip.IsAlive() || !isActiveAndEnabled) return;
        _main = new AudioVoice(this, clip, 1, oneShot: false, Math.Max(0, delay));
        World.Add(_main, Time.frameCount);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1)
    {
        if (!oneShot.IsAlive() || !isActiveAndEnabled) return;
        var voice = new AudioVoice(this, oneShot, volumeScale, oneShot: true, 0);
        _oneShots.Add(voice);
        World.Add(voice, Time.frameCount);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var voice in _oneShots) World.Remove(voice);
        _oneShots.Clear();
    }

    /// <summary>
    /// Plays a clip once at a world position through a temporary placed source, which removes itself when the clip
    /// has ended.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1)
    {
        if (!clip.IsAlive()) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1;
        source.volume = volume;
        source._destroyWhenDone = true;
        source.Play();
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(voice, _main)) _main = null;
        else _oneShots.Remove(voice);
        if (_destroyWhenDone && _main is null && _oneShots.Count == 0 && this.IsAlive()) Destroy(gameObject);
    }

    private void StopMain()
    {
        if (_main is null) return;
        World.Remove(_main);
        _main = null;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private static AudioWorld World => EngineRuntime.Current.AudioWorld;
}
