/*
 * Runs audio sources against a headless device whose clock moves only when the test host steps
 * frames of 0.05 s. Tests start sources, step a counted number of frames, and then look at three
 * places: the source's own state, the engine's list of live voices, and the device's record of
 * started plays. That record keeps finished plays, while the voice list drops them. Disposing the
 * host ends each test's engine.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Audio;

/// <summary>Sources on the silent device: time passes for their voices as it would with sound.</summary>
public sealed class AudioPlaybackTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.05 };
    /// <summary>
    /// Field initialisers run from top to bottom, so this must stay below the host to read the
    /// device in use once the host exists.
    /// </summary>
    private readonly HeadlessAudioDevice _device = (HeadlessAudioDevice)Velmora.Engine.Audio.device;

    public void Dispose() => _host.Dispose();

    /// <summary>A mono clip of the given length at 1 kHz.</summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    /// <summary>
    /// With playOnAwake off, a sound starts only when a test asks for it.
    /// </summary>
    private static AudioSource Source()
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    [Fact]
    public void OneShotEndsAfterItsClipAndLoopGoesOn()
    {
        var shots = Source();
        var music = Source();
        music.clip = Clip("tune", 0.3f);
        music.loop = true;
        music.volume = 0.5f;
        music.Play();
        shots.PlayOneShot(Clip("click", 0.2f), 0.5f);
        shots.PlayOneShot(Clip("click", 0.2f), 1);
        Assert.Equal(3, Velmora.Engine.Audio.voices.Count);

        // Five frames are about 0.25 s: past the 0.2 s clicks, but short of the 0.3 s tune.
        _host.Frames(5);
        Assert.Single(Velmora.Engine.Audio.voices);
        Assert.True(music.isPlaying);
        _host.Frames(20);
        Assert.True(music.isPlaying);
        // After 25 frames, over a second in, the position is still within the clip, so looping
        // wraps the time rather than letting it grow.
        Assert.InRange(music.time, 0, 0.3f);

        Assert.Equal([("tune", 0.5f, true), ("click", 0.5f, false), ("click", 1f, false)],
            _device.Plays.Select(p => (p.Clip, p.Volume, p.Loop)));
        music.Stop();
        Assert.False(music.isPlaying);
        Assert.Empty(Velmora.Engine.Audio.voices);
    }

    [Fact]
    public void DelayedStartWaitsInRealTime()
    {
        var source = Source();
        source.clip = Clip("late", 1);
        // Game time stands still from here, so only real time can bring the start about.
        Time.timeScale = 0;
        source.PlayDelayed(0.5f);
        // A source counts as playing while its delay runs, although the device has not been given
        // anything yet.
        Assert.True(source.isPlaying);
        _host.Frames(9);
        Assert.Empty(_device.Plays);
        // The first frame of a run is capped at one frame of the target rate, so the start falls a frame later.
        _host.Frames(2);
        Assert.Single(_device.Plays);
        Assert.InRange(_device.Plays[0].Time, 0.5, 0.53);
    }

    [Fact]
    public void PitchZeroHoldsTheVoiceAndPitchTwoRunsItTwiceAsFast()
    {
        var held = Source();
        held.clip = Clip("held", 0.5f);
        held.pitch = 0;
        held.Play();
        var fast = Source();
        fast.clip = Clip("fast", 0.5f);
        fast.pitch = 2;
        fast.Play();
        // At pitch 2 the 0.5 s clip needs 0.25 s, which six frames cover. The held voice must not
        // have moved at all, so it needs its full 0.5 s once its pitch is 1, and the eleven frames
        // below allow for that.
        _host.Frames(6);
        Assert.True(held.isPlaying);
        Assert.Equal(0, held.time);
        Assert.False(fast.isPlaying);
        held.pitch = 1;
        _host.Frames(11);
        Assert.False(held.isPlaying);
    }

    [Fact]
    public void MuteAndVolumeActOnWhatPlaysAndDisablingStopsIt()
    {
        var source = Source();
        source.clip = Clip("tone", 5);
        source.Play();
        // The voice is kept to show that later changes to the source reach the sound already
        // playing, without a new Play.
        var voice = Velmora.Engine.Audio.voices[0];
        source.volume = 0.25f;
        Assert.Equal(0.25f, voice.Volume);
        source.mute = true;
        Assert.Equal(0, voice.Volume);
        source.enabled = false;
        Assert.False(source.isPlaying);
        Assert.Empty(Velmora.Engine.Audio.voices);
        // Play on a disabled source starts no voice.
        source.Play();
        Assert.Empty(Velmora.Engine.Audio.voices);
    }

    [Fact]
    public void PlayAtPointIsAPlacedSourceThatRemovesItselfWhenDone()
    {
        AudioSource.PlayClipAtPoint(Clip("shutter", 0.2f), new Vector3(1, 2, 3), 0.5f);
        var placed = Object.FindObjectsOfType<AudioSource>().Single();
        Assert.Equal(new Vector3(1, 2, 3), placed.transform.position);
        Assert.Equal(1, placed.spatialBlend);
        Assert.Equal(0.5f, _device.Plays.Single().Volume);
        _host.Frames(6);
        Assert.False(placed.IsAlive());
        // A null clip is accepted and leaves no source behind.
        AudioSource.PlayClipAtPoint(null, Vector3.Zero);
        Assert.Empty(Object.FindObjectsOfType<AudioSource>());
    }
}
