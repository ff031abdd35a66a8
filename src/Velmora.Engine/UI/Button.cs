namespace Velmora.Engine;

/// <summary>A widget that runs its click list when the player clicks it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Runs on each accepted click: persistent entries set by the scene builder, then run-time listeners.</summary>
    public EngineEvent onClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
