/*
 * Provides two components for UI tests: one records the pointer events it is sent, the other
 * rejects raycast hits by position. The recorder's handlers only append to lists, so a test can
 * send input and then compare the lists with the sequence it expects.
 */
using System.Numerics;

/// <summary>Logs every pointer event it receives as "object:event" into a shared journal.</summary>
internal sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Settable so that several recorders can write to one list, which then shows the order of
    /// events across objects. Until it is set, a recorder has a list of its own.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public List<Vector2> DragDeltas { get; } = new();

    private void Log(string what) => Journal.Add($"{name}:{what}");

    public void OnPointerEnter(PointerEventData e) => Log("enter");
    public void OnPointerExit(PointerEventData e) => Log("exit");
    public void OnPointerDown(PointerEventData e) => Log("down");
    public void OnPointerUp(PointerEventData e) => Log("up");
    public void OnPointerClick(PointerEventData e) => Log("click");
    public void OnInitializePotentialDrag(PointerEventData e) => Log("potential");
    public void OnBeginDrag(PointerEventData e) => Log("begin");

    public void OnDrag(PointerEventData e)
    {
        Log("drag");
        DragDeltas.Add(e.delta);
    }

    public void OnEndDrag(PointerEventData e) => Log("end");
    public void OnScroll(PointerEventData e) => Log("scroll");
}

/// <summary>Lets a hit through only on the left half of its rectangle.</summary>
internal sealed class LeftHalfFilter : Behaviour, ICanvasRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        var rt = (RectTransform)transform;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, eventCamera, out var local);
        // Both values are in local space, so the split stays in the middle whatever the pivot. A
        // point exactly on the middle is rejected.
        return local.X < rt.rect.center.X;
    }
}
