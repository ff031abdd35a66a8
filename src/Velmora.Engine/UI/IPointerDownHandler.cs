namespace Velmora.Engine;

/// <summary>The pointer was pressed over the object (sent to the nearest handler above the hit).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
