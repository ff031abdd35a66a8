namespace PL;

/// <summary>The kinds of the decoration catalogue; UI is a sticker.</summary>
public enum DecorationItemType
{
    None = 0,
    BG = 1,
    Vehicle = 2,
    Pet = 3,
    UI = 4,
    Speech_Bubble = 5,
}
