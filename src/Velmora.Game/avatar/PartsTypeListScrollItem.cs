namespace PL;

/// <summary>
/// One slot tab. Unlike the bottom bar's icons, a tab shows its disabled picture while selected (the pressed-in
/// look) and its enabled one while it can be pressed; its new mark is for the bar's gender.
/// </summary>
public class PartsTypeListScrollItem : TableViewCell<PartsIconInfo>
{
    public Button? _button;
    public GameObject? _newImage;
    [NonCloned] private PartsIconInfo? _info;
    [NonCloned] private PartsIconInfo? _selectInfo;

    public PartsIconInfo? Info => _info;

    public bool IsSelect => _info is not null && _selectInfo is not null && _info.PartsType == _selectInfo.PartsType;

    public override void UpdateContent(PartsIconInfo itemData)
    {
        _info = itemData;
        if (itemData is null) return;
        ShowPressable();
        var gender = PartsTypeListScrollController.Instance?.CurrentGender ?? Gender.None;
        CommonUtility.SetActive(_newImage, itemData.IsMotion ? IsContainsNewMotionItem(gender) : IsContainsNewPartsItem(itemData.PartsType, gender));
    }

    public override void SelectContent(PartsIconInfo index)
    {
        _selectInfo = index;
        if (_info is not null) ShowPressable();
    }

    private void ShowPressable()
    {
        if (!_button.IsAlive()) return;
        var selected = IsSelect;
        _button!.interactable = !selected;
        if (_button.targetGraphic is Image image) image.sprite = selected ? _info!.DisableButtonSprite : _info!.EnableButtonSprite;
    }

    public static bool IsContainsNewMotionItem(Gender gender) => AvatarAnimationUtility.IsContainsNewItem(gender);

    public static bool IsContainsNewPartsItem(Parts parts, Gender gender) => PartsUtility.IsContainsNewItem(parts, gender);

    public override void RefreshContent()
    {
        if (_info is not null) UpdateContent(_info);
    }

    public override void DisableContent()
    {
    }

    /// <summary>The analytics event of a tab tapped while dressing a character of the gender.</summary>
    public static string EventName(Gender gender, PartsIconInfo tab) =>
        (gender == Gender.Male ? "character_costume_male_" : "character_costume_female_") + (tab.IsMotion ? "Motion" : tab.PartsType.ToString());

    public void OnClickIcon()
    {
        if (_info is null) return;
        PartsTypeListScrollController.Instance?.SelectIcon(_info);
        FirebaseLogEvnet.FirebaseEventLog(EventName(ThumbnailScrollController.Instance?.CurrentGefnder ?? Gender.None, _info));
    }
}
