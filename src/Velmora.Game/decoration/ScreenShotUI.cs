namespace PL;

/// <summary>
/// The capture popup of the main screen, opened by the icon bar's capture button: save a picture of the decorated
/// stage to the gallery, share one through the share sheet, or open the game's two web pages. While it is open the
/// bar's default icons and the bottom icon bar step aside; closing it brings them back and returns the picker to the
/// character list. Captures started from it finish even when it has been closed meanwhile.
/// </summary>
public sealed class ScreenShotUI : CommonBehaviour, IPopUp
{
    public const string InstargramUrlKey = "SHARE_INSTARGRAM_URL";
    public const string TwitterUrlKey = "SHARE_TWITTER_URL";
    public const string ShareContentsKey = "MAIN_SHARE_CONTENTS";
    public const string ShareTitleKey = "SHARE_TITLE";

    /// <summary>Seconds between a share capture's answer and the share sheet.</summary>
    public const float ShareDelay = 0.3f;

    public GameObject? _uiGroup;
    public GameObject? _captureParticle;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];

    [NonCloned] private bool _isOpen;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    public bool IsOpen => _isOpen;

    protected override void Start()
    {
        // An opening asked before the first frame stands.
        if (!_isOpen) CommonUtility.SetActive(_uiGroup, false);
    }

    public void AppearAction()
    {
        _isOpen = true;
        CommonUtility.SetActive(_uiGroup, true);
        MainIconUI.Instance?.SetDefaultIconEnable(false);
        BottomIconScrollController.Instance?.DisAppearAction();
        AddPopUpIInterface();
    }

    public void DisAppearAction()
    {
        _isOpen = false;
        CommonUtility.SetActive(_uiGroup, false);
        var bar = MainIconUI.Instance;
        bar?.SetDefaultIconEnable(true);
        bar?.SetEnableTopIcon(true);
        BottomIconScrollController.Instance?.AppearAction();
        ThumbnailUI.Instance?.SetThumbnailUI(ThumbnailType.Character, GlobalValueUtility.IsMissionState, Gender.None, Parts.None);
        RemovePopUpIInterface();
    }

    public void OnClickBG() => DisAppearAction();

    public void OnClickScreenShotPicture()
    {
        FirebaseLogEvnet.FirebaseEventLog("main_cap_save");
        ScreenShotCapture();
    }

    public void OnClickScreenShotAndShare()
    {
        FirebaseLogEvnet.FirebaseEventLog("main_cap_share");
        ScreenShotCaptureAndShare();
    }

    public void OnClickInstargram()
    {
        OpenLink(InstargramUrlKey);
        FirebaseLogEvnet.FirebaseEventLog("main_cap_instar");
    }

    public void OnClickTwitter()
    {
        OpenLink(TwitterUrlKey);
        FirebaseLogEvnet.FirebaseEventLog("main_cap_twitter");
    }

    /// <summary>
    /// Opens the page the language text of the key names. The text is content and may be missing (the key itself
    /// comes back) or name something other than a web page: only an absolute http or https address is opened, any
    /// other text is logged.
    /// </summary>
    public static bool OpenLink(string key)
    {
        var address = LanguageUtility.GetDescription(key);
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return Application.OpenURL(uri.AbsoluteUri);
        Debug.LogWarning($"The text of {key} is not a web address, so nothing is opened: '{address}'");
        return false;
    }

    /// <summary>A gallery picture of the stage; a saved one counts a review moment, a failure shows its reason as it came.</summary>
    public void ScreenShotCapture()
    {
        CaptureScreenShotUtility.CaptureScreenShotPicture(TextureFormat.ARGB32, (saved, error) =>
        {
            if (saved) ReviewPop.CheckReviewPop(ReviewPopCheckState.ScreenShot);
            else MessageBoxUtility.MessageBoxConfirm(error ?? "", null, null, BtnStringType.Confirm_Cancel);
        });
    }

    /// <summary>A picture of the stage (not of the screens over it) into the share file, shared a moment after it is written.</summary>
    public void ScreenShotCaptureAndShare()
    {
        CaptureScreenShotUtility.CaptureScreenShotLocalTemp(TextureFormat.ARGB32, (written, error) =>
        {
            if (!written)
            {
                MessageBoxUtility.MessageBoxConfirm(error, null, null, BtnStringType.Confirm_Cancel);
                return;
            }
            CommonUtility.InvokeDelay(() => ShareUtility.ShareTexture("", LanguageUtility.GetDescription(ShareContentsKey),
                LanguageUtility.GetDescription(ShareTitleKey), CaptureScreenShotUtility.GetTempFilePath()), ShareDelay);
        }, true, true, false);
    }

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);

    /// <summary>The back key, and closing every popup, close it whatever the flag says.</summary>
    public void ClosePopUp(bool isUnconditional) => DisAppearAction();
}
