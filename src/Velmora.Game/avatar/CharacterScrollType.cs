namespace PL;

/// <summary>What a cell of the saved-character list stands for.</summary>
public enum CharacterScrollType
{
    None = 0,
    Plus = 1,
    Character = 2,
    MissionCharacter = 3,
}
