namespace PL;

/// <summary>One named bone of a body's skeleton. A copied body gets its own record pointing at its own bone.</summary>
public class BoneInfo : ICloneRemappable
{
    public string Name = "";

    public Transform? TrasformObject;

    public object CloneRemapped(Func<object?, object?> remap) =>
        new BoneInfo { Name = Name, TrasformObject = remap(TrasformObject) as Transform ?? TrasformObject };
}
