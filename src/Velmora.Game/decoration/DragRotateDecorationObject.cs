using System.Numerics;

namespace PL;

/// <summary>
/// The rotate gesture of a stage element: two fingers sliding sideways turn it about the up axis. The stage switches
/// it off on every entry, leaving the scale and rotate panel as the way to turn.
/// </summary>
public class DragRotateDecorationObject : CommonBehaviour, IDragHandler
{
    public Transform? _rotateObject;

    public float _rotateRate = 0.1f;

    public float _rotateY;

    public Quaternion CurrentRotation
    {
        get => _rotateObject.IsAlive() ? _rotateObject!.localRotation : Quaternion.Identity;
        set
        {
            if (_rotateObject.IsAlive()) _rotateObject!.localRotation = value;
        }
    }

    public void SetRotation(Quaternion rotation) => CurrentRotation = rotation;

    /// <summary>Unturned; the accumulated angle is kept.</summary>
    public void Initialized() => CurrentRotation = Quaternion.Identity;

    public void OnDrag(PointerEventData eventData)
    {
        if (Input.touchCount != 2) return;
        var turned = _rotateY - eventData.delta.X * _rotateRate;
        if (!float.IsFinite(turned)) return;
        _rotateY = turned;
        CurrentRotation = EulerMath.FromEuler(0, _rotateY, 0);
    }
}
