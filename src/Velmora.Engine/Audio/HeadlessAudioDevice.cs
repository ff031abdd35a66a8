namespace Velmora.Engine;

/// <summary>
/// The device of a runtime with no sound hardware: silent, but every start of a voice is journalled (clip, volume,
/// pitch) for tests. Time still passes for the voices, so one-shots end after their clip and loops go on.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private readonly List<AudioPlayRecord> _plays = new();

    public IReadOnlyList<AudioPlayRecord> Plays => _plays;

    public void Start(AudioVoice voice)
    {
        // A loop coming round is the same play going on, not a new one.
        if (voice.Started && voice.Loop) return;
        _plays.Add(new AudioPlayRecord(voice.Clip.name, voice.Volume, voice.Pitch, voice.Loop, voice.IsOneShot,
            EngineRuntime.HasCurrent ? EngineRuntime.Current.Time.UnscaledTime : 0));
    }

    public void Stop(AudioVoice voice)
    {
    }

    public void Sync(IReadOnlyList<AudioVoice> voices)
    {
    }

    public void ClearJournal() => _plays.Clear();
}
