/*
 * Draws the post whose index it is given and handles the taps on it. `SetMissionUI` stores the
 * index first; the click handlers and the late answer from `MissionThumbnailCache` go by that
 * stored index, so a cell reused for another post acts on the one it was given last.
 */
namespace PL;

/// <summary>One cell of the feed grid: the post's picture (a small copy), its like mark and its likes in short.</summary>
public class MissionScrollUI : CommonBehaviour
{
    public GameObject? _uiGroup;
    public Image? _thumbnailImage;
    public Image? _likeImage;
    public Sprite? _likeDefaultSprite;
    public Sprite? _likeSelectSprite;
    public CommonText? _likeValueText;
    public bool _isEnable = true;
    [NonCloned] private int _currentMissionIndex;

    public int CurrentMissionIndex => _currentMissionIndex;

    public void EnableUI(bool enable)
    {
        // The group is touched only on a change, so `_isEnable` has to start out matching the
        // group's real state; otherwise the first call could be skipped wrongly.
        if (_isEnable == enable) return;
        _isEnable = enable;
        CommonUtility.SetActive(_uiGroup, enable);
    }

    public void SetMissionUI(int missionIndex)
    {
        _currentMissionIndex = missionIndex;
        if (OffLineDataManager.Instance.MissionInfo.GetCompleteMissionInfo(missionIndex) is not { } post) return;
        if (_thumbnailImage.IsAlive())
        {
            // Cleared before `Load`, which calls back at once when the copy is held: clearing
            // afterwards would wipe that picture. While a decode is pending the cell shows no
            // picture rather than the previous post's.
            _thumbnailImage.sprite = null;
            // The cell may show another post by the time the picture is decoded.
            bool Wanted() => _currentMissionIndex == missionIndex && _thumbnailImage.IsAlive();
            MissionThumbnailCache.Load(missionIndex, sprite =>
            {
                if (Wanted()) _thumbnailImage!.sprite = sprite;
            }, Wanted);
        }
        if (_likeImage.IsAlive()) _likeImage.sprite = post.IsSelectLike ? _likeSelectSprite : _likeDefaultSprite;
        if (_likeValueText.IsAlive()) _likeValueText.text = LocalMissionData.ConvertFollowerFollowingValue(post.TotoalLikeValue);
    }

    public void OnClickMissionUI()
    {
        MissionDetailUI.Instance?.OpenPop(_currentMissionIndex);
        FirebaseLogEvnet.FirebaseEventLog("mission_pop_detail");
    }

    public void OnClickLikeBtn()
    {
        var store = OffLineDataManager.Instance;
        if (store.MissionInfo.GetCompleteMissionInfo(_currentMissionIndex) is not { } post) return;
        store.MissionInfo.SetSelectLike(_currentMissionIndex, !post.IsSelectLike);
        store.SaveMissionInfoData();
        MissionMainPop.Instance?.RefreshMissionList();
    }
}
