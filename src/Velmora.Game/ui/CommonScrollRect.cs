namespace PL;

/// <summary>A scroll area that also reports the start, each step and the end of a drag to scene callback lists.</summary>
public class CommonScrollRect : ScrollRect
{
    public EventDelegateList _onBeginDragCallback = new();
    public EventDelegateList _onDragCallback = new();
    public EventDelegateList _onEndDragCallback = new();
    public Action<PointerEventData>? _onBeginDragAction;
    public Action<PointerEventData>? _onDragAction;
    public Action<PointerEventData>? _onEndDragAction;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        _onBeginDragCallback.Execute();
        _onBeginDragAction?.Invoke(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        _onDragCallback.Execute();
        _onDragAction?.Invoke(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        _onEndDragCallback.Execute();
        _onEndDragAction?.Invoke(eventData);
    }
}
