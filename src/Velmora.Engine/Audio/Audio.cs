namespace Velmora.Engine;

/// <summary>
/// The audio device of the current runtime. A runtime starts with a <see cref="HeadlessAudioDevice"/>; a window host
/// with a working sound output installs its own here.
/// </summary>
public static class Audio
{
    public static IAudioDevice device
    {
        get => EngineRuntime.Current.AudioWorld.Device;
        set => EngineRuntime.Current.AudioWorld.Device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The voices playing or waiting to start, in the order they were asked for.</summary>
    public static IReadOnlyList<AudioVoice> voices => EngineRuntime.Current.AudioWorld.Voices;
}
