/*
 * Holds the options in memory behind a shared instance and mirrors them to PlayerPrefs.
 * LoadOptionData fills the fields from the store and has to run before the volumes are used,
 * because they start at 0. From then on getters answer from the fields alone, while setters change
 * field and key together. SaveOptionData rewrites a group of keys from the fields, and Clear
 * resets that same group and stores it.
 */
namespace PL;

/// <summary>
/// The player's settings. Each lives in the key-value preference store and every setter writes its key at once;
/// the volume setters also apply the new volume to the sound manager.
/// </summary>
public sealed class OptionDataManager
{
    public const string LanguageTypeKey = "LanguageType";
    public const string BgmVolumeKey = "BgmVolume";
    public const string SfxVolumeKey = "SfxVolume";
    public const string MasterVolumeKey = "MasterVolume";
    public const string FirstOpenKey = "FirstOpen";
    /// <summary>
    /// The key holds the IsGuest flag as the text "True" or "False", not a number.
    /// </summary>
    public const string LoginTypeKey = "LoginType";
    public const string UserIdKey = "UserId";
    public const string PushAgreePopStateKey = "PushAgreePopState";
    public const string LocalPushStateKey = "LocalPushState";
    public const string DefaultCharacterCreateKey = "DefaultCharacterCreate";

    private static OptionDataManager? _instance;

    private LanguageType _languageType = LanguageType.Korean;
    private float _bgmVolume;
    private float _sfxVolume;
    private float _masterVolume;
    private bool _firstOpen;
    private bool _isGuest;
    private string? _userId;
    private bool _pushAgreePopState;
    private bool _localPushState;
    private bool _defaultCharacterCreate;

    static OptionDataManager()
    {
        // A new engine runtime drops the old instance, so the next use of Instance builds one with
        // initial field values, and LoadOptionData must run on it again.
        EngineRuntime.Created += _ => _instance = null;
    }

    public static OptionDataManager Instance => _instance ??= new OptionDataManager();

    public LanguageType LanguageType
    {
        get => _languageType;
        set
        {
            _languageType = value;
            PlayerPrefs.SetInt(LanguageTypeKey, (int)value);
        }
    }

    public float BGMVolume
    {
        get => _bgmVolume;
        set
        {
            // Clamping comes first so that the sound manager, the field and the store receive the
            // same value.
            value = ClampVolume(value);
            // The master volume is passed along from its field, so it must already be current when
            // this setter runs. If this call throws, field and key keep their old values.
            SoundManager.Instance.ChangeBGMVolume(_masterVolume, value);
            _bgmVolume = value;
            PlayerPrefs.SetFloat(BgmVolumeKey, value);
        }
    }

    public float SFXVolume
    {
        get => _sfxVolume;
        set
        {
            value = ClampVolume(value);
            SoundManager.Instance.ChangeSFXVolume(_masterVolume, value);
            _sfxVolume = value;
            PlayerPrefs.SetFloat(SfxVolumeKey, value);
        }
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            value = ClampVolume(value);
            SoundManager.Instance.ChangeMasterVolume(_bgmVolume, _sfxVolume, value);
            _masterVolume = value;
            PlayerPrefs.SetFloat(MasterVolumeKey, value);
        }
    }

    public bool FirstOpen
    {
        get => _firstOpen;
        set
        {
            _firstOpen = value;
            PlayerPrefs.SetString(FirstOpenKey, BoolText(value));
        }
    }

    public bool IsGuest
    {
        get => _isGuest;
        set
        {
            _isGuest = value;
            PlayerPrefs.SetString(LoginTypeKey, BoolText(value));
        }
    }

    public string? UserId
    {
        get => _userId;
        set
        {
            _userId = value;
            // Null is stored as empty text, while the field itself stays null.
            PlayerPrefs.SetString(UserIdKey, value ?? "");
        }
    }

    public bool IsPushAgreePopState
    {
        get => _pushAgreePopState;
        set
        {
            _pushAgreePopState = value;
            PlayerPrefs.SetInt(PushAgreePopStateKey, value ? 1 : 0);
        }
    }

    public bool IsLocalPushState
    {
        get => _localPushState;
        set
        {
            _localPushState = value;
            PlayerPrefs.SetInt(LocalPushStateKey, value ? 1 : 0);
        }
    }

    public bool DefaultCharacterCreate
    {
        get => _defaultCharacterCreate;
        set
        {
            _defaultCharacterCreate = value;
            PlayerPrefs.SetInt(DefaultCharacterCreateKey, value ? 1 : 0);
        }
    }

    /// <summary>
    /// Loads the options at start-up. A stored language that is not a display language, or a volume outside 0 to 1
    /// (a hand-edited or damaged store), falls back to the default or is clamped rather than carried into the game.
    /// </summary>
    public void LoadOptionData()
    {
        // The default goes straight to the field, so it isn't stored here; with no stored key it
        // is worked out again at each load.
        _languageType = LanguageUtility.GetDefaultLanguage();
        if (PlayerPrefs.HasKey(LanguageTypeKey))
        {
            var stored = PlayerPrefs.GetInt(LanguageTypeKey, -1);
            // Max is the exclusive upper bound: 0 up to Max - 1 pass, while -1 or Max itself keeps
            // the default set above.
            if (stored >= 0 && stored < (int)LanguageType.Max) _languageType = (LanguageType)stored;
            else Debug.LogWarning($"Stored display language {stored} is not a language; using {_languageType}");
        }
        // Master goes first because the next two setters pass it on. With master 0.5 and music 0.8
        // stored, the music setter sends (0.5, 0.8); in the reverse order it would send the old
        // master. Going through the setters also writes the clamped values back, and creates keys
        // that were missing.
        MasterVolume = StoredVolume(MasterVolumeKey);
        BGMVolume = StoredVolume(BgmVolumeKey);
        SFXVolume = StoredVolume(SfxVolumeKey);
        // The flags are set through their fields, since nothing needs to be told of them or
        // written back.
        _defaultCharacterCreate = StoredFlag(DefaultCharacterCreateKey);
        _pushAgreePopState = StoredFlag(PushAgreePopStateKey);
        _localPushState = StoredFlag(LocalPushStateKey);
    }

    public void SaveOptionData()
    {
        PlayerPrefs.SetInt(LanguageTypeKey, (int)_languageType);
        PlayerPrefs.SetFloat(BgmVolumeKey, _bgmVolume);
        PlayerPrefs.SetFloat(SfxVolumeKey, _sfxVolume);
        PlayerPrefs.SetFloat(MasterVolumeKey, _masterVolume);
        PlayerPrefs.SetInt(DefaultCharacterCreateKey, _defaultCharacterCreate ? 1 : 0);
        PlayerPrefs.SetInt(LocalPushStateKey, _localPushState ? 1 : 0);
        PlayerPrefs.SetInt(PushAgreePopStateKey, _pushAgreePopState ? 1 : 0);
        // The setters only set their keys; the explicit PlayerPrefs.Save happens here.
        PlayerPrefs.Save();
    }

    /// <summary>Back to the defaults, without telling the sound manager.</summary>
    public void Clear()
    {
        _languageType = LanguageUtility.GetDefaultLanguage();
        _bgmVolume = 1;
        _sfxVolume = 1;
        _masterVolume = 1;
        _defaultCharacterCreate = false;
        _pushAgreePopState = false;
        _localPushState = false;
        // The fields were set directly, so this call is what brings the store in line with them.
        SaveOptionData();
    }

    /// <summary>
    /// A missing key means full volume, not silence.
    /// </summary>
    private static float StoredVolume(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetFloat(key, 1f) : 1f;

    /// <summary>
    /// Only a stored 1 counts as true; a missing key, 0 or 2 gives false.
    /// </summary>
    private static bool StoredFlag(string key) => PlayerPrefs.HasKey(key) && PlayerPrefs.GetInt(key, 0) == 1;

    /// <summary>
    /// Math.Clamp would let NaN through, so it is turned into 0 first. Otherwise 1.5 becomes 1 and
    /// -0.2 becomes 0.
    /// </summary>
    private static float ClampVolume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static string BoolText(bool value) => value ? "True" : "False";
}
