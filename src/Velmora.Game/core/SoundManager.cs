using System.Numerics;

namespace PL;

/// <summary>
/// Owns the app's own audio: the "GlobalAudio" object under the game manager (so audio survives scene changes) with
/// its effect, music and instrument-music sources and a pool of extra sources for sounds that need their own pitch,
/// delay or loop; the effect clips by sound id, loaded on first use; and the effective music and effect volumes, each
/// the master volume times its own. The effect volume is applied once, when a sound starts.
/// </summary>
public sealed class SoundManager
{
    public const string GlobalAudioName = "GlobalAudio";
    public const string SOUND_RESOUCE_PATH = "Sound";
    public const string SOUND_BUNDLE_PATH = "Sound";
    public const string BGM_PATH = "/BGM/BGM.ogg";

    /// <summary>Extra sources the pool starts with, and how many it adds when all are out.</summary>
    public const int AudioPoolInitialCount = 7;
    public const int AudioPoolExpandCount = 2;

    public static readonly Dictionary<FXSound, string> FXSoundPath = new()
    {
        [FXSound.Btn_Click] = "Sound/Common/BT_default_down",
        [FXSound.Capture] = "Sound/Capture_sound",
        [FXSound.BGM] = "Sound/BGM/BGM",
    };

    private static SoundManager? _instance;

    private GameObject? _globalAudioObj;
    private Transform? _globalAudioTransform;
    private AudioSource? _globalAudioSource;
    private AudioSource? _globalBGMAudioSource;
    private AudioSource? _globalInstrumentBGMAudioSource;
    private readonly List<AudioSource> _2dAudioList = new();
    private float _bgmVolume;
    private float _sfxVolume;
    private ObjectPool<AudioSource>? _audio2DPool;
    private readonly Dictionary<FXSound, AudioClip> _clips = new();
    // Kept so that extra sources the pool makes after a mute are muted as well.
    private bool _mute;

    static SoundManager()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static SoundManager Instance => _instance ??= new SoundManager();

    public float BGMVolume => _bgmVolume;

    internal float SFXVolume => _sfxVolume;

    public AudioSource? GlobalBGM => _globalBGMAudioSource;

    public AudioSource? GlobalInstrumentBGM => _globalInstrumentBGMAudioSource;

    public ObjectPool<AudioSource>? AudioPool2D => _audio2DPool;

    internal AudioSource? GlobalEffect => _globalAudioSource;

    internal IReadOnlyList<AudioSource> ExtraSources => _2dAudioList;

    internal GameObject? GlobalAudioObject => _globalAudioObj;

    public void Initialize()
    {
        _globalAudioObj = new GameObject(GlobalAudioName);
        _globalAudioTransform = _globalAudioObj.transform;
        _globalAudioTransform.SetParent(GameManager.Instance.transform, false);
        _globalAudioSource = AddFlatSource();
        _globalBGMAudioSource = AddFlatSource();
        _globalInstrumentBGMAudioSource = AddFlatSource();

        _audio2DPool = new ObjectPool<AudioSource>
        {
            InitializeCreateCount = AudioPoolInitialCount,
            ExpandCreateCount = AudioPoolExpandCount,
            OnTake = source =>
            {
                source.playOnAwake = false;
                source.volume = 1;
            },
            OnRelease = source =>
            {
                if (!source.IsAlive()) return;
                if (source.isPlaying) source.Stop();
                source.clip = null;
                source.outputAudioMixerGroup = null;
            },
            OnObjectDestroy = source =>
            {
                _2dAudioList.Remove(source);
                Object.Destroy(source);
            },
        };
        // The creation function goes last: assigning it makes the initial sources.
        _audio2DPool.OnCreate = () =>
        {
            var source = AddFlatSource();
            source.mute = _mute;
            _2dAudioList.Add(source);
            return source;
        };
    }

    private AudioSource AddFlatSource()
    {
        var source = _globalAudioObj!.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0;
        return source;
    }

    public void ChangeBGMVolume(float masterValue, float value)
    {
        _bgmVolume = masterValue * value;
        if (_globalBGMAudioSource.IsAlive()) _globalBGMAudioSource.volume = _bgmVolume;
        if (_globalInstrumentBGMAudioSource.IsAlive()) _globalInstrumentBGMAudioSource.volume = _bgmVolume;
    }

    public void ChangeSFXVolume(float masterValue, float value) => _sfxVolume = masterValue * value;

    public void ChangeMasterVolume(float bgmValue, float sfxValue, float value)
    {
        ChangeBGMVolume(value, bgmValue);
        _sfxVolume = sfxValue * value;
    }

    public void LoadFxSound(FXSound id)
    {
        if (_clips.ContainsKey(id) || !FXSoundPath.TryGetValue(id, out var path)) return;
        var clip = ResourceLoad.Load<AudioClip>(path);
        if (clip.IsAlive()) _clips[id] = clip;
    }

    public void LoadDefaultSound()
    {
        LoadFxSound(FXSound.Btn_Click);
        LoadFxSound(FXSound.Capture);
        LoadFxSound(FXSound.BGM);
    }

    /// <summary>The id's clip; a missing one is not remembered, so the next request tries again.</summary>
    public AudioClip? GetAudioClip(FXSound id)
    {
        if (_clips.TryGetValue(id, out var clip)) return clip;
        LoadFxSound(id);
        return _clips.GetValueOrDefault(id);
    }

    public void UnLoadFxSound(FXSound id) => _clips.Remove(id);

    public void ClaerAudioClip() => _clips.Clear();

    internal bool IsCached(FXSound id) => _clips.ContainsKey(id);

    public void Play(FXSound id, float volume = 1)
    {
        if (id == FXSound.None) return;
        Play(GetAudioClip(id), volume);
    }

    public void Play(AudioClip? clip, float volume = 1)
    {
        if (_globalAudioSource.IsAlive()) _globalAudioSource.PlayOneShot(clip, _sfxVolume * volume);
    }

    public void PlayPos(FXSound id, Vector3 position, float volume = 1)
    {
        if (id == FXSound.None) return;
        PlayPos(GetAudioClip(id), position, volume);
    }

    public void PlayPos(AudioClip? clip, Vector3 position, float volume = 1) =>
        AudioSource.PlayClipAtPoint(clip, position, _sfxVolume * volume);

    public ObjectPoolWrapper<AudioSource>? TakePlay(FXSound id, float volume = 1, float speed = 1, float delay = 0, bool repeat = false)
    {
        if (id == FXSound.None) return null;
        return TakePlay(GetAudioClip(id), volume, speed, delay, repeat);
    }

    /// <summary>Plays on an extra source of its own; the caller gives the handle back when the sound is no longer wanted.</summary>
    public ObjectPoolWrapper<AudioSource>? TakePlay(AudioClip? clip, float volume = 1, float speed = 1, float delay = 0, bool repeat = false)
    {
        if (_audio2DPool is null) return null;
        var handle = _audio2DPool.Take();
        var source = handle.Value;
        source.clip = clip;
        source.loop = repeat;
        source.volume = _sfxVolume * volume;
        source.pitch = speed;
        if (delay > 0) source.PlayDelayed(delay);
        else source.Play();
        return handle;
    }

    public void SoundMute(bool mute)
    {
        _mute = mute;
        foreach (var source in new[] { _globalAudioSource, _globalBGMAudioSource, _globalInstrumentBGMAudioSource })
            if (source.IsAlive()) source.mute = mute;
        foreach (var source in _2dAudioList)
            if (source.IsAlive()) source.mute = mute;
    }

    public void ClearBGMSound()
    {
        ClearSource(_globalBGMAudioSource);
        ClearSource(_globalInstrumentBGMAudioSource);
    }

    private static void ClearSource(AudioSource? source)
    {
        if (!source.IsAlive()) return;
        source.loop = false;
        if (source.isPlaying) source.Stop();
        source.clip = null;
    }
}
