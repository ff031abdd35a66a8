namespace PL;

/// <summary>One row of the settings popup's language list: the language's badge, the selected mark and its button.</summary>
public class OptionPopLanguageUI : CommonBehaviour
{
    public Image? _languageImage;
    public GameObject? _selectObject;
    public Button? _selectButton;

    private LanguageType _languageType;

    public LanguageType CurrentLanguageType => _languageType;

    public void SetLanguageUI(LanguageType languageType, LanguageType selectLanguageType, Sprite? languageSprite)
    {
        _languageType = languageType;
        if (_languageImage.IsAlive())
        {
            _languageImage!.sprite = languageSprite;
            _languageImage.SetNativeSize();
        }
        SetSelect(selectLanguageType);
    }

    /// <summary>The row of the language shown now is marked and cannot be pressed: choosing it again would change nothing.</summary>
    public void SetSelect(LanguageType selectLanguageType)
    {
        var selected = _languageType == selectLanguageType;
        CommonUtility.SetActive(_selectObject, selected);
        if (_selectButton.IsAlive()) _selectButton!.interactable = !selected;
    }
}
