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
    [NonCloned] private float _raised;

    protected override void LateUpdate()
    {
        var dropped = GlobalValueUtility.IsMissionState;
        // The picker rises over the stage for the saved layouts; the buttons stay in the screen's corner, or they
        // would stand above the screen's top where nobody can press them.
        var raised = transform.parent is { } picker ? picker.localPosition.Y : 0;
        if (_dropped == dropped && _raised == raised) return;
        (_dropped, _raised) = (dropped, raised);
        var rt = (RectTransform)transform;
        rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, (dropped ? -_missionDrop : 0) - raised);
    }
}
