/*
 * Starts the game headless and checks SoundManager, with the FXSound helpers that lead to it, by
 * what reaches the audio device. Tests play, take or mute sounds, step the host's frames where
 * time matters, and then read the device journal, the live voices or the AudioSource properties.
 * GameRun.Start gives each test its own host, which Dispose ends. Volumes come from
 * OptionDataManager, so tests that compare them set the options first.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Core;

/// <summary>The sound manager on the silent device, with the game's own clips.</summary>
public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost _host = GameRun.Start();

    /// <summary>
    /// The last test ends this host itself, so disposing it a second time must be harmless.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Read anew on each access, so it follows the device of the current host when a test starts
    /// another one.
    /// </summary>
    private static HeadlessAudioDevice Device => (HeadlessAudioDevice)Audio.device;

    private static SoundManager Sound => SoundManager.Instance;

    [Fact]
    public void EveryFormOfPlayAppliesTheEffectVolumeOnce()
    {
        OptionDataManager.Instance.MasterVolume = 0.5f;
        OptionDataManager.Instance.SFXVolume = 1;
        // Drops what was played during start-up, so the journal holds only the sounds of this
        // test.
        Device.ClearJournal();

        Sound.Play(FXSound.Btn_Click, 1);
        FXSound.Capture.PlayPos(new Vector3(2, 0, 0));
        var taken = Sound.TakePlay(FXSound.Btn_Click, 1, 1.5f);
        Sound.Play(FXSound.None, 1);
        Assert.Null(FXSound.None.TakePlay());

        // Volume is 0.5 x 1 = 0.5 on each route; a route that applied it twice would show 0.25.
        // The None sound leaves no entry, so three remain, in the order they were played.
        Assert.Equal([("BT_default_down", 0.5f, 1f), ("Capture_sound", 0.5f, 1f), ("BT_default_down", 0.5f, 1.5f)],
            Device.Plays.Select(p => (p.Clip, p.Volume, p.Pitch)));
        Assert.Same(Sound.GetAudioClip(FXSound.Btn_Click), taken!.Value.clip);

        OptionDataManager.Instance.MasterVolume = 1;
        OptionDataManager.Instance.SFXVolume = 0;
        Sound.Play(FXSound.Btn_Click, 1);
        Assert.Equal(0, Device.Plays[^1].Volume);
    }

    [Theory]
    [InlineData("transform")]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("position")]
    public void APositionalSoundPlaysWhereItsOwnerIs(string owner)
    {
        var at = new Vector3(3, -2, 5);
        var go = new GameObject("Owner");
        go.transform.position = at;
        // The overload is chosen at compile time from the argument's type, so each form needs its
        // own call.
        switch (owner)
        {
            case "transform": FXSound.Capture.PlayPos(go.transform); break;
            case "object": FXSound.Capture.PlayPos(go); break;
            case "component": FXSound.Capture.PlayPos(go.AddComponent<CommonBehaviour>()); break;
            default: FXSound.Capture.PlayPos(at); break;
        }
        var placed = Object.FindObjectsOfType<AudioSource>().Single(s => s.gameObject.name == "One shot audio");
        Assert.Equal(at, placed.transform.position);
        Assert.Same(Sound.GetAudioClip(FXSound.Capture), placed.clip);
        // Neither the None sound nor a null owner may create a source, so the one from above must
        // still be the only one.
        FXSound.None.PlayPos(go);
        FXSound.Capture.PlayPos((GameObject?)null);
        Assert.Single(Object.FindObjectsOfType<AudioSource>(), s => s.gameObject.name == "One shot audio");
    }

    [Fact]
    public void MasterVolumeSetsBothMusicSourcesAndTheEffectVolume()
    {
        // The arguments are music, effects and master: 1 x 0.5 gives 0.5 for the music and its two
        // sources, and 0 x 0.5 gives 0 for effects.
        Sound.ChangeMasterVolume(1, 0, 0.5f);
        Assert.Equal((0.5f, 0.5f, 0.5f, 0f), (Sound.BGMVolume, Sound.GlobalBGM!.volume, Sound.GlobalInstrumentBGM!.volume, Sound.SFXVolume));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void BothMusicSourcesFollowTheTimeScaleEachFrame(float scale)
    {
        Time.timeScale = scale;
        // The pitch is set during the frame update, so a frame has to run before the new time
        // scale shows.
        _host.Frame();
        Assert.Equal(scale, Sound.GlobalBGM!.pitch);
        Assert.Equal(scale, Sound.GlobalInstrumentBGM!.pitch);
    }

    [Fact]
    public void TheEighthOverlappingTakeGrowsThePoolByTwo()
    {
        // The list keeps all handles unreleased, so no source returns to the pool. The eighth take
        // finds none free and adds two, 7 + 2 = 9; one is handed out and one stays idle in
        // Objects.
        var handles = Enumerable.Range(0, 7).Select(_ => Sound.TakePlay(FXSound.Btn_Click)!).ToList();
        Assert.Equal(7, Sound.ExtraSources.Count);
        handles.Add(Sound.TakePlay(FXSound.Btn_Click)!);
        Assert.Equal(9, Sound.ExtraSources.Count);
        Assert.Single(Sound.AudioPool2D!.Objects!);
        Assert.All(handles, h => Assert.True(h.Value.isPlaying));
    }

    [Fact]
    public void MuteReachesIdleSourcesAndThoseThePoolMakesLater()
    {
        Sound.SoundMute(true);
        // Eight takes push the pool past its first seven sources, so some are created after the
        // mute and must pick it up.
        var handles = Enumerable.Range(0, 8).Select(_ => Sound.TakePlay(FXSound.Btn_Click)!).ToList();
        Assert.All(Sound.ExtraSources, s => Assert.True(s.mute));
        Assert.True(Sound.GlobalBGM!.mute && Sound.GlobalInstrumentBGM!.mute && Sound.GlobalEffect!.mute);
        Assert.All(Audio.voices, v => Assert.Equal(0, v.Volume));
        Sound.SoundMute(false);
        Assert.DoesNotContain(Sound.ExtraSources, s => s.mute);
        Assert.Equal(8, handles.Count);
    }

    [Fact]
    public void ATakenSourceStartsLateLoopsAndStopsWhenGivenBack()
    {
        OptionDataManager.Instance.SFXVolume = 1;
        Device.ClearJournal();
        // The last arguments are a delay of 0.5 seconds and looping. The source reports playing at
        // once, but the device gets nothing at 0.45 seconds and has the sound by 1.45.
        var handle = Sound.TakePlay(FXSound.Btn_Click, 1, 1, 0.5f, true)!;
        var source = handle.Value;
        Assert.True(source.isPlaying);
        _host.RunSeconds(0.45);
        Assert.Empty(Device.Plays);
        _host.RunSeconds(1);
        Assert.True(Device.Plays.Single().Loop);
        Assert.True(source.isPlaying);

        handle.Release();
        Assert.False(source.isPlaying);
        Assert.Null(source.clip);
        Assert.Empty(Audio.voices);
    }

    [Fact]
    public void ClipsAreCachedOnlyWhenFound()
    {
        // Max has no clip. A failed lookup must not be stored, or IsCached would report a sound
        // that cannot be played.
        Assert.Null(Sound.GetAudioClip(FXSound.Max));
        Assert.False(Sound.IsCached(FXSound.Max));
        Sound.LoadDefaultSound();
        Assert.True(new[] { FXSound.Btn_Click, FXSound.Capture, FXSound.BGM }.All(Sound.IsCached));
        Assert.InRange(Sound.GetAudioClip(FXSound.BGM)!.length, 29, 31);
        Sound.UnLoadFxSound(FXSound.Capture);
        Assert.False(Sound.IsCached(FXSound.Capture));
        Sound.ClaerAudioClip();
        Assert.False(Sound.IsCached(FXSound.Btn_Click));
    }

    [Fact]
    public void ClearingTheMusicStopsItAndDropsItsClip()
    {
        var music = Sound.GlobalBGM!;
        music.clip = Sound.GetAudioClip(FXSound.BGM);
        music.loop = true;
        music.Play();
        _host.Frames(3);
        Sound.ClearBGMSound();
        Assert.False(music.isPlaying || music.loop);
        Assert.Null(music.clip);
    }

    [Fact]
    public void EffectsPlayedBeforeTheOptionsLoadAreSilent()
    {
        // The host from the field has already loaded its options, so it is ended and a second
        // start is watched through StartUpStep.
        _host.Dispose();
        var heard = new List<float>();
        void OnStep(string step)
        {
            if (step != "OptionDataManager.LoadOptionData") return;
            heard.Add(Sound.BGMVolume);
            heard.Add(Sound.SFXVolume);
            Sound.Play(FXSound.Btn_Click);
            heard.Add(Device.Plays.Single().Volume);
        }
        GameManager.StartUpStep += OnStep;
        try
        {
            using var host = GameRun.Start();
            // The count matters too: if the step were not raised, the list would be empty and the
            // test would fail.
            Assert.Equal([0f, 0f, 0f], heard);
        }
        finally
        {
            // StartUpStep is static, so a handler left behind would run in the start-up of later
            // tests.
            GameManager.StartUpStep -= OnStep;
        }
    }
}
