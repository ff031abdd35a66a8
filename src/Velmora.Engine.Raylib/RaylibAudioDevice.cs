using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Plays the engine's voices through raylib's audio output (the desktop's sound server). Each clip is uploaded once
/// as a sound; each voice plays through its own alias of it, so one-shots of one clip overlap. The engine keeps the
/// time: a loop is restarted here when the engine wraps it, and a voice held at pitch 0 is paused rather than given
/// a pitch raylib cannot play.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private static bool _offLogged;
    private readonly Dictionary<AudioClip, (Sound Sound, int Version)> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, (Sound Alias, bool Paused)> _aliases = new();
    private readonly List<Sound> _stale = new();
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the sound output; null when there is none (logged once per process), and the silent device stays.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (!RL.IsAudioDeviceReady()) RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudioDevice();
        if (!_offLogged)
        {
            _offLogged = true;
            Debug.Log("No sound device: audio is off (the game runs silent)");
        }
        return null;
    }

    public void Start(AudioVoice voice)
    {
        if (_disposed) return;
        if (_aliases.TryGetValue(voice.Id, out var playing))
        {
            RL.StopSound(playing.Alias);
            Apply(playing.Alias, voice);
            RL.PlaySound(playing.Alias);
            _aliases[voice.Id] = (playing.Alias, false);
            return;
        }
        var alias = RL.LoadSoundAlias(SoundOf(voice.Clip));
        Apply(alias, voice);
        RL.PlaySound(alias);
        _aliases[voice.Id] = (alias, false);
        if (voice.Paused) Pause(voice.Id, alias);
    }

    public void Stop(AudioVoice voice)
    {
        if (_disposed || !_aliases.Remove(voice.Id, out var entry)) return;
        RL.StopSound(entry.Alias);
        RL.UnloadSoundAlias(entry.Alias);
    }

    public void Sync(IReadOnlyList<AudioVoice> voices)
    {
        if (_disposed) return;
        foreach (var voice in voices)
        {
            if (!_aliases.TryGetValue(voice.Id, out var entry)) continue;
            Apply(entry.Alias, voice);
            if (voice.Paused && !entry.Paused) Pause(voice.Id, entry.Alias);
            else if (!voice.Paused && entry.Paused)
            {
                RL.ResumeSound(entry.Alias);
                _aliases[voice.Id] = (entry.Alias, false);
            }
        }
    }

    private void Pause(long id, Sound alias)
    {
        RL.PauseSound(alias);
        _aliases[id] = (alias, true);
    }

    private static void Apply(Sound sound, AudioVoice voice)
    {
        RL.SetSoundVolume(sound, voice.Volume);
        if (!voice.Paused) RL.SetSoundPitch(sound, voice.Pitch);
    }

    /// <summary>The uploaded sound of a clip, made again when the clip's samples changed.</summary>
    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var known) && known.Version == clip.ContentVersion) return known.Sound;
        var data = clip.Data;
        var pcm = new short[data.Length];
        for (var i = 0; i < data.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(data[i], -1f, 1f) * 32767f);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            // raylib copies the samples into the sound, so the pinned buffer may go afterwards.
            sound = RL.LoadSoundFromWave(wave);
        }
        // An older upload stays loaded while aliases of it may still play; it goes when the device does.
        if (known.Sound.FrameCount != 0) _stale.Add(known.Sound);
        _sounds[clip] = (sound, clip.ContentVersion);
        return sound;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (alias, _) in _aliases.Values)
        {
            RL.StopSound(alias);
            RL.UnloadSoundAlias(alias);
        }
        _aliases.Clear();
        foreach (var (sound, _) in _sounds.Values) RL.UnloadSound(sound);
        foreach (var sound in _stale) RL.UnloadSound(sound);
        _sounds.Clear();
        _stale.Clear();
        RL.CloseAudioDevice();
    }
}
