/*
 * Runs the buttons of mission mode's bottom bar and a polling loop that switches the glow object.
 * Home and stage both close every mission popup first; stage then takes the unfinished stage from
 * the saved record, or draws and saves a new one, and opens MissionDecorationUI on it. Share hides
 * the glow through a flag that the loop also reads, so the two don't fight over the object. The
 * loop starts in OnEnable and is started afresh each time the bar is shown.
 */
using System.Collections;

namespace PL;

/// <summary>
/// The bottom bar of mission mode (home, stage, share), with the glow that says missions are open today. Starting a
/// mission draws its stage here; an abandoned mission resumes on its stage until it is posted or the day changes.
/// </summary>
public class MissionBottomIconUI : CommonBehaviour
{
    public AppearDisappearMoveObject? _appearDisappearMoveObject;
    public MissionMainPop? _missionMainPop;
    public MissionDecorationUI? _missionDecorationUI;
    public ProfileChangePop? _profilCahngePop;
    public MissionDetailUI? _missionDetailUI;
    public GameObject? _missionOpenParticleGroup;
    [NonCloned] private bool _isDisableMissionOpenParticleGroup;

    /// <summary>How often the glow is looked at, in seconds.</summary>
    public float _missionCheckInterval = 1f;

    [NonCloned] private Coroutine? _missionOpenCheck;

    protected override void OnEnable() => StartMissionOpenCheck();

    /// <summary>
    /// Drops only the handle, so the next enable finds nothing to stop and starts a new loop.
    /// </summary>
    protected override void OnDisable() => _missionOpenCheck = null;

    public void OnClcickHomeBtn()
    {
        // Cleared before the popups close, because MissionMainPop.ClosePop passes this flag on to
        // the thumbnail UI.
        GlobalValueUtility.IsMissionState = false;
        AllCloseMissionPop();
    }

    public void OnClcickCurrentStageBtn()
    {
        FirebaseLogEvnet.FirebaseEventLog("mission_btn_stage");
        SetMissionPop();
    }

    public void SetMissionPop()
    {
        // Must come before OpenPop below: MissionDecorationUI.OpenPop returns at once while it is
        // open, so the stage would not be set up again.
        AllCloseMissionPop();
        var store = OffLineDataManager.Instance;
        var record = store.MissionInfo;
        var missionIndex = record.GetNextMissionIndex();
        int stageIndex;
        // Zero means no stage is pending. With 7 stored, stage 7 opens again and nothing is drawn
        // or saved.
        if (record.UnfinishedRandomStageIndex > 0) stageIndex = record.UnfinishedRandomStageIndex;
        else
        {
            stageIndex = StageUtility.GetRandomStageIndex(record.GetExceptStageIndexList());
            record.UnfinishedRandomStageIndex = stageIndex;
            // Saved before the stage opens, so leaving without posting still finds the same stage
            // later; posting sets the index back to 0.
            store.SaveMissionInfoData();
        }
        if (_missionDecorationUI.IsAlive()) _missionDecorationUI.OpenPop(missionIndex, stageIndex);
        MissionCompletePop.LogByStageType(stageIndex, "mission_btn_stage_in_bg", "mission_btn_stage_in_recommaled", "mission_btn_stage_in_free");
    }

    public void AllCloseMissionPop()
    {
        if (_missionMainPop.IsAlive()) _missionMainPop.ClosePop();
        // Passing false keeps the decoration UI from reopening the feed that was closed just
        // above.
        if (_missionDecorationUI.IsAlive()) _missionDecorationUI.ClosePop(false);
        if (_profilCahngePop.IsAlive()) _profilCahngePop.ClosePop();
        if (_missionDetailUI.IsAlive()) _missionDetailUI.ClosePop();
    }

    /// <summary>Shares a capture of the whole screen, without the glow in it.</summary>
    public void OnClcickShareBtn()
    {
        // Set along with hiding the glow, since the loop's next pass would otherwise switch it
        // back on during the capture.
        _isDisableMissionOpenParticleGroup = true;
        CommonUtility.SetActive(_missionOpenParticleGroup, false);
        CaptureScreenShotUtility.CaptureScreenShotLocalTemp(TextureFormat.ARGB32, (success, error) =>
        {
            // Cleared on success and failure alike. The glow is not shown here but by the loop's
            // next pass, at most about one check interval later.
            _isDisableMissionOpenParticleGroup = false;
            if (!success)
            {
                MessageBoxUtility.MessageBoxConfirm(error, null, null, BtnStringType.Confirm_Cancel);
                return;
            }
            var picture = CaptureScreenShotUtility.GetTempImageTexture2D();
            CaptureScreenShotUtility.SaveScreenShotPicture(picture, CaptureScreenShotUtility.GetScreenShotPictureFolder(),
                CaptureScreenShotUtility.GetScreenShotFileNamePicture(), text =>
                {
                    if (!string.IsNullOrEmpty(text)) MessageBoxUtility.MessageBoxConfirm(text, null, null, BtnStringType.Confirm_Cancel);
                });
            if (picture.IsAlive()) Object.DestroyImmediate(picture);
            // Shares the temp file by its path, so destroying the texture above does no harm. The
            // share is queued whatever the gallery save reports.
            CommonUtility.InvokeDelay(() => ShareUtility.ShareTexture("", LanguageUtility.GetDescription(MissionCompletePop.ShareContentsKey),
                LanguageUtility.GetDescription(MissionCompletePop.ShareTitleKey), CaptureScreenShotUtility.GetTempFilePath()), MissionCompletePop.ShareDelay);
        }, true, true, true);
        FirebaseLogEvnet.FirebaseEventLog(_missionDetailUI.IsAlive() && _missionDetailUI.IsOpen ? "mission_share_missiondetail" : "mission_share_missionmain");
    }

    /// <summary>
    /// Switching the object also drives the loop: activating it runs OnEnable, which starts the
    /// glow check again.
    /// </summary>
    public void SetEnbleUI(bool enable) => gameObject.SetActive(enable);

    public void AppearAction()
    {
        if (_appearDisappearMoveObject.IsAlive()) _appearDisappearMoveObject.AppearAction(-1, 0, null);
    }

    public void DisAppearAction()
    {
        if (_appearDisappearMoveObject.IsAlive()) _appearDisappearMoveObject.DisAppearAction(-1, 0, null);
    }

    public void StartMissionOpenCheck()
    {
        if (!isActiveAndEnabled) return;
        // Stops a loop that is still running, so a repeated call never leaves two.
        if (_missionOpenCheck is not null) StopCoroutine(_missionOpenCheck);
        _missionOpenCheck = StartCoroutine(MissionOpenCheck());
    }

    /// <summary>Each second: the glow shows while today's posts are below the day's most, unless a capture hides it.</summary>
    public IEnumerator MissionOpenCheck()
    {
        while (true)
        {
            // Runs before the count is read, so the first pass after midnight already sees the new
            // day's count.
            MissionDay.Check();
            var cleared = OffLineDataManager.Instance.MissionInfo.TodayClearMissionCount;
            CommonUtility.SetActive(_missionOpenParticleGroup, !_isDisableMissionOpenParticleGroup && cleared < ConstantUtility.MISSION_CLEAR_MAX_COUNT);
            yield return WaitSecond.Get(_missionCheckInterval);
        }
    }
}
