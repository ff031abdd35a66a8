using System.Collections;

namespace PL;

/// <summary>
/// The title: it fades in, asks for storage permission until it is granted, starts the start-up sequence and shows
/// the start button once the sequence has succeeded or a bundle download has begun, so the player may go on while
/// bundles still download.
/// </summary>
[SceneInfo(SceneType.Title, "Title")]
public sealed class TitleScene : SceneBase
{
    /// <summary>The group holding the start button; hidden until the player may start.</summary>
    public GameObject? _startUIGroup;

    /// <summary>The slide-in elements shown after the fade-in, in this order.</summary>
    public AppearDisappearMoveObject?[] _appearDisappearObject = [];

    // The permission answer may come from another thread; it only writes these, and the routine polls them.
    private volatile bool _waitingAnswer;
    private volatile int _answer;

    public TitleScene() : base("Title", SceneType.Title)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Application.targetFrameRate = GameManager.FrameRate;
        if (_startUIGroup.IsAlive()) _startUIGroup!.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(StartTitleScene());
    }

    public IEnumerator StartTitleScene()
    {
        yield return null;
        yield return FadeInAndWait();
        foreach (var element in _appearDisappearObject)
            if (element.IsAlive()) element!.AppearAction(-1, 0, null);
        yield return CheckAndroidPermission();
        PlayTitleMusic();
        var login = LoginManager.Instance;
        login.StartLogin(0);
        while (!login.IsLoginProcessSuccess && !login.ValidGameStart) yield return null;
        if (_startUIGroup.IsAlive()) _startUIGroup!.SetActive(true);
    }

    /// <summary>
    /// The downloaded tune when its bundle is in the cache (the bundle stays open), else the built-in one; a missing
    /// built-in clip plays nothing.
    /// </summary>
    private static void PlayTitleMusic()
    {
        var sound = SoundManager.Instance;
        var clip = ResourceLoad.Load<AudioClip>(SoundManager.SOUND_BUNDLE_PATH, SoundManager.SOUND_RESOUCE_PATH + SoundManager.BGM_PATH, false)
            ?? sound.GetAudioClip(FXSound.BGM);
        var music = sound.GlobalBGM;
        if (clip is null || !music.IsAlive()) return;
        music!.clip = clip;
        music.loop = true;
        music.Play();
    }

    /// <summary>Asks until the permission is granted; there is no limit, as the title cannot go on without it.</summary>
    public IEnumerator CheckAndroidPermission()
    {
        // The desktop grants it without a screen, so the log is where a player or a tester sees it was asked.
        if (StoragePermission.IsGranted)
        {
            Debug.Log("Storage permission: granted");
            yield break;
        }
        yield return Ask("TITLE_PEERMISSION_DES", null);
        while (!StoragePermission.IsGranted)
        {
            _waitingAnswer = true;
            StoragePermission.Request(answer =>
            {
                _answer = (int)answer;
                _waitingAnswer = false;
            });
            while (_waitingAnswer) yield return WaitSecond.EndOfFrame;
            switch ((PermissionAnswer)_answer)
            {
                case PermissionAnswer.Granted:
                    Debug.Log("Storage permission: granted");
                    yield break;
                case PermissionAnswer.DeniedAndDontAskAgain:
                    yield return Ask("TITLE_PEERMISSION_NOTASK", CommonNative.ApplicationDetailPop);
                    // The player may be on the settings page now.
                    yield return WaitSecond.Get(0.5f);
                    break;
                default:
                    yield return Ask("TITLE_PEERMISSION_DENY", null);
                    break;
            }
        }
    }

    /// <summary>A box with the key's text; its confirm and its dismissal both run <paramref name="then"/> and end the wait.</summary>
    private static IEnumerator Ask(string key, Action? then)
    {
        var answered = false;
        void Answer()
        {
            then?.Invoke();
            answered = true;
        }
        MessageBoxUtility.MessageBoxConfirm(LanguageUtility.GetDescription(key), Answer, Answer, BtnStringType.Confirm_Cancel);
        while (!answered) yield return WaitSecond.EndOfFrame;
    }

    /// <summary>
    /// The start button: the screen fades out, and the end of that fade (bound in scene data) starts the scene's
    /// loader, to the main scene by way of the loading scene. The start group goes at once, so a second press
    /// during the fade cannot start a second fade and load.
    /// </summary>
    public void OnClickStart()
    {
        if (_startUIGroup.IsAlive()) _startUIGroup!.SetActive(false);
        var fade = FadeInOut.Instance;
        if (fade.IsAlive())
        {
            fade!.FadeOut();
            return;
        }
        var loader = SceneLoader.Instance;
        if (loader.IsAlive()) loader!.SceneLoad();
        else Debug.LogError($"{this}: the title scene has no scene loader to start with");
    }

    /// <summary>The web button: the game's page (a setting) in the desktop's browser.</summary>
    public void OnClickWeb() => Application.OpenURL(GameSettings.Current.WebAddress);
}
