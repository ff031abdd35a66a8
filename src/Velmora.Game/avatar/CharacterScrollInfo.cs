namespace PL;

/// <summary>
/// One cell of the saved-character list: the saved character's index, the place in the stage preset's character list
/// for a mission character, -1 for the plus cell.
/// </summary>
public readonly record struct CharacterScrollInfo(CharacterScrollType ScrollType, int CharacterIndex);
