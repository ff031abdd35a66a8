namespace PL;

/// <summary>What a cell of the saved-layouts grid shows.</summary>
public enum DecorationThumbnailScrollType
{
    Plus = -2,
    None = 0,
    Thumbnail = 1,
    Empty = 2,
}
