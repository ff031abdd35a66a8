namespace PL;

/// <summary>The saved avatar characters ("/Data/CharacterInfo.data"), newest first.</summary>
public class LocalCharacterInfoData
{
    public List<LocalCharacter> CharacterList = new();

    public LocalCharacter? GetCharacterInfo(int characterIndex) => CharacterList.Find(c => c.CharacterIndex == characterIndex);

    /// <summary>The smallest index from 1 that no character uses.</summary>
    public int GetNextCharacterIndex()
    {
        var used = new HashSet<int>();
        foreach (var character in CharacterList) used.Add(character.CharacterIndex);
        var index = 1;
        while (used.Contains(index)) index++;
        return index;
    }

    /// <summary>Changes the character of that index in place, or puts a new one at the front.</summary>
    public void InsetCharacter(int characterIndex, Gender gender, List<int> partsList, int motionIndex)
    {
        if (GetCharacterInfo(characterIndex) is not null)
            ChangeCharacterInfo(characterIndex, gender, partsList, motionIndex);
        else
            CharacterList.Insert(0, new LocalCharacter(characterIndex, gender, partsList, motionIndex));
    }

    public void ChangeCharacterInfo(int characterIndex, Gender gender, List<int> partsList, int motionIndex)
    {
        if (GetCharacterInfo(characterIndex) is not { } character) return;
        character.Gender = gender;
        character.MotionIndex = motionIndex;
        character.PartsList = new List<int>(partsList);
    }

    /// <summary>Like <see cref="InsetCharacter"/>, but a new character goes to the end.</summary>
    public void AddCharacter(int characterIndex, Gender gender, List<int> partsList, int motionIndex)
    {
        if (GetCharacterInfo(characterIndex) is not null)
            ChangeCharacterInfo(characterIndex, gender, partsList, motionIndex);
        else
            CharacterList.Add(new LocalCharacter(characterIndex, gender, partsList, motionIndex));
    }

    /// <summary>Removes the character and its icon file, and frees the icon's texture.</summary>
    public void DeleteCharacter(int characterIndex)
    {
        if (GetCharacterInfo(characterIndex) is not { } character) return;
        CharacterList.Remove(character);
        character.Thumbnail = null;
        CaptureScreenShotUtility.RemoveCharacterImage(characterIndex);
    }

    /// <summary>The icon from the character's picture file; none when the file is missing or not a picture.</summary>
    public void LoadCharacterThumbnail(int characterIndex)
    {
        if (GetCharacterInfo(characterIndex) is { } character)
            character.Thumbnail = CaptureScreenShotUtility.GetCharacterImage(characterIndex);
    }

    public void LoadCharacterThumbnailAll()
    {
        foreach (var character in CharacterList) LoadCharacterThumbnail(character.CharacterIndex);
    }

    /// <summary>Empties the list; the icon files stay on disk.</summary>
    public void Clear() => CharacterList.Clear();
}
