namespace Velmora.Engine;

/// <summary>Sent to the selected object once a frame, after the pointers.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
