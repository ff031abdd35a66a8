namespace PL;

/// <summary>
/// Keeps the bottom icon bar where a player can reach it. The picker hides its own strip when it closes, yet the
/// bar is the way to open it again, so the bar stands apart: over the picker's strip while the picker lists
/// decorations, at the foot of the screen while the picker is closed and the bar is open, and hidden while a
/// character is dressed (the slot tabs stand there), over the saved layouts, while a popup has closed the bar, or while
/// the background editor has switched the icon bar off.
/// </summary>
public class BottomIconDock : CommonBehaviour
{
    public RectTransform? _barRect;
    public BottomIconScrollController? _bar;
    public float _pickerOpenY;
    public float _pickerClosedY;

    [NonCloned] private bool? _shown;
    [NonCloned] private float _y = float.NaN;

    protected override void LateUpdate()
    {
        if (!_barRect.IsAlive()) return;
        var pickerOpen = ThumbnailUI.IsOpen;
        var type = ThumbnailUI.CurrentThumbnailType;
        // A screen that switches the icon bar off (the background editor) takes the whole screen: the bar goes with it.
        var barsOff = MainIconUI.Instance is { } icons && !icons.gameObject.activeSelf;
        var shown = !barsOff && (pickerOpen ? type is not (ThumbnailType.Parts or ThumbnailType.Motion or ThumbnailType.DecorationSave) : _bar.IsAlive() && _bar.IsOpen);
        if (_shown != shown)
        {
            _shown = shown;
            _barRect.gameObject.SetActive(shown);
        }
        var y = pickerOpen ? _pickerOpenY : _pickerClosedY;
        if (y == _y) return;
        _y = y;
        _barRect.anchoredPosition = new System.Numerics.Vector2(_barRect.anchoredPosition.X, y);
    }
}
