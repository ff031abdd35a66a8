using System.Numerics;

namespace PL;

/// <summary>The rotate gesture of a stage element: the node it turns about the up axis.</summary>
public class DragRotateDecorationObject : CommonBehaviour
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
}
