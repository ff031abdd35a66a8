namespace PL;

/// <summary>
/// The store-review request. It counts the player's saves, captures and posted missions in the profile record and
/// asks once, when one kind reaches its threshold; once shown, nothing is counted any more. A kind that reached its
/// threshold while no request popup was in the scene asks at its next moment, since each test is "at least".
/// </summary>
public sealed class ReviewPop : CommonBehaviour, IPopUp
{
    public const string StoreEvent = "pop_review_o";
    public const string CloseEvent = "pop_review_x";

    private static ReviewPop? _instance;

    public GameObject? _uiGroup;
    public Image? _bg;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];

    static ReviewPop()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    /// <summary>The request popup of the current scene, when the scene has one.</summary>
    public static ReviewPop? Instance => _instance.IsAlive() ? _instance : null;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    [NonCloned] private bool _isOpen;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        // A request asked before the first frame stands.
        if (_isOpen) return;
        CommonUtility.SetActive(_uiGroup, false);
        if (_bg.IsAlive()) _bg!.gameObject.SetActive(false);
    }

    public bool IsOpen => _isOpen;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The count each kind must reach before the request shows.</summary>
    public static int Threshold(ReviewPopCheckState state) => state == ReviewPopCheckState.CharacterSave ? 3 : 2;

    /// <summary>Counts one moment of the kind and asks when its count has reached the threshold; the profile is saved either way.</summary>
    public static void CheckReviewPop(ReviewPopCheckState state)
    {
        var store = OffLineDataManager.Instance;
        var profile = store.UserInfo;
        if (profile.IsViewReviewPop) return;
        var counters = profile.ReviewCheckValueInfo;
        int? count = state switch
        {
            ReviewPopCheckState.DecorationSave => ++counters.DecorationSaveCount,
            ReviewPopCheckState.ScreenShot => ++counters.ScreenShotCount,
            ReviewPopCheckState.CharacterSave => ++counters.CharacterSaveCount,
            ReviewPopCheckState.MissionComplete => ++counters.MissionCompleteCount,
            _ => null,
        };
        if (count >= Threshold(state) && Instance is { } pop)
        {
            pop.OpenePop();
            profile.IsViewReviewPop = true;
        }
        store.SaveUserInfoData();
    }

    public void OpenePop()
    {
        _isOpen = true;
        AddPopUpIInterface();
        TweenAnimationUtility.OpenPopUpTween(_uiGroup, _bg, 0, null, TweenAnimationUtility.OPEN_POP_DURATION_TIME, TarvelType.linear);
    }

    public void OnClickReview()
    {
        Application.OpenURL(ConstantUtility.Market_URL);
        FirebaseLogEvnet.FirebaseEventLog(StoreEvent);
        ClosePop();
    }

    public void OnClickClose()
    {
        FirebaseLogEvnet.FirebaseEventLog(CloseEvent);
        ClosePop();
    }

    public void ClosePop()
    {
        _isOpen = false;
        RemovePopUpIInterface();
        TweenAnimationUtility.ClosePopUpTween(_uiGroup, _bg, 0, null, TweenAnimationUtility.CLOSE_POP_DURATION_TIME, TarvelType.linear);
    }

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);

    /// <summary>The back key answers as the close button does.</summary>
    public void ClosePopUp(bool isUnconditional) => OnClickClose();
}
