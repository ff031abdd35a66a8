using System.Collections;

namespace PL;

/// <summary>
/// The main scene, where the player spends nearly all the time. Its opening runs again on every reload: the pools
/// are reset, the first run's default characters are made, the day's mission reset applies, the bar is laid out for
/// the studio, the theme is painted, the screen slides in, the picker opens on the characters and a due come-back
/// reward is granted.
/// </summary>
[SceneInfo(SceneType.Main, "Main")]
public sealed class MainScene : SceneBase
{
    public AppearDisappearMoveObject[] _appearDisappearObject = [];
    public SkinConverter? _skinConverter;

    [NonCloned] private bool _loginDoneSubscribed;

    public MainScene() : base("Main", SceneType.Main)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Application.targetFrameRate = GameManager.FrameRate;
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(StartMainScene());
        LoginManager.Instance.LoginDoneCallback += LoginDoneCallback;
        _loginDoneSubscribed = true;
        // Bodies and views made for the last visit's crowd go, before anything of this visit takes one.
        var avatars = AvatarManager.Instance;
        if (avatars.IsAlive()) avatars.Reset();
        var views = DecorationItemManager.Instance;
        if (views.IsAlive()) views.Reset();
    }

    protected override void OnDestroy()
    {
        if (_loginDoneSubscribed) LoginManager.Instance.LoginDoneCallback -= LoginDoneCallback;
        _loginDoneSubscribed = false;
        base.OnDestroy();
    }

    public IEnumerator StartMainScene()
    {
        yield return null;
        // The first run's characters are made while the screen fades in (unseen, see DefaultCharacterCapture):
        // the player does not wait for their icons, and the picker lists the characters once they are made. On any
        // other run the routine only looks at its option and is waited for here, as ever.
        var firstRun = !OptionDataManager.Instance.DefaultCharacterCreate && OffLineDataManager.Instance.CharacterInfo.CharacterList.Count == 0;
        var defaultCharacters = StartCoroutine(DefaultCharacterSetting());
        if (!firstRun && defaultCharacters is not null) yield return defaultCharacters;
        FirebaseLogEvnet.FirebaseEventLog("main_screen_visit");
        BottomIconScrollController.Instance?.LoadData();
        var store = OffLineDataManager.Instance;
        store.MissionInfo.MissionEventInitializeCheck();
        store.SaveMissionInfoData();
        MainIconUI.Instance?.SetMainIcon(MainViewType.Decoration, false);
        yield return StartCoroutine(FadeInAndWait());
        if (_skinConverter.IsAlive())
        {
            var profile = store.UserInfo;
            if (profile.SkinIndex == 0)
            {
                profile.SkinIndex = SkinUtility.GetDefaultSkinIndex();
                store.SaveUserInfoData();
            }
            _skinConverter.SetSkin(profile.SkinIndex);
        }
        foreach (var element in _appearDisappearObject)
            if (element.IsAlive())
                element.AppearAction(-1, 0, null);
        var longest = GetMaxAppearTime();
        if (longest > 0) yield return WaitSecond.Get(longest);
        // Waited for only while it runs: a routine already over would still cost a frame.
        if (defaultCharacters is { IsFinished: false }) yield return defaultCharacters;
        ThumbnailUI.Instance?.SetThumbnailUI(ThumbnailType.Character, GlobalValueUtility.IsMissionState, Gender.None, Parts.None);
        yield return StartCoroutine(PushRewardProcess());
    }

    /// <summary>The first run makes a female and then a male default character; once per installation.</summary>
    public IEnumerator DefaultCharacterSetting()
    {
        yield return null;
        var options = OptionDataManager.Instance;
        if (options.DefaultCharacterCreate) yield break;
        if (OffLineDataManager.Instance.CharacterInfo.CharacterList.Count > 0)
        {
            options.DefaultCharacterCreate = true;
            yield break;
        }
        var maker = DecorationCharacterController.Instance;
        if (maker is null) yield break;
        yield return StartCoroutine(maker.DefaultCharacterCapture(Gender.Female));
        yield return StartCoroutine(maker.DefaultCharacterCapture(Gender.Male));
        maker.SetEnable(false);
        options.DefaultCharacterCreate = true;
    }

    public float GetMaxAppearTime()
    {
        var longest = 0f;
        foreach (var element in _appearDisappearObject)
            if (element.IsAlive())
                longest = Math.Max(longest, element.DurationTime);
        return longest;
    }

    /// <summary>
    /// The come-back reward: the first row of the table in force that is due now is granted in the ledger and shown
    /// in its popup, whose closing is awaited. Whatever happened, the last login time becomes now, the granted index
    /// (-1 for none) is kept for the notifications, and they are rescheduled.
    /// </summary>
    /// <remarks>
    /// The gate is the built-in tables, which are loaded before the main scene opens: the downloaded ones may still be
    /// loading then, and gating on them would move the last login time past a reward that had fallen due. Without a
    /// reward popup in the scene the reward is still granted and the routine goes on to its end.
    /// </remarks>
    public IEnumerator PushRewardProcess()
    {
        var granted = -1;
        var store = OffLineDataManager.Instance;
        if (CSVDataManager.Instance.DefaultLoadedDone && LocalPushRewardUtility.GetLocalPushDataList() is { } rows)
        {
            var now = TimeUtility.GetCurrentTime();
            var row = LocalPushRewardUtility.GetDueReward(rows, now, store.UserInfo.LastLoginTime);
            if (row is not null)
            {
                granted = row.Index;
                if (Grant(store.PurchaseInfo, row))
                {
                    store.SavePurchaseInfoData();
                    if (PushRewardPop.Instance is { } pop) yield return StartCoroutine(pop.CheckOpenPop(row));
                }
            }
        }
        store.UserInfo.LastLoginTime = TimeUtility.GetCurrentTime();
        store.SaveUserInfoData();
        GlobalValueUtility.PushRewardIndex = granted;
        SetNotifycation();
    }

    /// <summary>Puts the row's item in the ledger; false for a row that grants nothing.</summary>
    private static bool Grant(LocalPurchaseInfoData ledger, LocalPushRewardCSVData row)
    {
        switch (row.RewardType)
        {
            case LocalPushRewardType.Parts:
                ledger.AddRewardPurchasePartsItem(row.RewardValue);
                return true;
            case LocalPushRewardType.Decoration:
                ledger.AddRewardPurchaseDecorationItem(row.RewardValue);
                return true;
            case LocalPushRewardType.Motion:
                ledger.AddRewardPurchaseMotionItem(row.RewardValue);
                return true;
            default:
                return false;
        }
    }

    public void SetNotifycation()
    {
        LocalNotificationUtility.CancelAll();
        if (OptionDataManager.Instance.IsLocalPushState) LocalNotificationUtility.SetNotification();
    }

    public void LoginDoneCallback() => BottomIconScrollController.Instance?.LoadData();

    public void TestRe()
    {
        var loader = Object.FindObjectOfType<SceneLoader>();
        var controller = GameManager.SceneCtr;
        if (loader.IsAlive() && controller is not null) loader.LoadsceneType = controller.CurrentScene;
        FadeInOut.Instance?.FadeOut();
    }
}
