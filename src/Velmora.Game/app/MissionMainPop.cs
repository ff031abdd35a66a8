namespace PL;

/// <summary>
/// The mission feed: the profile header over the grid of posts, between mission mode's top and bottom bars. Shown
/// and hidden at once; while open it is on the scene's popup stack, so the back key closes it.
/// </summary>
public class MissionMainPop : CommonBehaviour, IPopUp
{
    public const string CelebrityMessageKey = "MISSION_POP_MESSAGE_SELEB";

    private static MissionMainPop? _instance;

    public GameObject? _uiGroup;
    public ProfileUI? _profileUI;
    public MissionScrollController? _missionScrollController;
    public MissionTopUI? _missionTopUI;
    public MissionBottomIconUI? _missionBottomIconUI;
    [NonCloned] private bool _isOpen;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];

    static MissionMainPop()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static MissionMainPop? Instance => _instance.IsAlive() ? _instance : null;

    public bool IsOpen => _isOpen;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    protected override void Awake()
    {
        _instance = this;
        CommonUtility.SetActive(_uiGroup, false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void OpenPop()
    {
        if (_isOpen) return;
        _isOpen = true;
        AddPopUpIInterface();
        MissionDay.Check();
        CelebrityCheck();
        // Shown first: the header's labels take their texts once they have woken.
        CommonUtility.SetActive(_uiGroup, true);
        if (_profileUI.IsAlive())
        {
            _profileUI.RefreshProfileImage();
            _profileUI.RefreshNameAndIntroduction();
            _profileUI.RefreshMissionInfo();
        }
        if (_missionScrollController.IsAlive()) _missionScrollController.LoadData();
        if (_missionTopUI.IsAlive())
        {
            _missionTopUI.EnableUI(true);
            _missionTopUI.EnableTitle(true);
        }
        if (_missionBottomIconUI.IsAlive()) _missionBottomIconUI.SetEnbleUI(true);
    }

    public void ClosePop()
    {
        if (!_isOpen) return;
        _isOpen = false;
        RemovePopUpIInterface();
        if (_missionTopUI.IsAlive()) _missionTopUI.EnableUI(false);
        if (_missionBottomIconUI.IsAlive()) _missionBottomIconUI.SetEnbleUI(false);
        CommonUtility.SetActive(_uiGroup, false);
        ThumbnailUI.Instance?.SetThumbnailUI(ThumbnailType.Character, GlobalValueUtility.IsMissionState, Gender.None, Parts.None);
    }

    public void RefreshMissionList()
    {
        if (_missionScrollController.IsAlive()) _missionScrollController.RefreshList();
        if (_profileUI.IsAlive()) _profileUI.RefreshAll();
    }

    /// <summary>
    /// The one-time celebrity message, for a celebrity who has named the account: the default name never gets it,
    /// and without it the header's badge stays hidden.
    /// </summary>
    private static void CelebrityCheck()
    {
        var store = OffLineDataManager.Instance;
        var record = store.MissionInfo;
        if (record.IScelebrityAlarm || !record.IScelebrity) return;
        var defaultName = LanguageUtility.GetDescription(LocalUserInfoData.NickNameKey);
        if (string.Compare(store.UserInfo.NickName, defaultName, StringComparison.CurrentCulture) == 0) return;
        record.IScelebrityAlarm = true;
        store.SaveMissionInfoData();
        MessageBoxUtility.MessageBoxConfirm(LanguageUtility.GetDescription(CelebrityMessageKey), null, null, BtnStringType.Confirm_Cancel);
        FirebaseLogEvnet.FirebaseEventLog("mission_seleb");
    }

    public void ClosePopUp(bool isUnconditional) => ClosePop();

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);
}
