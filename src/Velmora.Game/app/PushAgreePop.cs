using System.Globalization;

namespace PL;

/// <summary>
/// The push-consent popup of the start-up sequence: whether the player wants the desktop's reward notifications.
/// It is the scene's own when placed; with none placed the sequence goes on without asking. Only its agree button
/// closes it: the back key does nothing here, so the question is always answered.
/// </summary>
public sealed class PushAgreePop : CommonBehaviour, IPopUp
{
    public const string ToastKey = "MAIN_TERM_PUSH_TOAST_MESSAGE";

    private static PushAgreePop? _instance;

    public GameObject? _uiGroup;
    public Image? _bg;
    public GameObject? _agreeCheckImage;
    public bool _isAgreeCheck = true;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];

    static PushAgreePop()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static PushAgreePop? Instance => _instance;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void OpenePop()
    {
        AddPopUpIInterface();
        CommonUtility.SetActive(_agreeCheckImage, _isAgreeCheck);
        gameObject.SetActive(true);
        TweenAnimationUtility.OpenPopUpTween(_uiGroup, _bg, 0, null, TweenAnimationUtility.OPEN_POP_DURATION_TIME, TarvelType.linear);
    }

    public void OnClickAgreeCheck()
    {
        _isAgreeCheck = !_isAgreeCheck;
        CommonUtility.SetActive(_agreeCheckImage, _isAgreeCheck);
    }

    /// <summary>Stores the answer: notifications as checked, and that the question has been answered; a yes is confirmed with its date.</summary>
    public void OnClickAgree()
    {
        ClosePop();
        var options = OptionDataManager.Instance;
        options.IsLocalPushState = _isAgreeCheck;
        options.IsPushAgreePopState = true;
        if (options.IsLocalPushState && TossMessage.Instance.IsAlive())
            TossMessage.Instance!.SetTossMessage(ToastText(LanguageUtility.GetDescription(ToastKey), TimeUtility.GetCurrentTime()));
    }

    /// <summary>
    /// The toast's text: the language text as a format whose item 0 is the moment (it may carry its own date format).
    /// A translation whose braces do not read shows as it is, rather than ending the answer half-stored.
    /// </summary>
    public static string ToastText(string format, DateTime now)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, now);
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"The text of {ToastKey} is not a format: {e.Message}");
            return format;
        }
    }

    public void ClosePop()
    {
        RemovePopUpIInterface();
        if (!_uiGroup.IsAlive())
        {
            gameObject.SetActive(false);
            return;
        }
        TweenAnimationUtility.ClosePopUpTween(_uiGroup, _bg, 0, () =>
        {
            if (this.IsAlive()) gameObject.SetActive(false);
        }, TweenAnimationUtility.CLOSE_POP_DURATION_TIME, TarvelType.linear);
    }

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);

    /// <summary>The back key leaves the question open: only the agree button answers it.</summary>
    public void ClosePopUp(bool isUnconditional)
    {
    }
}
