namespace PL;

/// <summary>What an item cell stands for besides a catalogue item.</summary>
public enum ThumbnailScrollSpecialType
{
    None = 0,
    BGAdd = 1,
    CustomBG = 2,
}
