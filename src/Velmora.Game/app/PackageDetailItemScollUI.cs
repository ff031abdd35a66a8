/*
 * Shows one item, or hides itself when `SetItemUI` is given null, as happens for the spare cells
 * of a short row. The thumbnail is looked up by kind and index together.
 */
namespace PL;

/// <summary>One item of a package's contents: its thumbnail on the colour of the package's kind.</summary>
public class PackageDetailItemScollUI : CommonBehaviour
{
    public GameObject? _uiGroup;
    public Image? _thumbnailImage;
    public Image? _bgIamge;

    /// <summary>
    /// Starts as true, so the group is expected to be active at first: `EnableUI(true)` on a fresh
    /// cell returns without touching it.
    /// </summary>
    [NonCloned] private bool _isEnable = true;
    [NonCloned] private PackageItemDetailInfo? _currentData;

    public PackageItemDetailInfo? CurrentData => _currentData;

    public void SetItemUI(PackageItemDetailInfo? info)
    {
        _currentData = info;
        if (info is null)
        {
            EnableUI(false);
            return;
        }
        EnableUI(true);
        if (_bgIamge.IsAlive()) _bgIamge.color = info.ItemBGColor;
        if (!_thumbnailImage.IsAlive()) return;
        var picture = GetThumbnailSprite(info.ThumbnailType, info.ItemIndex);
        _thumbnailImage.sprite = picture;
        // A recycled cell must not keep the picture of the item it showed before.
        _thumbnailImage.enabled = picture is not null;
    }

    public void EnableUI(bool enable)
    {
        if (_isEnable == enable) return;
        _isEnable = enable;
        CommonUtility.SetActive(_uiGroup, enable);
    }

    /// <summary>
    /// The same index means different items for different kinds, since each branch asks its own
    /// utility; the four decoration kinds share one. An unlisted kind gives null, and `SetItemUI`
    /// then turns the image off.
    /// </summary>
    public static Sprite? GetThumbnailSprite(ThumbnailType type, int index) => type switch
    {
        ThumbnailType.Parts => PartsUtility.GetPartsThumbnailImage(index),
        ThumbnailType.BG or ThumbnailType.SpeechBubble or ThumbnailType.Decoration_2D or ThumbnailType.Decoration_3D => DecorationItemUtility.GetDecorationItemThumbnail(index),
        ThumbnailType.Motion => AvatarAnimationUtility.GetAnimationThumbnail(index),
        ThumbnailType.Preset => PresetItemUtility.GetPresetThumbnail(index),
        _ => null,
    };
}
