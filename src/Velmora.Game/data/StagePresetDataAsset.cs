using System.Text.Json.Serialization;

namespace PL;

/// <summary>
/// The preset of one mission stage: its background, its characters (each with the picture the character list shows)
/// and the items it recommends per picker kind, which the picker lists first.
/// </summary>
public sealed class StagePresetDataAsset : DataAsset
{
    public int BGItemIndex;

    public List<StageCharacterData> StageCharacterList = new();

    public List<int> StageDecorationObjectList = new();

    public List<int> StageDecorationUIList = new();

    public List<int> StageSpeechBubbleUIList = new();

    /// <summary>The character at that position of the list; none outside it.</summary>
    public StageCharacterData? GetCharacterData(int characterIndex) =>
        characterIndex >= 0 && characterIndex < StageCharacterList.Count ? StageCharacterList[characterIndex] : null;

    public Sprite? GetCharacterThumbnail(int characterIndex) => GetCharacterData(characterIndex)?.CharacterThumbnail;

    /// <summary>A new list of the items the preset recommends for the picker kind; empty for kinds it has none of.</summary>
    public List<int> GetDecorationItemIndexList(ThumbnailType thumbnailType) => thumbnailType switch
    {
        ThumbnailType.BG => [BGItemIndex],
        ThumbnailType.SpeechBubble => new List<int>(StageSpeechBubbleUIList),
        ThumbnailType.Decoration_2D => new List<int>(StageDecorationUIList),
        ThumbnailType.Decoration_3D => new List<int>(StageDecorationObjectList),
        _ => [],
    };

    public bool IsRecommandItem(ThumbnailType thumbnailType, int itemIndex) => thumbnailType switch
    {
        ThumbnailType.BG => BGItemIndex == itemIndex,
        ThumbnailType.SpeechBubble => StageSpeechBubbleUIList.Contains(itemIndex),
        ThumbnailType.Decoration_2D => StageDecorationUIList.Contains(itemIndex),
        ThumbnailType.Decoration_3D => StageDecorationObjectList.Contains(itemIndex),
        _ => false,
    };

    /// <summary>
    /// Authoring: the background, a character (gender, a copy of the worn parts, motion) for each stage entry that
    /// carries a body, the item of each entry that carries a 3D object, and each sticker or bubble view's item by its
    /// kind; views of items the catalogue does not hold are skipped. The lists are added to, not cleared.
    /// </summary>
    public void SetData(int bgItemIndex, IEnumerable<DecorationObjectItemInfo> entries, IEnumerable<DecorationUIItemController> views)
    {
        BGItemIndex = bgItemIndex;
        foreach (var entry in entries)
        {
            if (entry.AvatarObject.IsAlive())
            {
                var body = entry.AvatarObject!;
                StageCharacterList.Add(new StageCharacterData { Gender = body.CurrentGender, PartsList = body.CurrentPartsIndexList, AnimationIndex = body.AnimationIndex });
            }
            else if (entry.DecorationObject.IsAlive()) StageDecorationObjectList.Add(entry.Index);
        }
        foreach (var view in views)
        {
            if (!view.IsAlive()) continue;
            switch (DecorationItemUtility.GetDecorationItemInfo(view.ItemIndex)?.ItemType)
            {
                case DecorationItemType.Speech_Bubble:
                    StageSpeechBubbleUIList.Add(view.ItemIndex);
                    break;
                case DecorationItemType.UI:
                    StageDecorationUIList.Add(view.ItemIndex);
                    break;
            }
        }
    }

    /// <summary>
    /// Loads each character's picture by the road the asset came by: a built-in resource, or a picture of the
    /// asset's own bundle. A picture already loaded is kept.
    /// </summary>
    public void LoadCharacterThumbnails(string? bundleName)
    {
        foreach (var character in StageCharacterList)
            character.CharacterThumbnail ??= LoadPicture(character.CharacterThumbnailPath, bundleName);
    }

    /// <summary>One character of a stage preset.</summary>
    public class StageCharacterData
    {
        public Gender Gender;

        public List<int> PartsList = new();

        public int AnimationIndex;

        /// <summary>Where the character's picture lives: a resource path, or a path within the asset's bundle.</summary>
        public string CharacterThumbnailPath = "";

        [JsonIgnore] public Sprite? CharacterThumbnail;
    }
}
