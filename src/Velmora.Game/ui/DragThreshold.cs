namespace PL;

/// <summary>
/// Sets how far a pointer must move before a press becomes a drag, in centimetres on the screen. A screen that
/// reports no density keeps 10 pixels: a threshold of 0 would turn every jitter of a press into a drag.
/// </summary>
public class DragThreshold : CommonBehaviour
{
    public const float inchToCm = 2.54f;
    public const int FallbackPixels = 10;

    public EventSystem? _eventSystem;
    public float dragThresholdCM = 0.5f;

    protected override void Awake()
    {
        if (_eventSystem is null) return;
        var dpi = Screen.dpi;
        _eventSystem.pixelDragThreshold = dpi > 0f ? (int)(dragThresholdCM * dpi / inchToCm) : FallbackPixels;
    }
}
