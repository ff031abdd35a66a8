namespace Velmora.Engine;

/// <summary>
/// One sound a source is playing: its main clip or one of its overlapping one-shots. The engine keeps its time
/// (delay, position, loop, end) whatever device plays it, so a silent device behaves like a real one.
/// </summary>
public sealed class AudioVoice
{
    private static long _nextId;

    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double delay)
    {
        Id = Interlocked.Increment(ref _nextId);
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
        Delay = delay;
    }

    public long Id { get; }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    /// <summary>The one-shot's own scale on top of the source's volume (1 for the main clip).</summary>
    public float VolumeScale { get; }

    public bool IsOneShot { get; }

    /// <summary>Seconds left before it starts.</summary>
    public double Delay { get; internal set; }

    /// <summary>True once the device was told to start it.</summary>
    public bool Started { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; internal set; }

    internal long StartFrame { get; set; }

    /// <summary>Loops only as the main clip of a looping source.</summary>
    public bool Loop => !IsOneShot && Source.loop;

    /// <summary>The volume to play at now: the source's volume times the one-shot's scale, 0 when muted.</summary>
    public float Volume => Source.mute ? 0 : Math.Clamp(Source.volume * VolumeScale, 0, 1);

    public float Pitch => Source.pitch;

    /// <summary>Held still: a pitch of 0 or below stops time for the voice rather than playing at no speed.</summary>
    public bool Paused => Source.pitch <= 0;
}
