/*
 * Copies the stored profile and mission record into the header's widgets, only when asked: nothing
 * here watches the data, so code that changes it must call the matching refresh. ProfileChangePop
 * does this after a successful save, separately for picture and texts. A widget that is not alive
 * is skipped.
 */
namespace PL;

/// <summary>The mission feed's profile header: picture, nickname, introduction, counts and the celebrity badge.</summary>
public class ProfileUI : CommonBehaviour
{
    public ProfileChangePop? _profileChangePop;
    public Image? _profileImage;
    public CommonText? _nameText;
    public CommonText? _introductionText;
    public Image? _celebrityImage;
    public CommonText? _postCountText;
    public CommonText? _followerText;
    public CommonText? _followingText;

    public void RefreshAll()
    {
        RefreshProfileImage();
        RefreshNameAndIntroduction();
        RefreshMissionInfo();
    }

    /// <summary>
    /// Reads the stored sprite, so a picture merely previewed in the editor does not appear here.
    /// </summary>
    public void RefreshProfileImage()
    {
        if (_profileImage.IsAlive()) _profileImage.sprite = OffLineDataManager.Instance.UserInfo.ProfileSprite;
    }

    public void RefreshNameAndIntroduction()
    {
        var profile = OffLineDataManager.Instance.UserInfo;
        if (_nameText.IsAlive()) _nameText.text = profile.NickName;
        if (_introductionText.IsAlive()) _introductionText.text = profile.Introduce;
    }

    /// <summary>The counts; the badge only for a celebrity who has been told so.</summary>
    public void RefreshMissionInfo()
    {
        var record = OffLineDataManager.Instance.MissionInfo;
        if (_postCountText.IsAlive()) _postCountText.text = record.TotalPostCount;
        if (_followerText.IsAlive()) _followerText.text = record.TotalFollowerCount;
        if (_followingText.IsAlive()) _followingText.text = record.TotalFollowing;
        // Switches the whole game object, hiding the badge's children too; IScelebrity without
        // IScelebrityAlarm leaves it hidden.
        if (_celebrityImage.IsAlive()) _celebrityImage.gameObject.SetActive(record.IScelebrity && record.IScelebrityAlarm);
    }

    public void OnClickProfileChangeBtn()
    {
        _profileChangePop?.OpenPop();
        // Logged even when no editor is assigned or OpenPop returns early because it is already
        // open.
        FirebaseLogEvnet.FirebaseEventLog("mission_predit_btn");
    }
}
