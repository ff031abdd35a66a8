using System.Numerics;

namespace PL;

/// <summary>
/// Owns the app's own audio: the "GlobalAudio" object under the game manager (so audio survives scene changes) and
/// the effective music and effect volumes, each the master volume times its own.
/// </summary>
public sealed class SoundManager
{
    public const string GlobalAudioName = "GlobalAudio";

    private static SoundManager? _instance;

    private GameObject? _globalAudioObj;
    private Transform? _globalAudioTransform;
    private float _bgmVolume;
    private float _sfxVolume;

    static SoundManager()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static SoundManager Instance => _instance ??= new SoundManager();

    public float BGMVolume => _bgmVolume;

    internal float SFXVolume => _sfxVolume;

    internal GameObject? GlobalAudioObject => _globalAudioObj;

    public void Initialize()
    {
        _globalAudioObj = new GameObject(GlobalAudioName);
        _globalAudioTransform = _globalAudioObj.transform;
        _globalAudioTransform.SetParent(GameManager.Instance.transform, false);
    }

    // The engine has no audio output yet, so the manager holds no sources: a sound asked for now is not heard and
    // there is no music whose pitch could follow the clock. These are the entries callers already use.

    /// <summary>Plays the sound once on the effect source at the effect volume times <paramref name="volume"/>.</summary>
    public void Play(FXSound id, float volume)
    {
    }

    /// <summary>Plays the sound once at a world position at the effect volume times <paramref name="volume"/>.</summary>
    public void PlayPos(FXSound id, Vector3 position, float volume)
    {
    }

    /// <summary>Loads the default effect clips; until the manager holds clips there are none to load.</summary>
    public void LoadDefaultSound()
    {
    }

    /// <summary>Sets the pitch of the music and instrument-music sources the manager has.</summary>
    public void SetBGMPitch(float pitch)
    {
    }

    /// <summary>
    /// Plays the clip once at a world position at the effect volume times <paramref name="volume"/>. The engine has
    /// no audio sources yet, so nothing is heard today; a missing clip never plays.
    /// </summary>
    public void PlayPos(AudioClip? clip, Vector3 position, float volume)
    {
    }

    public void ChangeBGMVolume(float masterValue, float value) => _bgmVolume = masterValue * value;

    public void ChangeSFXVolume(float masterValue, float value) => _sfxVolume = masterValue * value;

    public void ChangeMasterVolume(float bgmValue, float sfxValue, float value)
    {
        ChangeBGMVolume(value, bgmValue);
        _sfxVolume = sfxValue * value;
    }
}
