namespace PL;

/// <summary>One saved character: its index from 1, body, worn parts in equip order and motion.</summary>
public class LocalCharacter
{
    public int CharacterIndex;

    public Gender Gender;

    public List<int> PartsList = new();

    public int MotionIndex;

    /// <summary>The character's icon, loaded from its picture file; not part of the save file.</summary>
    public Sprite? Thumbnail { get; set; }

    public LocalCharacter()
    {
    }

    /// <summary>The parts list is copied: the caller's list stays the caller's.</summary>
    public LocalCharacter(int characterIndex, Gender gender, List<int> partsList, int motionIndex)
    {
        CharacterIndex = characterIndex;
        Gender = gender;
        PartsList = new List<int>(partsList);
        MotionIndex = motionIndex;
    }
}
