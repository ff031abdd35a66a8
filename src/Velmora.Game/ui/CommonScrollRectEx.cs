namespace PL;

/// <summary>
/// A scroll area for nesting inside another: a drag that starts across the axes it does not scroll goes to every
/// handler of its ancestors instead (nearest first), so a horizontal strip in a vertical list still lets the list
/// scroll. The choice is made at each drag start and holds until the drag ends.
/// </summary>
public class CommonScrollRectEx : ScrollRect
{
    public bool routeToParent;
    public Action<PointerEventData>? _onBeginDragAction;
    public Action<PointerEventData>? _onDragAction;
    public Action<PointerEventData>? _onEndDragAction;

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        DoForParents<IInitializePotentialDragHandler>(h => h.OnInitializePotentialDrag(eventData));
        base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        var d = eventData.delta;
        var across = MathF.Abs(d.X);
        var along = MathF.Abs(d.Y);
        if ((!horizontal && across > along) || (!vertical && across < along))
        {
            routeToParent = true;
            DoForParents<IBeginDragHandler>(h => h.OnBeginDrag(eventData));
        }
        else
        {
            routeToParent = false;
            base.OnBeginDrag(eventData);
        }
        _onBeginDragAction?.Invoke(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (routeToParent) DoForParents<IDragHandler>(h => h.OnDrag(eventData));
        else base.OnDrag(eventData);
        _onDragAction?.Invoke(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (routeToParent) DoForParents<IEndDragHandler>(h => h.OnEndDrag(eventData));
        else base.OnEndDrag(eventData);
        routeToParent = false;
        _onEndDragAction?.Invoke(eventData);
    }

    /// <summary>Hands every component of every ancestor that implements <typeparamref name="T"/> to the action, nearest first.</summary>
    public void DoForParents<T>(Action<T> action) where T : class, IEventSystemHandler
    {
        for (var parent = transform.parent; parent is not null; parent = parent.parent)
            foreach (var component in parent.gameObject.GetComponents<T>())
                action(component);
    }
}
