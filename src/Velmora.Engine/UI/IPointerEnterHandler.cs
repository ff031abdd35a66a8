namespace Velmora.Engine;

/// <summary>The pointer moved onto the object or one below it.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
