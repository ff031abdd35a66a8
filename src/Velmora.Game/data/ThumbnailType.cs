namespace PL;

/// <summary>The content kinds of the item picker and of the package contents.</summary>
public enum ThumbnailType
{
    None = 0,
    Parts = 1,
    BG = 2,
    SpeechBubble = 3,
    Decoration_2D = 4,
    Decoration_3D = 5,
    Motion = 6,
    Character = 7,
    DecorationSave = 8,
    Preset = 9,
}
