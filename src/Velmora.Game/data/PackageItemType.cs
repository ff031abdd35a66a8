namespace PL;

/// <summary>The tabs of the package catalogue.</summary>
public enum PackageItemType
{
    None = 0,
    Lumeo = 1,
    Parts = 2,
    Special = 3,
    Max = 4,
}
