using System.Numerics;

namespace PL;

/// <summary>A character placed on a stage layout, with its local placement and depth order.</summary>
public class DecorationCharacter
{
    public Gender Gender;

    public List<int> PartsList = new();

    public Vector3 Position;

    public Vector3 Scale;

    public Quaternion Rotation;

    public float ZValue;

    public int AnimationIndex;
}
