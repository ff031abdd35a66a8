/*
 * Opens, switches and closes the item picker panel. SetThumbnailUI is the way in: it closes what
 * was shown, loads the list of the new kind and calls AppearAction, which shows that list and
 * joins the popup stack. DisAppearAction undoes this and finds the list to hide through _type, so
 * _type must still hold the old kind when it runs. The _prev fields keep the last request so that
 * SetPrevThumbnailUI can open it again.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// The item picker: a bottom panel that lists one content kind and applies the item tapped, to the character on the
/// maker stage or to the decoration stage. It routes each kind to one of four lists, and while open it is on the
/// main scene's popup stack, so the back key reaches <see cref="ClosePopUp"/>.
/// </summary>
public class ThumbnailUI : CommonBehaviour, IPopUp
{
    public GameObject? _decorationIconListUIGroup;
    public GameObject? _partsTypeListUIGroup;
    public GameObject? _bgBackButtonObject;
    public PartsTypeListScrollController? _partsTypeListController;
    public BottomIconScrollController? _bottomIconScrollContoller;
    /// <summary>
    /// The kind now shown, None while closed. ShowList depends on it to hide the right list.
    /// </summary>
    [NonCloned] private ThumbnailType _type;
    /// <summary>
    /// Guards the popup stack: the picker is added only when this is false and removed only when it
    /// is true, so it holds one entry however often it is shown.
    /// </summary>
    [NonCloned] private bool _isOpen;
    private static ThumbnailUI? _instance;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];
    [NonCloned] private Gender _prevGender;
    /// <summary>
    /// The part that was asked for, not the one the tabs may pick instead, so a return repeats the
    /// original request.
    /// </summary>
    [NonCloned] private Parts _prevParts;
    [NonCloned] private ThumbnailType _prevType;

    public const float DecorationSavePositionY = 317;

    static ThumbnailUI()
    {
        // The field is static and would outlive the engine runtime its object belongs to, so each
        // new runtime starts without a picker.
        EngineRuntime.Created += _ => _instance = null;
    }

    /// <summary>
    /// A destroyed picker reads as null, so callers can rely on ?. alone.
    /// </summary>
    public static ThumbnailUI? Instance => _instance.IsAlive() ? _instance : null;

    public static bool IsOpen => Instance is { } picker && picker._isOpen;

    public static ThumbnailType CurrentThumbnailType => Instance?._type ?? ThumbnailType.None;

    public ThumbnailType PrevType => _prevType;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        // An opening asked before the first frame stands.
        if (_isOpen) return;
        gameObject.SetActive(false);
        CommonUtility.SetActive(_bgBackButtonObject, false);
        CommonUtility.SetActive(_decorationIconListUIGroup, false);
        CommonUtility.SetActive(_partsTypeListUIGroup, false);
    }

    protected override void OnDestroy()
    {
        // Cleared only if it is still this object; a newer picker that has already registered in
        // Awake stays.
        if (_instance == this) _instance = null;
    }

    public void SetThumbnailUI(ThumbnailType type, bool isMission, Gender gender, Parts parts)
    {
        // Has to come before _type is set: it hides the previous kind's list through the old value
        // and then resets it to None.
        DisAppearAction();
        _type = _prevType = type;
        CommonUtility.SetActive(_decorationIconListUIGroup, type != ThumbnailType.Parts);
        CommonUtility.SetActive(_partsTypeListUIGroup, type == ThumbnailType.Parts);
        _prevGender = gender;
        _prevParts = parts;
        var tabs = _partsTypeListController.IsAlive() ? _partsTypeListController : PartsTypeListScrollController.Instance;
        // The tabs return the part to list, which may differ from the one requested, so the tabs
        // load before the list does.
        if (type == ThumbnailType.Parts && tabs is not null) parts = tabs.LoadData(gender, parts);
        switch (type)
        {
            case ThumbnailType.Parts:
                ThumbnailScrollController.Instance?.LoadData(type, gender, parts, isMission);
                break;
            case ThumbnailType.BG or ThumbnailType.Preset:
                ThumbnailBigScrollController.Instance?.LoadData(type, isMission);
                break;
            case ThumbnailType.SpeechBubble or ThumbnailType.Decoration_2D or ThumbnailType.Decoration_3D or ThumbnailType.Motion:
                // These kinds are not divided by gender or body part, so both filters are None.
                ThumbnailScrollController.Instance?.LoadData(type, Gender.None, Parts.None, isMission);
                break;
            case ThumbnailType.Character:
                CharacterScrollController.Instance?.LoadData(isMission);
                break;
            case ThumbnailType.DecorationSave:
                DecorationThumbnailScrollController.Instance?.LoadData();
                break;
        }
        Bar?.SelectContent(type);
        // Comes last, since it shows the list just loaded and reads the _type set above.
        AppearAction();
    }

    private BottomIconScrollController? Bar => _bottomIconScrollContoller.IsAlive() ? _bottomIconScrollContoller : BottomIconScrollController.Instance;

    public void AppearAction()
    {
        var p = transform.localPosition;
        // Sets Y outright, since the panel is shared between kinds: after the saved layouts at
        // 317, opening backgrounds brings it back to 0. X and Z are kept.
        transform.localPosition = p with { Y = _type == ThumbnailType.DecorationSave ? DecorationSavePositionY : 0 };
        if (_type != ThumbnailType.Parts) CommonUtility.SetActive(_bgBackButtonObject, true);
        ShowList(_type, true);
        gameObject.SetActive(true);
        var icons = MainIconUI.Instance;
        icons?.SetMainIcon(_type == ThumbnailType.Parts ? MainViewType.Character : MainViewType.Decoration_ThumbnailUI, false);
        icons?.SetEnableTopIcon(false);
        if (!_isOpen) AddPopUpIInterface();
        _isOpen = true;
    }

    /// <summary>
    /// Called while already closed it leaves the lists and the popup stack alone, because _type is
    /// None and _isOpen is false; SetThumbnailUI relies on this for a first opening.
    /// </summary>
    public void DisAppearAction()
    {
        CommonUtility.SetActive(_decorationIconListUIGroup, false);
        CommonUtility.SetActive(_partsTypeListUIGroup, false);
        gameObject.SetActive(false);
        CommonUtility.SetActive(_bgBackButtonObject, false);
        ShowList(_type, false);
        if (_isOpen) RemovePopUpIInterface();
        _isOpen = false;
        _type = ThumbnailType.None;
    }

    /// <summary>
    /// Must route each kind to the same list as SetThumbnailUI does, otherwise one list is loaded
    /// and another shown. A new kind needs a case in both.
    /// </summary>
    private static void ShowList(ThumbnailType type, bool on)
    {
        switch (type)
        {
            case ThumbnailType.Parts:
                if (on) ThumbnailScrollController.Instance?.AppearAction();
                else
                {
                    ThumbnailScrollController.Instance?.DisAppearAction();
                    // Leaving the parts list also switches off the character maker, even when
                    // another kind is opened next.
                    DecorationCharacterController.Instance?.SetEnable(false);
                }
                break;
            case ThumbnailType.BG or ThumbnailType.Preset:
                if (on) ThumbnailBigScrollController.Instance?.AppearAction();
                else ThumbnailBigScrollController.Instance?.DisAppearAction();
                break;
            case ThumbnailType.SpeechBubble or ThumbnailType.Decoration_2D or ThumbnailType.Decoration_3D or ThumbnailType.Motion:
                if (on) ThumbnailScrollController.Instance?.AppearAction();
                else ThumbnailScrollController.Instance?.DisAppearAction();
                break;
            case ThumbnailType.Character:
                if (on) CharacterScrollController.Instance?.AppearAction();
                else CharacterScrollController.Instance?.DisAppearAction();
                break;
            case ThumbnailType.DecorationSave:
                if (on) DecorationThumbnailScrollController.Instance?.AppearAction();
                else DecorationThumbnailScrollController.Instance?.DisAppearAction();
                break;
        }
    }

    public void CloseThumbnailUI()
    {
        // Unlike a switch of kind, a real close also brings back the top icons, the decoration
        // view and the bottom bar.
        DisAppearAction();
        var icons = MainIconUI.Instance;
        icons?.SetEnableTopIcon(true);
        icons?.SetMainIcon(MainViewType.Decoration, false);
        Bar?.AppearAction();
        _type = ThumbnailType.None;
    }

    public void OnClickClose() => CloseThumbnailUI();

    public void ClosePopUp(bool isUnconditional)
    {
        var maker = DecorationCharacterController.Instance;
        // Only a character being dressed can hold unsaved changes; in other cases the picker
        // closes without asking.
        if (_type != ThumbnailType.Parts || maker is null || !maker.IsSetCharacter)
        {
            CloseThumbnailUI();
            return;
        }
        // Read before the dialog opens, so the logged event names the gender the question was
        // about.
        var male = maker.GetCurrentGender() == Gender.Male;
        MessageBoxUtility.MessageBoxConfirmCancel(LanguageUtility.GetDescription("CHARACTER_MSG_SAVE"), () =>
        {
            FirebaseLogEvnet.FirebaseEventLog(male ? "character_save_male_save" : "character_save_female_save");
            // The maker is looked up again, as it may be gone by the time the player answers.
            DecorationCharacterController.Instance?.SaveCharacter();
        }, () =>
        {
            FirebaseLogEvnet.FirebaseEventLog(male ? "character_save_male_cancel" : "character_save_female_cancel");
            // Declining closes the picker without saving.
            CloseThumbnailUI();
        }, null, BtnStringType.Confirm_Cancel);
    }

    public void SetPrevThumbnailUI()
    {
        // Parts and motions are reached from the character list, so going back from them leads
        // there: a picker last opened on Parts reopens on Character.
        if (_prevType is ThumbnailType.Motion or ThumbnailType.Parts) _prevType = ThumbnailType.Character;
        // Saved layouts are not offered on the way back during a mission; the character list takes
        // their place.
        if (GlobalValueUtility.IsMissionState && _prevType == ThumbnailType.DecorationSave) _prevType = ThumbnailType.Character;
        SetThumbnailUI(_prevType, GlobalValueUtility.IsMissionState, _prevGender, _prevParts);
    }

    /// <summary>
    /// Changes where the next return leads; it holds until SetThumbnailUI records a new kind.
    /// </summary>
    public void SetPrevType(ThumbnailType type) => _prevType = type;

    /// <summary>
    /// Does nothing when there is no scene controller or no current scene.
    /// </summary>
    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);
}
