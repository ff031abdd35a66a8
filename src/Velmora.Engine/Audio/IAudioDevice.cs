namespace Velmora.Engine;

/// <summary>
/// What plays sound for a runtime. The engine decides when voices start, loop and end; a device only makes them
/// heard. <see cref="Sync"/> runs once a frame with every started voice, so volume, pitch, mute and pause follow the
/// sources.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice from the beginning of its clip (also called again when a loop wraps).</summary>
    void Start(AudioVoice voice);

    void Stop(AudioVoice voice);

    void Sync(IReadOnlyList<AudioVoice> voices);
}
