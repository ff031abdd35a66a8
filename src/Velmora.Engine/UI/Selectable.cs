namespace Velmora.Engine;

/// <summary>
/// Base of the widgets the player presses: it tracks whether the pointer is over it and holds it down, takes the
/// selection when pressed, and is interactable only while its own flag and every counting canvas group above allow.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    [NonCloned] private bool _groupsAllow = true;
    [NonCloned] private bool _groupsKnown;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && EventSystem.current is { } es && es.currentSelectedGameObject == OwnerOrNull) es.SetSelectedGameObject(null);
            OnInteractableChanged();
        }
    }

    /// <summary>The graphic that shows the widget's state (the one hit by the pointer, usually).</summary>
    public Graphic? targetGraphic { get; set; }

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    public bool hasSelection { get; private set; }

    /// <summary>Whether the widget takes input now: its own flag and the canvas groups above.</summary>
    public virtual bool IsInteractable()
    {
        if (!_interactable) return false;
        if (!_groupsKnown)
        {
            _groupsAllow = CanvasGroup.AllowsInteraction(transform);
            _groupsKnown = true;
        }
        return _groupsAllow;
    }

    public bool IsPressed() => IsActive() && isPointerDown && isPointerInside && IsInteractable();

    public bool IsHighlighted() => IsActive() && isPointerInside && !isPointerDown && IsInteractable();

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es is null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) Select();
        isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    public virtual void OnSelect(BaseEventData eventData) => hasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => hasSelection = false;

    /// <summary>Hook for widgets that show their interactable state.</summary>
    protected virtual void OnInteractableChanged() { }

    protected internal override void OnCanvasGroupChanged()
    {
        var before = IsInteractable();
        _groupsKnown = false;
        if (before != IsInteractable()) OnInteractableChanged();
    }

    protected internal override void OnTransformParentChanged() => _groupsKnown = false;

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        hasSelection = false;
    }
}
