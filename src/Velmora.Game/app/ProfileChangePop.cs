using System.Globalization;
using System.Numerics;
using System.Text;

namespace PL;

/// <summary>
/// The profile editor over the mission feed: a new picture from the gallery, the nickname, the introduction and the
/// app theme. Only what was changed is saved; a write that fails is said in a message box and the editor stays
/// open with the edits, so nothing typed is lost and a retry saves what is left.
/// </summary>
public class ProfileChangePop : CommonBehaviour, IPopUp
{
    public const string SaveFailedKey = "PROFILE_SAVE_FAILED";
    public const int NickNameLimit = 12;
    public const int IntroduceLimit = 60;

    public GameObject? _uiGroup;
    public Image? _profileImage;
    public InputField? _nicknameInputfield;
    public CommonText? _nicknameText;
    public InputField? _introduceInputfield;
    public CommonText? _introducenameText;
    public SkinScrollController? _skinScrollController;
    public ProfileUI? _profileUI;
    public SkinConverter? _skinCenverter;
    public GameObject? _missionBottomIconUI;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];

    [NonCloned] private bool _isChangeProfileImage;
    [NonCloned] private bool _isChangeName;
    [NonCloned] private bool _isChangeIntroduce;
    [NonCloned] private bool _isOpen;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    public bool IsOpen => _isOpen;

    protected override void Awake() => CommonUtility.SetActive(_uiGroup, false);

    public void OpenPop()
    {
        if (_isOpen) return;
        _isChangeProfileImage = _isChangeName = _isChangeIntroduce = false;
        _isOpen = true;
        var user = OffLineDataManager.Instance.UserInfo;
        SetText(_nicknameInputfield, _nicknameText, user.NickName);
        SetText(_introduceInputfield, _introducenameText, user.Introduce);
        if (_profileImage.IsAlive()) _profileImage.sprite = user.ProfileSprite;
        CommonUtility.SetActive(_uiGroup, true);
        if (_skinScrollController.IsAlive()) _skinScrollController.LoadData();
        CommonUtility.SetActive(_missionBottomIconUI, false);
        AddPopUpIInterface();
    }

    private static void SetText(InputField? field, CommonText? label, string text)
    {
        if (field.IsAlive()) field.SetTextWithoutNotify(text);
        // The field may have cut the text to its limit; the label shows what will be saved.
        if (label.IsAlive()) label.text = field.IsAlive() ? field.text : text;
    }

    public void OnClickChangeProfile()
    {
        FirebaseLogEvnet.FirebaseEventLog("mission_predit_btn_pic");
        GalleryPickerUtility.OpenGallery(OnPickPicture, OnPickError, OnPickCancel, true, true, ConstantUtility.ProfileImageSize, ConstantUtility.ProfileImageSize);
    }

    /// <summary>The gallery's picture: shown at once, saved only with the editor.</summary>
    public void OnPickPicture(Texture2D texture, float width, float height)
    {
        if (!texture.IsAlive()) return;
        var picture = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        if (picture is null) return;
        if (_profileImage.IsAlive()) _profileImage.sprite = picture;
        _isChangeProfileImage = true;
    }

    public void OnPickError(string error) => MessageBoxUtility.MessageBoxConfirm(error, null, null, BtnStringType.Confirm_Cancel);

    public void OnPickCancel()
    {
    }

    public void EditEndNickName(string text)
    {
        var clean = CleanNickName(text);
        SetText(_nicknameInputfield, _nicknameText, clean);
        _isChangeName = true;
    }

    public void EditEndIntroduce(string text)
    {
        var clean = CleanIntroduce(text);
        SetText(_introduceInputfield, _introducenameText, clean);
        _isChangeIntroduce = true;
    }

    /// <summary>
    /// A nickname is one line of plain characters: line breaks, other control characters and characters outside
    /// the basic multilingual plane (which the feed's font cannot show) go. An empty result is kept as it is.
    /// </summary>
    public static string CleanNickName(string text) => Clean(text, keepLineBreaks: false);

    /// <summary>The introduction may run over several lines; everything else is cleaned as a nickname is.</summary>
    public static string CleanIntroduce(string text) => Clean(text, keepLineBreaks: true);

    private static string Clean(string text, bool keepLineBreaks)
    {
        var lines = CommonUtility.ReplaceEmoji(text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n'));
        var sb = new StringBuilder(lines.Length);
        foreach (var c in lines)
        {
            if (c == '\n' && keepLineBreaks)
            {
                sb.Append(c);
                continue;
            }
            var category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    public void OnClickSaveBtn()
    {
        var store = OffLineDataManager.Instance;
        var user = store.UserInfo;
        var done = new List<string>();
        var failed = false;

        if (_isChangeProfileImage)
        {
            var picture = _profileImage.IsAlive() ? _profileImage.sprite : null;
            var previous = user.ProfileSprite;
            if (user.SaveProfileImage(picture))
            {
                user.ProfileSprite = picture;
                if (store.SaveUserInfoData())
                {
                    _isChangeProfileImage = false;
                    ProfileHeader()?.RefreshProfileImage();
                    done.Add("mission_predit_btn_done_pic");
                }
                else
                {
                    user.ProfileSprite = previous;
                    failed = true;
                }
            }
            else
            {
                failed = true;
            }
        }

        if (!failed && (_isChangeName || _isChangeIntroduce))
        {
            var (oldName, oldIntroduce) = (user.NickName, user.Introduce);
            user.NickName = _nicknameText.IsAlive() ? _nicknameText.text : oldName;
            user.Introduce = _introducenameText.IsAlive() ? _introducenameText.text : oldIntroduce;
            if (store.SaveUserInfoData())
            {
                ProfileHeader()?.RefreshNameAndIntroduction();
                if (_isChangeName) done.Add("mission_predit_btn_done_name");
                if (_isChangeIntroduce) done.Add("mission_predit_btn_done_intro");
                _isChangeName = _isChangeIntroduce = false;
            }
            else
            {
                (user.NickName, user.Introduce) = (oldName, oldIntroduce);
                failed = true;
            }
        }

        var choice = _skinScrollController.IsAlive() ? _skinScrollController.SelectSkinIndex : user.SkinIndex;
        if (!failed && choice != user.SkinIndex)
        {
            var previous = user.SkinIndex;
            user.SkinIndex = choice;
            if (store.SaveUserInfoData())
            {
                MainSkin()?.SetSkin(choice);
                done.Add("mission_predit_btn_done_skin");
            }
            else
            {
                user.SkinIndex = previous;
                failed = true;
            }
        }

        if (failed) MessageBoxUtility.MessageBoxConfirm(LanguageUtility.GetDescription(SaveFailedKey), null, null, BtnStringType.Confirm_Cancel);
        else ClosePop();
        foreach (var name in done) FirebaseLogEvnet.FirebaseEventLog(name);
    }

    private ProfileUI? ProfileHeader() => _profileUI.IsAlive() ? _profileUI : _profileUI = Object.FindObjectOfType<ProfileUI>();

    /// <summary>The main screen's painter; the feed that builds the editor does not know it, so it is looked up once.</summary>
    private SkinConverter? MainSkin() => _skinCenverter.IsAlive() ? _skinCenverter : _skinCenverter = Object.FindObjectOfType<SkinConverter>();

    public void OnClcickExitBtn()
    {
        ClosePop();
        FirebaseLogEvnet.FirebaseEventLog("mission_predit_btn_cancel");
    }

    public void ClosePop()
    {
        if (!_isOpen) return;
        _isOpen = false;
        foreach (var field in new[] { _nicknameInputfield, _introduceInputfield })
        {
            if (!field.IsAlive()) continue;
            field.SetTextWithoutNotify("");
            field.DeactivateInputField();
        }
        CommonUtility.SetActive(_uiGroup, false);
        CommonUtility.SetActive(_missionBottomIconUI, true);
        RemovePopUpIInterface();
    }

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);

    public void ClosePopUp(bool isUnconditional) => OnClcickExitBtn();

    /// <summary>Builds the editor, closed, under <paramref name="parent"/> (a screen canvas).</summary>
    public static ProfileChangePop Build(Transform parent) => ProfileEditorBuilder.Build(parent);
}
