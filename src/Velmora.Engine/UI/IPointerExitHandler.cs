namespace Velmora.Engine;

/// <summary>The pointer left the object and everything below it.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
