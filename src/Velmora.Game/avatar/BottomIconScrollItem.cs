/*
 * Draws one icon record and passes a tap on it to the bar. UpdateContent stores the cell's record
 * and SelectContent the marked one; both end in ShowPressable, which compares the two, so they may
 * be called in either order. A tap leaves the mark alone: it goes to BottomIconScrollController,
 * and the look changes when SelectContent is next called.
 */
namespace PL;

/// <summary>
/// One icon of the bottom bar. The selected icon cannot be pressed again and shows its enabled picture; the others
/// show their disabled picture. The new mark follows the tables in force whenever the cell is drawn.
/// </summary>
public class BottomIconScrollItem : TableViewCell<BottomIconInfo>
{
    [NonCloned] private BottomIconInfo? _info;
    [NonCloned] private BottomIconInfo? _selectinfo;
    public Button? _button;
    public GameObject? _newImage;

    public BottomIconInfo? Info => _info;

    public bool IsSelect => _info is not null && ReferenceEquals(_info, _selectinfo);

    public override void UpdateContent(BottomIconInfo itemData)
    {
        _info = itemData;
        if (itemData is null || itemData.IconType == BottomIcon_Type.None) return;
        ShowPressable();
        CommonUtility.SetActive(_newImage, IsContainsNewItem(itemData.IconType));
    }

    public override void SelectContent(BottomIconInfo index)
    {
        // Stored before the early return, so a cell without a record yet shows the mark once
        // UpdateContent runs. The bar passes null when no icon has the marked kind; IsSelect is
        // then false and the button stays pressable.
        _selectinfo = index;
        if (_info is null || _info.IconType == BottomIcon_Type.None) return;
        ShowPressable();
    }

    /// <summary>
    /// Callers must have checked that _info is set, since the sprite choice reads it unchecked.
    /// </summary>
    private void ShowPressable()
    {
        var selected = IsSelect;
        if (!_button.IsAlive()) return;
        _button!.interactable = !selected;
        if (_button.targetGraphic is Image image) image.sprite = selected ? _info!.EnableButtonSprite : _info!.DisableButtonSprite;
    }

    public override void RefreshContent()
    {
        if (_info is not null) UpdateContent(_info);
    }

    public override void DisableContent()
    {
    }

    /// <summary>
    /// Decoration_3D spans two item types, so a new pet alone gives true; Character falls through
    /// to false.
    /// </summary>
    public static bool IsContainsNewItem(BottomIcon_Type type) => type switch
    {
        BottomIcon_Type.BG => DecorationItemUtility.IsContainsNewItem(DecorationItemType.BG),
        BottomIcon_Type.Decoration_2D => DecorationItemUtility.IsContainsNewItem(DecorationItemType.UI),
        BottomIcon_Type.Decoration_3D => DecorationItemUtility.IsContainsNewItem(DecorationItemType.Vehicle) || DecorationItemUtility.IsContainsNewItem(DecorationItemType.Pet),
        BottomIcon_Type.SpeechBubble => DecorationItemUtility.IsContainsNewItem(DecorationItemType.Speech_Bubble),
        BottomIcon_Type.Motion => AvatarAnimationUtility.IsContainsNewItem(),
        BottomIcon_Type.Preset => PresetItemUtility.IsContainsNewItem(),
        _ => false,
    };

    public void OnClickIcon()
    {
        if (_info is null) return;
        var bar = BottomIconScrollController.Instance;
        bar?.SelectIcon(_info);
    }
}
