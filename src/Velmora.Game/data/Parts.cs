namespace PL;

/// <summary>The avatar slots as bits; a part that fills several slots is a set part. No slot has the bit 1024.</summary>
[Flags]
public enum Parts
{
    None = 0,
    Face = 1,
    Eyes = 2,
    EyesBrow = 4,
    Mouth = 8,
    Hair = 16,
    Jacket = 32,
    Pants = 64,
    Shoes = 128,
    Hand = 256,
    Bag = 512,
    Set = 2048,
}
