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

    public void RefreshProfileImage()
    {
    }

    public void RefreshNameAndIntroduction()
    {
    }

    public void RefreshMissionInfo()
    {
    }

    public void OnClickProfileChangeBtn() => _profileChangePop?.OpenPop();
}
