using System.Globalization;

namespace PL;

/// <summary>
/// One theme cell: the theme's thumbnail, the selected mark, and for a theme not yet unlocked a lock with its
/// condition. A recycled cell is reset whole before it shows its theme, so nothing of the theme it showed before
/// (picture, lock, condition text) stays on it.
/// </summary>
public class SkinScrollUI : CommonBehaviour
{
    public const string PostCountKey = "MISSION_MAIN_POSTNUM";
    public const string FollowerCountKey = "MISSION_MAIN_FOLLOW";

    public GameObject? _uiGroup;
    public Button? _skinSelectButton;
    public Image? _thumbnialImage;
    public GameObject? _selectedImage;
    public GameObject? _lockUIGroup;
    public CommonText? _openConditionText;

    [NonCloned] private bool _isEnable = true;
    [NonCloned] private bool _isSelect;
    [NonCloned] private int _currentSkinIndex;

    public int CurrentSkinIndex => _currentSkinIndex;

    public bool IsSelect => _isSelect;

    public void EnableUI(bool enable)
    {
        if (_isEnable == enable) return;
        _isEnable = enable;
        CommonUtility.SetActive(_uiGroup, enable);
    }

    public void SetSkinUI(int skinIndex)
    {
        _currentSkinIndex = skinIndex;
        var list = SkinScrollController.Instance;
        SetSelectUI(list is not null && list.SelectSkinIndex == skinIndex);
        SetThumbnail(null);
        CommonUtility.SetActive(_lockUIGroup, false);
        if (_skinSelectButton.IsAlive()) _skinSelectButton.interactable = true;
        if (_openConditionText.IsAlive()) _openConditionText.text = "";

        var row = SkinUtility.GetSkinData(skinIndex);
        if (row is null) return;
        SetThumbnail(SkinUtility.GetSkinResource(skinIndex)?.Thumbnail);
        var open = IsOpenCondition(row);
        CommonUtility.SetActive(_lockUIGroup, !open);
        if (_skinSelectButton.IsAlive()) _skinSelectButton.interactable = open;
        if (!open) SetUnlockConditionText(row);
    }

    private void SetThumbnail(Sprite? picture)
    {
        if (!_thumbnialImage.IsAlive()) return;
        _thumbnialImage.sprite = picture;
        // An image without a picture would draw a plain rectangle where the theme's picture should be.
        _thumbnialImage.enabled = picture is not null;
    }

    public void SelectContent(int selectIndex) => SetSelectUI(_currentSkinIndex == selectIndex);

    public void SetSelectUI(bool select)
    {
        _isSelect = select;
        CommonUtility.SetActive(_selectedImage, select);
    }

    public static bool IsOpenCondition(SkinCSVData row) => row.UnlockType switch
    {
        SkinUnlockType.None => true,
        SkinUnlockType.Story => SkinUnlockCounts.PostCount() >= row.UnlockCount,
        SkinUnlockType.Follower => SkinUnlockCounts.FollowerCount() >= row.UnlockCount,
        _ => false,
    };

    public void SetUnlockConditionText(SkinCSVData row)
    {
        if (!_openConditionText.IsAlive()) return;
        switch (row.UnlockType)
        {
            case SkinUnlockType.Story:
                _openConditionText.text = LanguageUtility.GetDescription(PostCountKey) + row.UnlockCount.ToString(CultureInfo.InvariantCulture);
                break;
            case SkinUnlockType.Follower:
                _openConditionText.text = LanguageUtility.GetDescription(FollowerCountKey) + SkinUnlockCounts.ShortCount(row.UnlockCount);
                break;
        }
    }

    public void OnClickSkinBtn() => SkinScrollController.Instance?.SelectSkin(_currentSkinIndex);
}
