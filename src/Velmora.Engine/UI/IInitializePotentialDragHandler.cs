namespace Velmora.Engine;

/// <summary>A press landed on a drag handler; the drag starts once the pointer passes the threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
