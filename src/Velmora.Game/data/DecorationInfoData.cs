namespace PL;

/// <summary>
/// One stage layout: its background and what stands on it, in stage order. It is also the content of a scene
/// preset data asset.
/// </summary>
public class DecorationInfoData
{
    public int Index;

    public int BGItemIndex;

    public bool IsCustomBG;

    public List<DecorationCharacter> DecorationCharacterList = new();

    public List<DecorationObject> DecorationObjectList = new();

    public List<DecorationUI> DecorationUIList = new();

    public List<LocalDecorationUISpeechBubble> DecorationUISpeechBubbleList = new();

    /// <summary>The layout's thumbnail at run time, reloaded from its picture file after a load.</summary>
    public Sprite? Thumbnail;
}
