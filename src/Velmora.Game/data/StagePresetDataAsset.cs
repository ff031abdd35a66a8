namespace PL;

/// <summary>
/// The data asset of one mission stage's preset: its background, characters and the items it recommends. Stage
/// presets are authored with the content; until they are, no stage has one.
/// </summary>
public sealed class StagePresetDataAsset
{
    public int BGItemIndex;

    public List<StageCharacterData> StageCharacterList = new();

    public List<int> StageDecorationObjectList = new();

    public List<int> StageDecorationUIList = new();

    public List<int> StageSpeechBubbleUIList = new();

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

    /// <summary>The preset's character at that place of its list; none outside the list.</summary>
    public StageCharacterData? GetCharacterData(int index) => index >= 0 && index < StageCharacterList.Count ? StageCharacterList[index] : null;

    public Sprite? GetCharacterThumbnail(int index) => GetCharacterData(index)?.CharacterThumbnail;

    /// <summary>One character of a stage preset.</summary>
    public class StageCharacterData
    {
        public Gender Gender;

        public List<int> PartsList = new();

        public int AnimationIndex;

        public Sprite? CharacterThumbnail;
    }
}
