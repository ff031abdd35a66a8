/*
 * Lays out the main screen's buttons by hiding the view groups and then showing those the
 * requested view needs, and passes clicks on to popups and controllers. Other code reaches the
 * living bar through Instance, which Awake fills, and calls SetMainIcon on a change of view or
 * RefreshUI when mission mode or login has changed under the same view. The last view, the
 * visibility of the default group and the unfolded state of the achievement buttons are remembered
 * in fields, and the early returns and toggles rely on them. Apart from this, a coroutine started
 * in OnEnable keeps the mission glow up to date.
 */
using System.Collections;

namespace PL;

/// <summary>
/// The main screen's bar of button groups around the maker and the stage. Each main view, and mission mode, shows
/// its own groups; the handlers, bound to the buttons in scene data, open the screens around the stage and ask
/// before anything is thrown away.
/// </summary>
public class MainIconUI : CommonBehaviour
{
    private static MainIconUI? _instance;

    public GameObject? _defaultIconGroup;
    public GameObject? _shopBtnGroup;
    public GameObject? _optionBtnGroup;
    public GameObject? _decorationSaveBtnGroup;
    public GameObject? _initDecorationBtnGroup;
    public GameObject? _characterSaveBtnGroup;
    public GameObject? _screenShotShareBtnGroup;
    public GameObject? _characterGenderChangeBtnGroup;
    public GameObject? _characterBackBtnGroup;
    public GameObject? _characterInitBtnGroup;
    public GameObject? _achieveLeaderBoardShowBtnGroup;
    public GameObject? _achieveBtnGroup;
    public GameObject? _leaderBoardBtnGroup;
    public GameObject? _missionBtnGroup;
    public GameObject? _missionOpenParticleGroup;
    public GameObject? _randomEquipCharacterBtnGroup;
    public Image? _achieveLeaderBoardShowBtnImage;
    public Sprite? _iosachieveLeaderBoardShowSprite;
    public GameObject? _topBtnGroup;
    public GameObject? _bgBackButtonObject;
    public ScreenShotUI? _screenShotUI;
    public DecorationObjectScaleRotateUI? _decorationScaleRotateUI;
    public OptionPop? _optionPop;
    public PackageItemPop? _packageItemPop;
    public MissionMainPop? _missionMainPop;
    public MissionDecorationUI? _missionDecorationUI;

    /// <summary>How often the mission-open glow is looked at, in seconds.</summary>
    public float _missionCheckInterval = 1f;

    /// <summary>
    /// Starts true because SetDefaultIconEnable compares against this flag and not the group
    /// itself, so the group must be active in scene data for the first call to act correctly.
    /// </summary>
    [NonCloned] private bool _isView = true;
    /// <summary>
    /// None until the first layout, so a first SetMainIcon for a real view passes the same-view
    /// check even without refresh.
    /// </summary>
    [NonCloned] private MainViewType _currentType = MainViewType.None;
    [NonCloned] private bool _isActiveAchieveLeaderBoardBtns;

    /// <summary>
    /// The subscription is made once per process, and a newly created runtime then starts without
    /// the bar of an earlier one.
    /// </summary>
    static MainIconUI()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    /// <summary>
    /// A destroyed bar reads as a plain null here, which lets callers use the null-conditional
    /// operator.
    /// </summary>
    public static MainIconUI? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The view last laid out.</summary>
    public MainViewType CurrentType => _currentType;

    public bool IsView => _isView;

    protected override void Awake()
    {
        _instance = this;
        SetEnableTopIcon(false);
        CommonUtility.SetActive(_missionOpenParticleGroup, false);
        if (Application.platform == RuntimePlatform.IPhonePlayer && _achieveLeaderBoardShowBtnImage.IsAlive())
            _achieveLeaderBoardShowBtnImage.sprite = _iosachieveLeaderBoardShowSprite;
    }

    /// <summary>
    /// Started here and not in Awake, so switching the object off and on again through EnableUI
    /// starts the check anew.
    /// </summary>
    protected override void OnEnable() => StartCoroutine(MissionOpenCheck());

    protected override void OnDestroy()
    {
        // Clears only its own registration: if a newer bar has already run Awake, the old one's
        // destruction must not remove it.
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// Whatever a view or the achievement toggle shows has to be listed here, because SetMainIcon
    /// hides only these before it shows the next view's; a group left out would stay on screen
    /// after a change of view.
    /// </summary>
    private GameObject?[] ViewGroups =>
    [
        _shopBtnGroup, _optionBtnGroup, _randomEquipCharacterBtnGroup, _decorationSaveBtnGroup, _initDecorationBtnGroup, _characterSaveBtnGroup,
        _screenShotShareBtnGroup, _characterGenderChangeBtnGroup, _characterBackBtnGroup, _characterInitBtnGroup, _achieveLeaderBoardShowBtnGroup,
        _achieveBtnGroup, _leaderBoardBtnGroup, _missionBtnGroup,
    ];

    /// <summary>
    /// Mission mode and login are read at the moment of the call, so a later change in either
    /// appears only at the next layout. In mission mode a Decoration view matches no case: the
    /// groups stay hidden and just the mission's top UI is on.
    /// </summary>
    public void SetMainIcon(MainViewType view, bool refresh)
    {
        // A change of mission mode or login leaves the view the same, so such callers must pass
        // refresh or nothing is laid out again.
        if (view == _currentType && !refresh) return;
        _currentType = view;
        // The loop below hides both unfolded groups, so the flag must agree; left true, the next
        // click would only fold what is already hidden.
        _isActiveAchieveLeaderBoardBtns = false;
        foreach (var group in ViewGroups) CommonUtility.SetActive(group, false);
        var mission = GlobalValueUtility.IsMissionState;
        if (mission && _missionDecorationUI.IsAlive()) _missionDecorationUI.SetTopUIEnable(true);
        var loggedIn = LoginManager.Instance.IsLoginProcessSuccess;
        switch (view)
        {
            // Stands before the plain Character case, which would otherwise take mission mode too.
            // It also turns off the top UI that was switched on above.
            case MainViewType.Character when mission:
                Show(_characterSaveBtnGroup, _characterGenderChangeBtnGroup);
                if (_missionDecorationUI.IsAlive()) _missionDecorationUI.SetTopUIEnable(false);
                break;
            case MainViewType.Character:
                CommonUtility.SetActive(_shopBtnGroup, loggedIn);
                CommonUtility.SetActive(_randomEquipCharacterBtnGroup, DataAssetUtility.RandomPartsDataAsset is not null);
                Show(_achieveLeaderBoardShowBtnGroup, _characterSaveBtnGroup, _characterGenderChangeBtnGroup);
                break;
            // The guard covers both patterns, so neither decoration view shows these groups during
            // a mission.
            case MainViewType.Decoration or MainViewType.Decoration_ThumbnailUI when !mission:
                CommonUtility.SetActive(_shopBtnGroup, loggedIn);
                Show(_optionBtnGroup, _decorationSaveBtnGroup, _initDecorationBtnGroup, _screenShotShareBtnGroup, _achieveLeaderBoardShowBtnGroup, _missionBtnGroup);
                break;
        }
    }

    private static void Show(params GameObject?[] groups)
    {
        foreach (var group in groups) CommonUtility.SetActive(group, true);
    }

    /// <summary>
    /// Restores the default group and forces a layout of the view already current.
    /// </summary>
    public void RefreshUI()
    {
        SetDefaultIconEnable(true);
        SetMainIcon(_currentType, true);
    }

    public void SetDefaultIconEnable(bool enable)
    {
        if (_isView == enable) return;
        _isView = enable;
        CommonUtility.SetActive(_defaultIconGroup, enable);
    }

    public void SetEnableTopIcon(bool enable)
    {
        CommonUtility.SetActive(_topBtnGroup, enable);
        CommonUtility.SetActive(_bgBackButtonObject, enable);
    }

    public void EnableUI(bool enable)
    {
        gameObject.SetActive(enable);
        SetEnableTopIcon(enable);
    }

    /// <summary>Each second: the mission-open glow shows while today's cleared missions are below the day's most.</summary>
    public IEnumerator MissionOpenCheck()
    {
        while (true)
        {
            // Runs before the count is read, so a day's reset made by it would show in the same
            // pass.
            MissionDay.Check();
            var cleared = OffLineDataManager.Instance.MissionInfo.TodayClearMissionCount;
            CommonUtility.SetActive(_missionOpenParticleGroup, cleared < ConstantUtility.MISSION_CLEAR_MAX_COUNT);
            // The interval is read on each pass, so a changed value counts from the next wait.
            yield return WaitSecond.Get(_missionCheckInterval);
        }
    }

    private static void Ask(string key, Action? confirm, Action? cancel = null) =>
        MessageBoxUtility.MessageBoxConfirmCancel(LanguageUtility.GetDescription(key), confirm, cancel, null, BtnStringType.Confirm_Cancel);

    /// <summary>
    /// Without a controller the comparison with null is false, so the handlers then log the female
    /// event.
    /// </summary>
    private static bool EditedIsMale => DecorationCharacterController.Instance?.GetCurrentGender() == Gender.Male;

    public void OnClickShopBtn()
    {
        if (_packageItemPop.IsAlive()) _packageItemPop.OpenePop(PackageItemType.None);
        FirebaseLogEvnet.FirebaseEventLog("main_btn_shop");
    }

    public void OnClickOptionBtn()
    {
        if (_optionPop.IsAlive()) _optionPop.OpenePop();
        FirebaseLogEvnet.FirebaseEventLog("main_btn_setting");
    }

    public void OnClickDecorationSaveBtn()
    {
        BottomIconScrollController.Instance?.DisAppearAction();
        var picker = ThumbnailUI.Instance;
        picker?.DisAppearAction();
        picker?.SetThumbnailUI(ThumbnailType.DecorationSave, false, Gender.None, Parts.None);
    }

    /// <summary>Back from the maker to the stage: the stickers show again and the picker opens on the characters.</summary>
    private static void BackToCharacterList()
    {
        DecorationUIGroup.Instance?.SetEnable(true);
        var picker = ThumbnailUI.Instance;
        picker?.DisAppearAction();
        picker?.SetThumbnailUI(ThumbnailType.Character, GlobalValueUtility.IsMissionState, Gender.None, Parts.None);
    }

    /// <summary>
    /// Declining does not keep the player in the maker: it returns to the character list without
    /// calling SaveCharacter. The gender for the log is read when the player answers, not when the
    /// question opens.
    /// </summary>
    public void OnClickCharacterSaveBtn() =>
        Ask("CHARACTER_MSG_SAVE", () =>
        {
            FirebaseLogEvnet.FirebaseEventLog(EditedIsMale ? "character_save_male_save" : "character_save_female_save");
            DecorationCharacterController.Instance?.SaveCharacter();
        }, () =>
        {
            FirebaseLogEvnet.FirebaseEventLog(EditedIsMale ? "character_save_male_cancel" : "character_save_female_cancel");
            BackToCharacterList();
        });

    public void OnClickCharacterBackBtn() => Ask("CHARACTER_EDIT_CANCEL", BackToCharacterList);

    public void OnClickCharacterInitBtn() => Ask("PARTS_CLEAR", () => DecorationCharacterController.Instance?.InitParts());

    /// <summary>
    /// Nothing is cleared until the player confirms. The create position is reset after the items
    /// have been deleted, and each answer logs its own event.
    /// </summary>
    public void OnClickInitDecorationBtn() =>
        Ask("DECORATION_ALL_DELETE", () =>
        {
            DecorationBGController.Instance?.InitBG();
            var list = DecorationObjectListController.Instance;
            list?.DeleteItemAll();
            DecorationUIListController.Instance?.DeleteItemAll();
            list?.InitCreatePosition();
            FirebaseLogEvnet.FirebaseEventLog("main_pop_reset_deco_o");
        }, () => FirebaseLogEvnet.FirebaseEventLog("main_pop_reset_deco_x"));

    public void OnClickScreenShotShareBtn()
    {
        FirebaseLogEvnet.FirebaseEventLog("main_cap_btn");
        ThumbnailUI.Instance?.DisAppearAction();
        if (_screenShotUI.IsAlive()) _screenShotUI.AppearAction();
    }

    public void OnClickChangeGenderBtn() => DecorationCharacterController.Instance?.ChangeGender();

    /// <summary>
    /// Leaves the state in which the top buttons show: the previous picker and the default group
    /// return, the scale and rotate controls close, and the top buttons hide themselves.
    /// </summary>
    public void OnClickTopBtn()
    {
        ThumbnailUI.Instance?.SetPrevThumbnailUI();
        SetDefaultIconEnable(true);
        if (_decorationScaleRotateUI.IsAlive()) _decorationScaleRotateUI.SetSclaeRotateUI(false, null, 1, 1);
        SetEnableTopIcon(false);
    }

    /// <summary>
    /// Flips both groups together. After a layout the flag is false, so the first click shows them
    /// and the second hides them.
    /// </summary>
    public void OnClickcAchieveLeaderBoardShow()
    {
        _isActiveAchieveLeaderBoardBtns = !_isActiveAchieveLeaderBoardBtns;
        CommonUtility.SetActive(_achieveBtnGroup, _isActiveAchieveLeaderBoardBtns);
        CommonUtility.SetActive(_leaderBoardBtnGroup, _isActiveAchieveLeaderBoardBtns);
    }

    /// <summary>
    /// Folds the two buttons by toggling, which relies on their being unfolded, as they are when
    /// one of them is clicked; a call while folded would open them.
    /// </summary>
    public void OnClicAchieve()
    {
        OnClickcAchieveLeaderBoardShow();
        SocialToolUtility.ShowAchievementUI();
    }

    public void OnClcickLeaderBoard()
    {
        OnClickcAchieveLeaderBoardShow();
        SocialToolUtility.ShowLeaderboardUI();
    }

    public void OnClickMissionBtn()
    {
        // Comes before the mission popup opens, so that closing the others cannot reach the one
        // being opened.
        GameManager.SceneCtr?.GetScene<MainScene>()?.AllClosePopUp();
        if (_missionMainPop.IsAlive()) _missionMainPop.OpenPop();
        FirebaseLogEvnet.FirebaseEventLog("main_btn_mission");
    }

    /// <summary>
    /// A random outfit for the edited character. The outfit is drawn first, so when none can be drawn the character
    /// keeps what it wears; a drawn one goes on over the body's defaults, so no slot is left bare.
    /// </summary>
    public void OnClickRandomEquipCharacterBtn()
    {
        var asset = DataAssetUtility.RandomPartsDataAsset;
        if (asset is null) return;
        var maker = DecorationCharacterController.Instance;
        // Taken before the outfit goes on and used only for the log, which is also written when no
        // outfit could be drawn.
        var male = EditedIsMale;
        var outfit = maker is null ? null : asset.GetRandomPartsInfo(maker.GetCurrentGender());
        if (maker is not null && outfit is not null && maker.Body is { } body)
        {
            // The order matters: worn parts come off, the defaults fill the slots, and the drawn
            // parts then replace them. Setting the defaults after EquipPartsList could cover the
            // outfit. The list is refreshed last, once the body wears its new parts.
            body.RemoveAllParts();
            body.SetDefaultPartsAll();
            maker.EquipPartsList(outfit.PartsList);
            maker.ChangeMotion(outfit.MotionIndex);
            ThumbnailScrollController.Instance?.RefreshList();
        }
        FirebaseLogEvnet.FirebaseEventLog(male ? "character_random_male" : "character_btn_random_female");
    }
}
