/*
 * Shows one colour and marks it while it equals the last colour selected. A tap only reports to
 * the controller, which calls SelectContent back on its cells, so the old mark goes as the new one
 * appears.
 */
namespace PL;

/// <summary>One colour of the editor's fill list, marked while it is the fill.</summary>
public class BGColorScrollItem : TableViewCell<Color>
{
    public Image? _colorImage;
    public GameObject? _selectedImage;
    [NonCloned] public Color _selectColor;
    [NonCloned] public Color _currentColor;
    [NonCloned] public bool _isSelect;

    public override void UpdateContent(Color itemData)
    {
        _currentColor = itemData;
        _isSelect = itemData == _selectColor;
        if (_colorImage.IsAlive()) _colorImage!.color = itemData;
        SetSelectUI(_isSelect);
    }

    /// <summary>
    /// The argument is the chosen colour, not a row number, so two rows of equal colour are both
    /// marked.
    /// </summary>
    public override void SelectContent(Color index)
    {
        _selectColor = index;
        _isSelect = _currentColor == index;
        SetSelectUI(_isSelect);
    }

    public override void RefreshContent() => UpdateContent(_currentColor);

    public override void DisableContent()
    {
    }

    public void OnClickColorBtn() => BGColorScrollController.Instance?.SelectColor(_currentColor);

    public void SetSelectUI(bool on) => CommonUtility.SetActive(_selectedImage, on);
}
