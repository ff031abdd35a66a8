namespace PL;

/// <summary>
/// Holds the picker's close and back buttons in the screen's top right corner. The picker itself rises over the
/// saved layouts, and the buttons, drawn with it, would rise off the screen with it: they take back what it rose.
/// In mission mode the mission's own bars take that corner (the stage bar carries its close button there), so the
/// two buttons step down below them and every button stays in reach.
/// </summary>
public class PickerCornerButtons : CommonBehaviour
{
    /// <summary>How far the buttons step down in mission mode, in reference units.</summary>
    public float _missionDrop;

    [NonCloned] private float? _shownAt;

    protected override void LateUpdate()
    {
        var lift = transform.parent is { } picker ? picker.localPosition.Y : 0;
        var y = -lift - (GlobalValueUtility.IsMissionState ? _missionDrop : 0);
        if (_shownAt == y) return;
        _shownAt = y;
        var rt = (RectTransform)transform;
        rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, y);
    }
}
