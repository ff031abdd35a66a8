/*
 * Wraps either an object view or a character so that the stage list can treat both alike. Reads
 * and writes go to the object view while it is alive, otherwise to the character. When neither is
 * alive, reads give neutral values (zero, identity, one) and writes do nothing, so an entry may
 * outlive its view.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// One entry of the stage list: a 3D object view or a placed character, never both. Its transform is read from the
/// view each time, so what the gestures did is what a saved layout records.
/// </summary>
public class DecorationObjectItemInfo
{
    private readonly int _index;
    private readonly float _objectZValue;
    private readonly DecorationObjectItemController? _objectController;
    private readonly AvatarController? _avatarController;

    /// <summary>
    /// Pass exactly one controller: nothing here checks it, and with two live ones the object view
    /// would win. Characters are given index 0 by the stage list.
    /// </summary>
    public DecorationObjectItemInfo(int index, float objectZValue, DecorationObjectItemController? objectController, AvatarController? avatarController)
    {
        _index = index;
        _objectZValue = objectZValue;
        _objectController = objectController;
        _avatarController = avatarController;
    }

    public int Index => _index;

    /// <summary>The depth given at creation; the live depth is <see cref="ZValue"/>.</summary>
    public float CreatedZValue => _objectZValue;

    public DecorationObjectItemController? DecorationObject => _objectController;

    public AvatarController? AvatarObject => _avatarController;

    /// <summary>
    /// Null once the view is gone, which the depth search in the stage list uses to skip such
    /// entries.
    /// </summary>
    public GameObject? Object =>
        _objectController.IsAlive() ? _objectController.gameObject : _avatarController.IsAlive() ? _avatarController.gameObject : null;

    public Vector3 Position
    {
        get
        {
            // An object's position comes from its move part, not from the root transform, which
            // carries only the depth and the stage scale.
            if (_objectController.IsAlive()) return _objectController.DragMoveObject.IsAlive() ? _objectController.DragMoveObject.CurrentPosition : Vector3.Zero;
            if (_avatarController.IsAlive()) return _avatarController.CurrentPosition;
            return Vector3.Zero;
        }
    }

    public Quaternion Rotation
    {
        get => _objectController.IsAlive() ? _objectController.CurrentRotate : _avatarController.IsAlive() ? _avatarController.CurrentRotate : Quaternion.Identity;
        set
        {
            if (_objectController.IsAlive()) _objectController.CurrentRotate = value;
            else if (_avatarController.IsAlive()) _avatarController.CurrentRotate = value;
        }
    }

    public Vector3 Scale
    {
        get => _objectController.IsAlive() ? _objectController.CurrentScale : _avatarController.IsAlive() ? _avatarController.CurrentScale : Vector3.One;
        set
        {
            if (_objectController.IsAlive()) _objectController.CurrentScale = value;
            else if (_avatarController.IsAlive()) _avatarController.CurrentScale = value;
        }
    }

    public float ZValue
    {
        // Depth is the root's local z, so it is relative to the parent the view hangs under.
        get => Object is { } o ? o.transform.localPosition.Z : 0f;
        set
        {
            if (Object is not { } o) return;
            o.transform.localPosition = o.transform.localPosition with { Z = value };
        }
    }

    public void DeleteItem()
    {
        // An object view is emptied and returned to its pool here, but the entry stays in the
        // stage list; the caller has to remove it.
        if (_objectController.IsAlive()) _objectController.DeleteObject();
        else if (_avatarController.IsAlive()) _avatarController.DeleteObject();
    }
}
