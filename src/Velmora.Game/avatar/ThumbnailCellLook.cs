namespace PL;

/// <summary>How a picker cell shows: its marks, cover, buttons, picture and frame.</summary>
public readonly record struct ThumbnailCellLook(
    bool Selected,
    bool NewMark,
    bool Recommended,
    bool Covered,
    bool Pressable,
    ThumbnailCellIcon Icon,
    bool DeleteButton,
    bool AddButton,
    ThumbnailCellFrame Frame);
