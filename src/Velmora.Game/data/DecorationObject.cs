using System.Numerics;

namespace PL;

/// <summary>A 3D object (vehicle or pet) placed on a stage layout.</summary>
public class DecorationObject
{
    public int ItemIndex;

    public Vector3 Position;

    public Vector3 Scale;

    public Quaternion Rotation;

    public float ZValue;
}
