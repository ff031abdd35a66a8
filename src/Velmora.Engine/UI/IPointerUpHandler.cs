namespace Velmora.Engine;

/// <summary>The pointer that pressed this object was released, or a drag took the press away.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
