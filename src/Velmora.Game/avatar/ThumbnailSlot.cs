namespace PL;

/// <summary>The index of the take-off cell at the head of the parts and motion lists.</summary>
public enum ThumbnailSlot
{
    Empty = -100,
}
