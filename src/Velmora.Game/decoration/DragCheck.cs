using System.Numerics;

namespace PL;

/// <summary>
/// Reports how far a drag went along one axis, as a share of a distance scaled to the screen's width and as a
/// share of a fixed canvas distance.
/// </summary>
public class DragCheck : CommonBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum DragEvent
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public DragEvent _checkEvent;
    public float _distance = 100f;
    public Vector2 _defaultResolution = new(1280, 720);
    public Action<float>? RateCallback;
    public Action<float>? PosCallback;
    public Action? DragdoneCallback;
    public float _canvasDistance = 100f;
    public Vector3 _beginPos;
    public Vector3 _endPos;

    protected override void Awake() =>
        _distance = _distance * Screen.width / (_checkEvent == DragEvent.Vertical ? 720f : 1280f);

    public void OnBeginDrag(PointerEventData eventData) => _beginPos = new Vector3(eventData.position, 0);

    public void OnDrag(PointerEventData eventData) => Report(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
        Report(eventData);
        _endPos = new Vector3(eventData.position, 0);
        DragdoneCallback?.Invoke();
    }

    private void Report(PointerEventData eventData)
    {
        var current = new Vector3(eventData.position, 0);
        var d = _checkEvent == DragEvent.Vertical ? current.Y - _beginPos.Y : current.X - _beginPos.X;
        _beginPos = current;
        RateCallback?.Invoke(d / _distance);
        PosCallback?.Invoke(d / _canvasDistance);
    }
}
