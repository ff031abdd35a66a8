/*
 * Holds the mission index, stage index and like value given to OpenPop until a button uses them.
 * Save writes the picture file, updates and saves the record, then closes the decoration stage and
 * this popup and opens the feed with the post's detail on top. Share writes the same file but
 * leaves the record alone, and modify just closes, uncovering the stage still open beneath.
 * _isShowing lets save and share act only while the popup is up, and keeps the adds to and
 * removals from the popup stack paired.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// The result popup of a mission: the post picture pops in, and the player posts it into the feed, shares it, or goes
/// back to decorating. Posting acts once per showing, and counts nothing unless the picture is on disk.
/// </summary>
public class MissionCompletePop : CommonBehaviour, IPopUp
{
    public const string ShareContentsKey = "MAIN_SHARE_CONTENTS";
    public const string ShareTitleKey = "SHARE_TITLE";
    public const string SaveFailKey = "MISSION_SAVE_FAIL";
    public const float ShareDelay = 0.3f;

    public GameObject? _uiGroup;
    public Image? _missionThumbnailImage;
    /// <summary>
    /// Scale the picture starts from; it shrinks to 1 while fading in.
    /// </summary>
    public float _missionThumbnailStarScale = 2;
    public float _missionThumbnailAniTime = 0.3f;
    public TarvelType _thumbnailTweenType = TarvelType.linear;
    public GameObject? _modifyImage;
    public MissionMainPop? _missionMainPop;
    public MissionDecorationUI? _missionDecorationUI;
    public MissionDetailUI? _missionDetailUI;
    public int _completePushRandomMinSec = 300;
    public int _completePushRandomMaxSec = 600;
    public MissionTopUI? _missionTopUI;
    [NonCloned] private int _currentMissionIndex;
    [NonCloned] private int _currentStageIndex;
    [NonCloned] private long _currentLikeValue;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];

    [NonCloned] private bool _isShowing;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    public bool IsShowing => _isShowing;

    public long CurrentLikeValue => _currentLikeValue;

    protected override void Awake() => CommonUtility.SetActive(_uiGroup, false);

    /// <summary>
    /// Takes over the picture: it stays in the image's sprite after closing and is destroyed when a
    /// later call brings a different one.
    /// </summary>
    public void OpenPop(Texture2D picture, int missionIndex, int stageIndex, long likeValue)
    {
        _currentMissionIndex = missionIndex;
        _currentStageIndex = stageIndex;
        _currentLikeValue = likeValue;
        if (_missionThumbnailImage.IsAlive())
        {
            // The last capture's picture is not needed once a new one stands in for it.
            if (_missionThumbnailImage.sprite is { } old && old.texture != picture && old.texture.IsAlive()) Object.DestroyImmediate(old.texture);
            _missionThumbnailImage.sprite = Sprite.Create(picture, new Rect(0, 0, picture.width, picture.height), new Vector2(0.5f, 0.5f));
            // Hidden until ThumbnailAnimation has set the starting alpha and scale, so it does not
            // flash at full size.
            _missionThumbnailImage.gameObject.SetActive(false);
        }
        CommonUtility.SetActive(_modifyImage, false);
        CommonUtility.SetActive(_uiGroup, true);
        ThumbnailAnimation();
        // A call while already showing replaces the contents without a second entry on the popup
        // stack.
        if (!_isShowing) AddPopUpIInterface();
        _isShowing = true;
        if (_missionTopUI.IsAlive()) _missionTopUI.EnableUI(false);
    }

    /// <summary>
    /// Runs two tweens of equal length and easing side by side: alpha 0 to 1 and, with the default
    /// fields, scale 2 to 1 over 0.3 seconds. The modify image appears only when the fade
    /// completes; without a thumbnail image it stays hidden.
    /// </summary>
    public void ThumbnailAnimation()
    {
        CommonUtility.SetActive(_modifyImage, false);
        if (!_missionThumbnailImage.IsAlive()) return;
        var image = _missionThumbnailImage;
        image.color = new Color(1, 1, 1, 0);
        image.transform.localScale = new Vector3(_missionThumbnailStarScale);
        image.gameObject.SetActive(true);
        Tarvel.value(image.gameObject, a => image.color = new Color(1, 1, 1, a), 0, 1, _missionThumbnailAniTime)
            .setEase(_thumbnailTweenType)
            .setOnComplete(() =>
            {
                // Sets the exact end values, whichever of the two tweens finishes last.
                image.color = Color.white;
                image.transform.localScale = Vector3.One;
                CommonUtility.SetActive(_modifyImage, true);
            });
        Tarvel.scale(image.gameObject, Vector3.One, _missionThumbnailAniTime).setEase(_thumbnailTweenType);
    }

    /// <summary>
    /// Posts the mission: the picture on disk first, then the record. A picture that cannot be encoded or written
    /// stops before anything is counted; a record that cannot be saved is told, the post staying in this run.
    /// </summary>
    public void OnClickSaveBtn()
    {
        // ClosePop clears the flag, so a second tap after posting does nothing.
        if (!_isShowing) return;
        var store = OffLineDataManager.Instance;
        var record = store.MissionInfo;
        // A mission that already has a post is not written or counted again; the call only moves
        // on to the feed.
        if (record.GetCompleteMissionInfo(_currentMissionIndex) is null)
        {
            // On failure the popup stays open with the record untouched, so the player can press
            // save again.
            if (!WritePicture()) return;
            ReviewPop.CheckReviewPop(ReviewPopCheckState.MissionComplete);
            // Must run before the increment: after midnight the day is reset first and this post
            // counts toward the new day, instead of being wiped by a later reset.
            MissionDay.Check();
            record.TodayClearMissionCount++;
            // Zero marks the stage as used up, so the next press of the stage button draws a new
            // one.
            record.UnfinishedRandomStageIndex = 0;
            record.AddClearMissionData(_currentMissionIndex, _currentStageIndex, _currentLikeValue);
            record.LastMissionEventClearTime = TimeUtility.GetCurrentTime();
            // A failed save does not undo the changes in memory, and the flow goes on to show the
            // post.
            if (!store.SaveMissionInfoData()) Tell(LanguageUtility.GetDescription(SaveFailKey));
            LogByStageType(_currentStageIndex, "mission_pop_clear_save_bg", "mission_pop_clear_save_recommaled", "mission_pop_clear_save_free");
        }
        // Passing false leaves opening the feed to the lines below, once this popup has left the
        // stack. The detail opens after the feed, so closing it leads back there.
        if (_missionDecorationUI.IsAlive()) _missionDecorationUI.ClosePop(false);
        ClosePop();
        if (_missionMainPop.IsAlive()) _missionMainPop.OpenPop();
        if (_missionDetailUI.IsAlive()) _missionDetailUI.OpenPop(_currentMissionIndex);
    }

    /// <summary>The shown picture into the post's file; false, with the reason told, when it is not there whole.</summary>
    private bool WritePicture()
    {
        // With no live picture there is nothing to write, and true lets the caller carry on.
        if (!_missionThumbnailImage.IsAlive() || _missionThumbnailImage.sprite?.texture is not { } picture || !picture.IsAlive()) return true;
        var path = CaptureScreenShotUtility.GetMissionThumbnailPath(_currentMissionIndex);
        // The same mission's file can be written more than once, for example by sharing, modifying
        // and then saving, so the cached thumbnail is dropped before the file changes.
        MissionThumbnailCache.Remove(_currentMissionIndex);
        if (CaptureScreenShotUtility.SaveScreenShotLocal(picture, path)) return true;
        Tell(CaptureScreenShotUtility.SaveScreenShotLocalFail);
        return false;
    }

    private static void Tell(string text) => MessageBoxUtility.MessageBoxConfirm(text, null, null, BtnStringType.Confirm_Cancel);

    /// <summary>Writes the post picture, gives it to the gallery and shares it; the mission is not posted.</summary>
    public void OnClcickShareBtn()
    {
        // WritePicture has already told the player the reason when it returns false.
        if (!_isShowing || !WritePicture()) return;
        var picture = _missionThumbnailImage?.sprite?.texture;
        var path = CaptureScreenShotUtility.GetMissionThumbnailPath(_currentMissionIndex);
        CaptureScreenShotUtility.SaveScreenShotPicture(picture, CaptureScreenShotUtility.GetScreenShotPictureFolder(),
            CaptureScreenShotUtility.GetScreenShotFileNamePicture(), error =>
            {
                if (!string.IsNullOrEmpty(error)) Tell(error);
                // Shares the mission's own file written above, and does so even when the gallery
                // save reported an error.
                CommonUtility.InvokeDelay(() => ShareUtility.ShareTexture("", LanguageUtility.GetDescription(ShareContentsKey),
                    LanguageUtility.GetDescription(ShareTitleKey), path), ShareDelay);
            });
        LogByStageType(_currentStageIndex, "mission_pop_clear_share_bg", "mission_pop_clear_share_recommaled", "mission_pop_clear_share_free");
    }

    public void OnClickModifyBtn()
    {
        // The stage index outlives ClosePop, so the log call after it still finds the stage's
        // type.
        ClosePop();
        LogByStageType(_currentStageIndex, "mission_pop_clear_back_bg", "mission_pop_clear_back_recommand", "mission_pop_clear_back_free");
    }

    public void ClosePop()
    {
        CommonUtility.SetActive(_uiGroup, false);
        if (_missionTopUI.IsAlive()) _missionTopUI.EnableUI(true);
        // Removes the popup only if it was added, so closing one that isn't showing leaves the
        // stack alone.
        if (_isShowing) RemovePopUpIInterface();
        _isShowing = false;
    }

    /// <summary>Logs the event of the stage's type; a stage without a row logs nothing.</summary>
    public static void LogByStageType(int stageIndex, string bg, string recommend, string free)
    {
        // A missing row makes the switched value null, which falls to the last arm; a Free stage,
        // for instance, yields the free name.
        var name = StageUtility.GetStageData(stageIndex)?.StageType switch
        {
            StageType.BG => bg,
            StageType.Recommend => recommend,
            StageType.Free => free,
            _ => null,
        };
        if (name is not null) FirebaseLogEvnet.FirebaseEventLog(name);
    }

    public void ClosePopUp(bool isUnconditional)
    {
        // An unconditional close skips the log event; any other close counts as pressing modify.
        if (isUnconditional) ClosePop();
        else OnClickModifyBtn();
    }

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);
}
