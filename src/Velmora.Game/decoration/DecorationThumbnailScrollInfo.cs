namespace PL;

/// <summary>One cell of the saved-layouts grid: its kind and the layout's index.</summary>
public sealed record DecorationThumbnailScrollInfo(DecorationThumbnailScrollType ScrollType, int DecorationDataIndex);
