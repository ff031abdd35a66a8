/*
 * Turns taps in the popup into stored options and keeps the on and off marks in step with them.
 * `Awake` builds the language rows; `OpenePop` then reads `OptionDataManager` on each opening,
 * redraws the marks and starts the opening tween, while `ClosePop` hides the object once its own
 * tween ends. The sound and notification buttons store their value at once, whereas a language
 * choice goes from `OnClickSelectLanguage` through a confirm box to `ChangeLanguage`.
 */
namespace PL;

/// <summary>
/// The settings popup of the main scene: music, sound effects and the reward notifications on or off, the display
/// language (a change reloads the scene in it), the app version and the quit button. Its layout, the offered
/// languages with their badges and name keys, and the row template are scene data.
/// </summary>
public class OptionPop : CommonBehaviour, IPopUp
{
    public const string LogOutKey = "OPTION_MSG_LOG_OUT";
    public const string VersionKey = "APPLICATION_VERSION";
    public const string LanguageChangeKey = "MSG_POP_LANGUAGE_CHANGE";

    public GameObject? _uiGroup;
    public Image? _bg;
    public Image? _bgSoundOnImage;
    public Image? _bgSoundOffImage;
    public Image? _fxSoundOnImage;
    public Image? _fxSoundOffImage;
    public Image? _localPushOnImage;
    public Image? _localPushOffImage;
    public GameObject? _languagePop;
    public Image? _languageSelectImage;
    public OptionPopLanguageUI? _languageUI;
    public Transform? _languageUIParent;
    public LanguageInfo[] _languageInfoList = [];
    public Text? _versionText;

    /// <summary>
    /// Mirrors whether `_languagePop` is active. The object is never asked, so code that shows or
    /// hides the list must set this flag too, or the next tap on the language button toggles the
    /// wrong way.
    /// </summary>
    private bool _isOpenLanguageSelectPop;
    [NonCloned] private List<OptionPopLanguageUI> _laanguageUIList = new();

    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    /// <summary>Whether the language list is shown.</summary>
    public bool IsOpenLanguageSelectPop => _isOpenLanguageSelectPop;

    /// <summary>The rows made from the template, in the order of the offered languages.</summary>
    public IReadOnlyList<OptionPopLanguageUI> LanguageRows => _laanguageUIList;

    /// <summary>One offered language: its type, its badge and the language key of its name.</summary>
    public class LanguageInfo
    {
        public LanguageType LanguageType;
        public Sprite? LanguageSprite;
        /// <summary>
        /// A text key, not a locale code: `OnClickSelectLanguage` looks it up to get the name shown
        /// in the confirm box.
        /// </summary>
        public string LanguageCode = "";
    }

    protected override void Awake()
    {
        base.Awake();
        var stored = OptionDataManager.Instance.LanguageType;
        if (_languageUI.IsAlive())
        {
            foreach (var info in _languageInfoList)
            {
                var row = Instantiate(_languageUI!.gameObject).GetComponent<OptionPopLanguageUI>()!;
                row.SetLanguageUI(info.LanguageType, stored, info.LanguageSprite);
                // False keeps the template's local position and scale under the new parent instead
                // of preserving the copy's world placement.
                row.transform.SetParent(_languageUIParent, false);
                row.gameObject.SetActive(true);
                _laanguageUIList.Add(row);
            }
            // The template is only a pattern: left active, it would show as one more row that is
            // missing from `_laanguageUIList` and so never has its mark updated.
            _languageUI.gameObject.SetActive(false);
        }
        if (_versionText.IsAlive()) _versionText!.text = LanguageFormat.Get(VersionKey, Application.version);
    }

    public void OpenePop()
    {
        AddPopUpIInterface();
        var options = OptionDataManager.Instance;
        // Each through its setter, so a stored volume between the two ends becomes exactly on or off.
        SetBGSound(options.BGMVolume > 0);
        SetFXSound(options.SFXVolume > 0);
        SetLocalPush(options.IsLocalPushState);
        SetLanguageSprite(options.LanguageType);
        CommonUtility.SetActive(_languagePop, false);
        _isOpenLanguageSelectPop = false;
        gameObject.SetActive(true);
        TweenAnimationUtility.OpenPopUpTween(_uiGroup, _bg, 0f, null, TweenAnimationUtility.OPEN_POP_DURATION_TIME, TarvelType.linear);
    }

    public void ClosePop()
    {
        // Leaves the scene's popup list before the tween starts, so it is no longer listed there
        // while it is still shrinking.
        RemovePopUpIInterface();
        TweenAnimationUtility.ClosePopUpTween(_uiGroup, _bg, 0f, () =>
        {
            // The tween ends later, and the popup may have been destroyed by then, for example by
            // a scene change.
            if (this.IsAlive()) gameObject.SetActive(false);
        }, TweenAnimationUtility.CLOSE_POP_DURATION_TIME, TarvelType.linear);
    }

    public void OnClickClose() => ClosePop();

    public void SetBGSound(bool on)
    {
        OptionDataManager.Instance.BGMVolume = on ? 1f : 0f;
        SetMarks(_bgSoundOnImage, _bgSoundOffImage, on);
    }

    public void SetFXSound(bool on)
    {
        OptionDataManager.Instance.SFXVolume = on ? 1f : 0f;
        SetMarks(_fxSoundOnImage, _fxSoundOffImage, on);
    }

    /// <summary>
    /// Stores the choice and draws the marks but schedules nothing, which lets `OpenePop` call it
    /// on each opening without touching the notifications; the click handlers do the scheduling and
    /// cancelling.
    /// </summary>
    public void SetLocalPush(bool on)
    {
        OptionDataManager.Instance.IsLocalPushState = on;
        SetMarks(_localPushOnImage, _localPushOffImage, on);
    }

    /// <summary>
    /// Switches the image components, not their objects, and always in opposite directions, so one
    /// call leaves exactly one of two present marks drawn.
    /// </summary>
    private static void SetMarks(Image? onMark, Image? offMark, bool on)
    {
        if (onMark.IsAlive()) onMark!.enabled = on;
        if (offMark.IsAlive()) offMark!.enabled = !on;
    }

    public void OnClickBGSoundOn() => SetBGSound(true);

    public void OnClickBGSoundOff() => SetBGSound(false);

    public void OnClickFXSoundOn() => SetFXSound(true);

    public void OnClickFXSoundOff() => SetFXSound(false);

    public void OnClickLocalPushOn()
    {
        SetLocalPush(true);
        // Cancelling has to come first: after `SetNotification` it would take away what was just
        // scheduled.
        LocalNotificationUtility.CancelAll();
        LocalNotificationUtility.SetNotification();
        FirebaseLogEvnet.FirebaseEventLog("main_pop_setting_btn_noti_on");
    }

    public void OnClickLocalPushOff()
    {
        SetLocalPush(false);
        LocalNotificationUtility.CancelAll();
        FirebaseLogEvnet.FirebaseEventLog("main_pop_setting_btn_noti_off");
    }

    public void OnClickLanguagePop()
    {
        _isOpenLanguageSelectPop = !_isOpenLanguageSelectPop;
        CommonUtility.SetActive(_languagePop, _isOpenLanguageSelectPop);
        // Marks are redrawn only on opening, from the stored language, since `Awake` set them from
        // the value of that time.
        if (!_isOpenLanguageSelectPop) return;
        var current = OptionDataManager.Instance.LanguageType;
        foreach (var row in _laanguageUIList)
            if (row.IsAlive()) row.SetSelect(current);
    }

    public void OnClickSelectLanguage(LanguageType languageType)
    {
        // The list closes before the question is asked, and the choice is stored only in the
        // confirm callback, so cancelling leaves the language as it was.
        CommonUtility.SetActive(_languagePop, false);
        _isOpenLanguageSelectPop = false;
        var name = LanguageUtility.GetDescription(GetLanguageCode(languageType));
        MessageBoxUtility.MessageBoxConfirmCancel(LanguageFormat.Get(LanguageChangeKey, name), () => ChangeLanguage(languageType), null, null,
            BtnStringType.Confirm_Cancel);
    }

    /// <summary>Stores the language and reloads the scene shown now through a fade-out, so every screen is built again in it.</summary>
    private void ChangeLanguage(LanguageType languageType)
    {
        SetLanguageSprite(languageType);
        // Stored ahead of `ChangeFont`, which is passed no language, and ahead of the fade-out, so
        // the scene is built again with the new value in place.
        OptionDataManager.Instance.LanguageType = languageType;
        MessageBoxUtility.RefreshMessageBoxTitleText(languageType);
        FontUtility.ChangeFont();
        var loader = SceneLoader.Instance;
        // Names the current scene as the next one to load, which must be set before the fade-out
        // starts. Without a scene controller the loader keeps the target it had.
        if (loader.IsAlive() && GameManager.SceneCtr is { } controller) loader!.LoadsceneType = controller.CurrentScene;
        var fade = FadeInOut.Instance;
        if (fade.IsAlive()) fade!.FadeOut();
    }

    /// <summary>
    /// Despite the name, confirming quits the application; no account or stored option is touched
    /// here.
    /// </summary>
    public void OnClickLogout() =>
        MessageBoxUtility.MessageBoxConfirmCancel(LanguageUtility.GetDescription(LogOutKey), () => Application.Quit(), null, null, BtnStringType.Confirm_Cancel);

    public string GetLanguageCode(LanguageType languageType) =>
        Array.Find(_languageInfoList, i => i.LanguageType == languageType)?.LanguageCode ?? "";

    /// <summary>
    /// The first entry of that type wins; a language that is not offered gives null, which
    /// `SetLanguageSprite` then assigns as the badge.
    /// </summary>
    public Sprite? GetLanguageSprite(LanguageType languageType) =>
        Array.Find(_languageInfoList, i => i.LanguageType == languageType)?.LanguageSprite;

    public void SetLanguageSprite(LanguageType languageType)
    {
        if (!_languageSelectImage.IsAlive()) return;
        _languageSelectImage!.sprite = GetLanguageSprite(languageType);
        // Resizes the image to the new badge, which would otherwise be stretched to the size of
        // the one before.
        _languageSelectImage.SetNativeSize();
    }

    /// <summary>
    /// With no scene controller or scene the call does nothing: the popup still opens, but it is
    /// not in any scene's popup list.
    /// </summary>
    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);

    /// <summary>
    /// The flag makes no difference: the popup closes the same way for either value.
    /// </summary>
    public void ClosePopUp(bool isUnconditional) => ClosePop();
}
