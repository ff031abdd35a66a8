namespace Velmora.Engine;

/// <summary>The pointer was pressed and released over the same handler without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
