namespace PL;

/// <summary>The content kinds of the bottom icon bar.</summary>
public enum BottomIcon_Type
{
    None = 0,
    Character = 1,
    BG = 2,
    Decoration_2D = 3,
    Decoration_3D = 4,
    SpeechBubble = 5,
    Motion = 6,
    Preset = 7,
}
