namespace PL;

/// <summary>The saved avatar characters ("/Data/CharacterInfo.data"), newest first.</summary>
public class LocalCharacterInfoData
{
    public List<LocalCharacter> CharacterList = new();

    /// <summary>Empties the list; the icon files stay on disk.</summary>
    public void Clear() => CharacterList.Clear();
}
