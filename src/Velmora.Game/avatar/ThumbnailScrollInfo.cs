namespace PL;

/// <summary>One item cell of the picker: the kind, the item index (or the take-off cell) and what else it stands for.</summary>
public readonly record struct ThumbnailScrollInfo(ThumbnailType Type, int Index, ThumbnailScrollSpecialType SpecialType);
