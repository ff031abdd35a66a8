namespace Velmora.Engine;

/// <summary>
/// Base of the UI components: a behaviour that hears about its rectangle, its parent, its canvas and its canvas
/// groups changing.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    public RectTransform rectTransform =>
        transform as RectTransform ?? throw new InvalidOperationException($"{name} needs a RectTransform for {GetType().Name}");

    /// <summary>Whether the component is enabled on an active object.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    /// <summary>The rectangle moved or resized within its parent.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>This object or one above it was given a new parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    /// <summary>A canvas group above changed its alpha, interactable or raycast-blocking flags.</summary>
    protected internal virtual void OnCanvasGroupChanged() { }
}
