namespace PL;

/// <summary>A per-kind title of the picker: its kind, icon and the language key of its title.</summary>
public class ThumbnailTitleInfo
{
    public ThumbnailType Type;

    public Sprite? IconSprite;

    public string TitleTextCode = "";
}
