using System.Numerics;

namespace PL;

/// <summary>
/// The move gesture of a stage element: the node it moves, the touch area it is grabbed by, and the owner's drag
/// and delete hooks.
/// </summary>
public class DragMoveDecorationObject : CommonBehaviour
{
    public Transform? _moveObject;

    public RectTransform? _rectTransform;

    public Action? DragBeginCallback;

    public Action? DragEndCallback;

    public Action? DeleteCallback;

    public Vector3 _offSetPos;

    public Vector3 CurrentPosition
    {
        get => _moveObject.IsAlive() ? _moveObject!.localPosition : Vector3.Zero;
        set
        {
            if (_moveObject.IsAlive()) _moveObject!.localPosition = value;
        }
    }

    public void SetPosition(Vector3 position) => CurrentPosition = position;

    public void SetDragSizeDelta(float width, float height)
    {
        if (_rectTransform.IsAlive()) _rectTransform!.sizeDelta = new Vector2(width, height);
    }

    /// <summary>Back to where a fresh element starts.</summary>
    public void Initialized() => CurrentPosition = Vector3.Zero;
}
