namespace PL;

/// <summary>
/// One post of the detail list: the player's picture and name, the post at full size, its likes and its stage's
/// tag. The full picture belongs to the row and goes when the row shows another post, so the list holds only as many
/// as it has rows.
/// </summary>
public class MissionDetailScrollItem : TableViewCell<int>
{
    public const string LikeKey = "MISSION_LIKE";

    /// <summary>The like count's text for exactly one like, for the languages that put a single one otherwise.</summary>
    public const string OneLikeKey = "MISSION_LIKE_ONE";

    public Image? _profileImage;
    public CommonText? _nickNameText;
    public Image? _missionThumbnailImage;
    public Image? _likeImage;
    public Sprite? _defaultLikeSprite;
    public Sprite? _selectLikeSprite;
    public CommonText? _likeText;
    public CommonText? _tagText;
    public MissionMainPop? _missionMainPop;
    [NonCloned] private int _currentMissionIndex;
    [NonCloned] private bool _isLikeSelect;
    [NonCloned] private Sprite? _ownPicture;
    [NonCloned] private int _ownPictureIndex = -1;

    public int CurrentMissionIndex => _currentMissionIndex;

    public override void UpdateContent(int itemData)
    {
        _currentMissionIndex = itemData;
        _isLikeSelect = false;
        var store = OffLineDataManager.Instance;
        if (store.MissionInfo.GetCompleteMissionInfo(itemData) is not { } post) return;
        if (_profileImage.IsAlive()) _profileImage.sprite = store.UserInfo.ProfileSprite;
        if (_nickNameText.IsAlive()) _nickNameText.text = store.UserInfo.NickName;
        if (_missionThumbnailImage.IsAlive()) _missionThumbnailImage.sprite = Picture(post);
        SetLikeInfo(itemData);
        if (_tagText.IsAlive()) _tagText.text = StageUtility.GetStageData(post.StageIndex)?.Tag ?? "";
    }

    /// <summary>The post's full picture: the one the record holds, else the row's own copy from the file.</summary>
    private Sprite? Picture(CompleteMissionInfo post)
    {
        if (post.Thumbnail.IsAlive()) return post.Thumbnail;
        if (_ownPictureIndex == post.MissionIndex && _ownPicture.IsAlive()) return _ownPicture;
        ReleasePicture();
        _ownPicture = CaptureScreenShotUtility.GetMissionImage(post.MissionIndex);
        _ownPictureIndex = post.MissionIndex;
        return _ownPicture;
    }

    private void ReleasePicture()
    {
        if (_ownPicture.IsAlive()) Object.DestroyImmediate(_ownPicture!.texture);
        _ownPicture = null;
        _ownPictureIndex = -1;
    }

    protected override void OnDestroy() => ReleasePicture();

    public override void RefreshContent() => UpdateContent(_currentMissionIndex);

    public override void DisableContent()
    {
    }

    public override void SelectContent(int index)
    {
    }

    public void SetLikeInfo(int missionIndex)
    {
        if (OffLineDataManager.Instance.MissionInfo.GetCompleteMissionInfo(missionIndex) is not { } post) return;
        _isLikeSelect = post.IsSelectLike;
        if (_likeImage.IsAlive()) _likeImage.sprite = _isLikeSelect ? _selectLikeSprite : _defaultLikeSprite;
        if (_likeText.IsAlive())
            _likeText.text = LikeText(post.TotoalLikeValue);
    }

    public static string LikeText(long likes) =>
        LanguageFormat.Get(likes == 1 ? OneLikeKey : LikeKey, likes.ToString("n0", System.Globalization.CultureInfo.CurrentCulture));

    public void OnClickLikeBtn()
    {
        var store = OffLineDataManager.Instance;
        if (store.MissionInfo.GetCompleteMissionInfo(_currentMissionIndex) is null) return;
        _isLikeSelect = !_isLikeSelect;
        store.MissionInfo.SetSelectLike(_currentMissionIndex, _isLikeSelect);
        store.SaveMissionInfoData();
        SetLikeInfo(_currentMissionIndex);
        var feed = _missionMainPop.IsAlive() ? _missionMainPop : MissionMainPop.Instance;
        if (feed is not null && feed.IsOpen) feed.RefreshMissionList();
    }
}
