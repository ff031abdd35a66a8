using System.Numerics;

namespace PL;

/// <summary>Follows a target's world position each frame, axis by axis unless frozen, plus an offset.</summary>
public class ObjectPositionTracker : CommonBehaviour
{
    private Transform? _myTransform;
    public Transform? target;
    public bool freezeX;
    public bool freezeY;
    public bool freezeZ;
    public Vector3 offSet;

    protected override void Start() => _myTransform = transform;

    protected override void Update()
    {
        if (_myTransform is null || !target.IsAlive()) return;
        var own = _myTransform.position;
        var to = target.position;
        _myTransform.position = new Vector3(freezeX ? own.X : to.X, freezeY ? own.Y : to.Y, freezeZ ? own.Z : to.Z) + offSet;
    }
}
