using System.Numerics;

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

    public void AddCharacter(Gender gender, List<int> partsList, int animationIndex, Vector3 position, Vector3 scale, Quaternion rotation, float zValue) =>
        DecorationCharacterList.Add(new DecorationCharacter
        {
            Gender = gender, PartsList = new List<int>(partsList), AnimationIndex = animationIndex,
            Position = position, Scale = scale, Rotation = rotation, ZValue = zValue,
        });

    public void AddObject(int itemIndex, Vector3 position, Vector3 scale, Quaternion rotation, float zValue) =>
        DecorationObjectList.Add(new DecorationObject { ItemIndex = itemIndex, Position = position, Scale = scale, Rotation = rotation, ZValue = zValue });

    public void AddUI(int itemIndex, Vector3 position, int siblingIndex = -1) =>
        DecorationUIList.Add(new DecorationUI { ItemIndex = itemIndex, Position = position, SiblingIndex = siblingIndex });

    public void AddSpeechBubble(int itemIndex, Vector3 position, string text, int siblingIndex = -1) =>
        DecorationUISpeechBubbleList.Add(new LocalDecorationUISpeechBubble { ItemIndex = itemIndex, Position = position, DescriptionText = text, SiblingIndex = siblingIndex });

    public void Clear()
    {
        DecorationCharacterList.Clear();
        DecorationObjectList.Clear();
        DecorationUIList.Clear();
        DecorationUISpeechBubbleList.Clear();
    }
}
