namespace PL;

/// <summary>The views of the main icon bar.</summary>
public enum MainViewType
{
    None = 0,
    Character = 1,
    Decoration = 2,
    Decoration_ThumbnailUI = 3,
}
