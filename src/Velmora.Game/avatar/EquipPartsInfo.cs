namespace PL;

/// <summary>A worn part: its row, the slots it filled when it was put on, and its live model.</summary>
public class EquipPartsInfo : ICloneRemappable
{
    public int PartsIndex;

    public Parts Parts;

    public PartsController? PartsController;

    public object CloneRemapped(Func<object?, object?> remap) =>
        new EquipPartsInfo { PartsIndex = PartsIndex, Parts = Parts, PartsController = remap(PartsController) as PartsController ?? PartsController };
}
