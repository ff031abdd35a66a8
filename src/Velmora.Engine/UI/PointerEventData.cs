using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// One pointer (the mouse is pointer 0, further fingers keep their finger ids) as the event system tracks it from
/// press to release: where it is, how far it moved since the last event, where it was pressed, what it entered,
/// pressed and drags.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; }

    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame's event, in pixels.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public Vector2 scrollDelta { get; set; }

    public bool dragging { get; set; }

    /// <summary>False makes the drag start at the first movement, ignoring the event system's threshold.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>Whether a release now would click; a drag that starts clears it.</summary>
    public bool eligibleForClick { get; set; }

    public int clickCount { get; set; }

    public float clickTime { get; set; }

    /// <summary>The object the pointer is over (the one that took the enter event).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (the nearest press or click handler above the hit).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object hit at the press, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that handles this pointer's drag.</summary>
    public GameObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>Every object that has taken the enter event and not yet the exit, nearest first.</summary>
    public List<GameObject> hovered { get; } = new();

    public Camera? enterEventCamera => pointerCurrentRaycast.eventCamera;

    public Camera? pressEventCamera => pointerPressRaycast.eventCamera;

    public bool IsPointerMoving() => delta.LengthSquared() > 0;

    public override string ToString() =>
        $"pointer {pointerId} at {position} (press {pressPosition}, delta {delta}, dragging {dragging}) over {pointerEnter?.name ?? "nothing"}";
}
