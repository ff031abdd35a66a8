namespace PL;

/// <summary>
/// One icon of the bottom icon bar, as scene data. A class on purpose: the bar marks its selected icon by the record
/// itself, so two icons of the same kind are still told apart.
/// </summary>
public sealed class BottomIconInfo
{
    public BottomIcon_Type IconType;

    /// <summary>The picker kind whose opening marks this icon.</summary>
    public ThumbnailType CompareThumbnailType;

    /// <summary>Shown while the icon is the selected one.</summary>
    public Sprite? EnableButtonSprite;

    /// <summary>Shown while the icon can be pressed.</summary>
    public Sprite? DisableButtonSprite;
}
