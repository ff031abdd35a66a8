namespace PL;

/// <summary>
/// Mission stage mode: the stage emptied under the mission's tag and preset background, decorated with the ordinary
/// studio tools; the next button prices the decoration in likes and captures the post picture for the result popup.
/// </summary>
public class MissionDecorationUI : CommonBehaviour, IPopUp
{
    public const string NextQuestionKey = "MISSION_STAGE_POP_MESSAGE";

    /// <summary>Every ninth post from the first on earns this much more.</summary>
    public const float BonusRate = 1.3f;

    public GameObject? _uiGroup;
    public CommonText? _tagText;
    public MissionMainPop? _missionMainPop;
    public MissionCompletePop? _missionCompletePop;
    public RectTransform? _captureRectTransform;
    public GameObject? _topUIGroup;
    public MissionTopUI? _missionTopUI;
    [NonCloned] private bool _isOpen;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];

    /// <summary>The draw of the like value's multiplier: lower bound inclusive, upper exclusive.</summary>
    internal static Func<int, int, int> RandomRange = RandomSource.Range;

    static MissionDecorationUI()
    {
        EngineRuntime.Created += _ => RandomRange = RandomSource.Range;
    }

    public bool IsOpen => _isOpen;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    protected override void Awake() => CommonUtility.SetActive(_uiGroup, false);

    public void OpenPop(int missionIndex, int stageIndex)
    {
        if (_isOpen) return;
        _isOpen = true;
        AddPopUpIInterface();
        EmptyStage();
        GlobalValueUtility.IsMissionState = true;
        GlobalValueUtility.CurrentMissionIndex = missionIndex;
        GlobalValueUtility.CurrentStageIndex = stageIndex;
        ThumbnailUI.Instance?.SetThumbnailUI(ThumbnailType.Character, true, Gender.None, Parts.None);
        var stage = StageUtility.GetStageData(stageIndex);
        if (_tagText.IsAlive()) _tagText.text = stage?.Tag ?? "";
        if (stage is not null && StageUtility.GetStagePresetData(stageIndex) is { } preset
                              && DecorationItemUtility.GetDecorationItemInfo(preset.BGItemIndex) is not null)
            DecorationBGController.Instance?.SetBG(preset.BGItemIndex, false);
        MainIconUI.Instance?.RefreshUI();
        if (_missionTopUI.IsAlive())
        {
            _missionTopUI.EnableUI(true);
            _missionTopUI.EnableTitle(false);
        }
        CommonUtility.SetActive(_topUIGroup, true);
        CommonUtility.SetActive(_uiGroup, true);
    }

    public void ClosePop(bool reopenFeed)
    {
        if (!_isOpen) return;
        _isOpen = false;
        RemovePopUpIInterface();
        CommonUtility.SetActive(_uiGroup, false);
        GlobalValueUtility.IsMissionState = false;
        EmptyStage();
        ThumbnailUI.Instance?.CloseThumbnailUI();
        MainIconUI.Instance?.RefreshUI();
        if (_missionTopUI.IsAlive()) _missionTopUI.EnableUI(false);
        if (reopenFeed && _missionMainPop.IsAlive()) _missionMainPop.OpenPop();
    }

    private static void EmptyStage()
    {
        DecorationBGController.Instance?.InitBG();
        var list = DecorationObjectListController.Instance;
        list?.DeleteItemAll();
        DecorationUIListController.Instance?.DeleteItemAll();
        list?.InitCreatePosition();
    }

    public void OnClickCloseBtn()
    {
        ClosePop(true);
        FirebaseLogEvnet.FirebaseEventLog("mission_btn_stage_back");
    }

    public void SetTopUIEnable(bool on) => CommonUtility.SetActive(_topUIGroup, on);

    public void OnClickNextBtn() =>
        MessageBoxUtility.MessageBoxConfirmCancel(LanguageUtility.GetDescription(NextQuestionKey), ConfirmNext, null, null, BtnStringType.Confirm_Cancel);

    /// <summary>Prices the decoration and captures the post picture; a failed capture leaves the player decorating.</summary>
    public void ConfirmNext()
    {
        var objects = DecorationObjectListController.Instance?.ObjectItemList ?? [];
        var characters = objects.Count(e => e.AvatarObject.IsAlive());
        var others = objects.Count - characters;
        var stickers = DecorationUIListController.Instance?.UIItemCount ?? 0;
        var missionIndex = GlobalValueUtility.CurrentMissionIndex;
        var stageIndex = GlobalValueUtility.CurrentStageIndex;
        var like = GetLikeValue(missionIndex, characters, others, stickers, OffLineDataManager.Instance.MissionInfo.GetPostCount(), RandomRange);
        CaptureScreenShotUtility.CaptureScreenShotMission(missionIndex, _captureRectTransform, (picture, error) =>
        {
            if (picture is null)
            {
                MessageBoxUtility.MessageBoxConfirm(error, null, null, BtnStringType.Confirm_Cancel);
                return;
            }
            if (_missionCompletePop.IsAlive()) _missionCompletePop.OpenPop(picture, missionIndex, stageIndex, like);
            else Object.DestroyImmediate(picture);
        }, TextureFormat.ARGB32);
    }

    /// <summary>
    /// The likes a decoration earns: a multiplier r drawn near the mission index k (k to k+3 up to k = 4, then k-4)
    /// times three per character and two per other object or sticker, times k³/200 in single precision; the first,
    /// tenth, nineteenth... post earns 1.3 times that; never less than 1.
    /// </summary>
    public static long GetLikeValue(int missionIndex, int characters, int objects, int stickers, int postCount, Func<int, int, int> range)
    {
        var k = missionIndex;
        var r = k <= 4 ? range(k, k + 4) : range(k - 4, k - 3);
        var n = r * (3 * characters + 2 * (objects + stickers));
        double like = n * (MathF.Pow(k, 3) * 0.005f);
        if (characters + objects + stickers == 0) like /= 10;
        if (postCount % 9 == 0) like *= BonusRate;
        like = CommonUtility.MinMax(like, 1, double.MaxValue);
        return (long)like;
    }

    public void ClosePopUp(bool isUnconditional)
    {
        if (isUnconditional) ClosePop(false);
        else OnClickCloseBtn();
    }

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);
}
