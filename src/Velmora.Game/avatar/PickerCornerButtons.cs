namespace PL;

/// <summary>
/// Holds the picker's close and back buttons in the screen's top right corner. In mission mode the mission's own
/// bars take that corner (the stage bar carries its close button there), so the two buttons step down below them
/// and every button stays in reach.
/// </summary>
public class PickerCornerButtons : CommonBehaviour
{
    /// <summary>How far the buttons step down in mission mode, in reference units.</summary>
    public float _missionDrop;

    [NonCloned] private bool? _dropped;

    protected override void LateUpdate()
    {
        var dropped = GlobalValueUtility.IsMissionState;
        if (_dropped == dropped) return;
        _dropped = dropped;
        var rt = (RectTransform)transform;
        rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, dropped ? -_missionDrop : 0);
    }
}
