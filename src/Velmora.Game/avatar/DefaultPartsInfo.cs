namespace PL;

/// <summary>The part a body wears on a slot when nothing else is there.</summary>
public class DefaultPartsInfo
{
    public Parts Parts;

    public int PartsIndex;
}
