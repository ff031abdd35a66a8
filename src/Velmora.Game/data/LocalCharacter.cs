namespace PL;

/// <summary>One saved character: its index from 1, body, worn parts in equip order and motion.</summary>
public class LocalCharacter
{
    public int CharacterIndex;

    public Gender Gender;

    public List<int> PartsList = new();

    public int MotionIndex;

    private Sprite? _thumbnail;

    /// <summary>
    /// The character's icon, loaded from its picture file; not part of the save file. Each load makes a new texture,
    /// so the one it replaces is freed here rather than left for the end of the run.
    /// </summary>
    public Sprite? Thumbnail
    {
        get => _thumbnail;
        set
        {
            if (ReferenceEquals(_thumbnail, value)) return;
            RunTimePicture.Free(_thumbnail);
            _thumbnail = value;
        }
    }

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
