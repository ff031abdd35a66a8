using System.Numerics;

namespace PL;

/// <summary>
/// One entry of the stage list. Only placed characters stand on the stage so far; the entry reads its transform
/// from the view each time, so what the gestures and the panel did is what a saved layout records.
/// </summary>
public class DecorationObjectItemInfo
{
    private readonly int _index;
    private readonly float _objectZValue;
    private readonly AvatarController? _avatarController;

    public DecorationObjectItemInfo(int index, float objectZValue, AvatarController? avatarController)
    {
        _index = index;
        _objectZValue = objectZValue;
        _avatarController = avatarController;
    }

    public int Index => _index;

    public float CreatedZValue => _objectZValue;

    public AvatarController? AvatarObject => _avatarController;

    public Quaternion Rotation
    {
        get => _avatarController.IsAlive() ? _avatarController!.CurrentRotate : Quaternion.Identity;
        set
        {
            if (_avatarController.IsAlive()) _avatarController!.CurrentRotate = value;
        }
    }

    public Vector3 Scale
    {
        get => _avatarController.IsAlive() ? _avatarController!.CurrentScale : Vector3.One;
        set
        {
            if (_avatarController.IsAlive()) _avatarController!.CurrentScale = value;
        }
    }
}
