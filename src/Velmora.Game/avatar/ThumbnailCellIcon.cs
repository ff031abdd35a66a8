namespace PL;

/// <summary>Which picture a picker cell shows.</summary>
public enum ThumbnailCellIcon
{
    None = 0,
    Catalogue = 1,
    CustomBG = 2,
}
