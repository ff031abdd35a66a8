namespace PL;

/// <summary>
/// What a picker cell's look depends on, gathered from the catalogues, the ledger, the maker and the mission state
/// when the cell is bound; <see cref="ThumbnailScrollUI.Look"/> turns it into the look.
/// </summary>
public readonly record struct ThumbnailCellFacts(
    ThumbnailScrollInfo Info,
    bool IsWorn,
    bool IsNew,
    bool IsRecent,
    bool IsPackage,
    bool IsMission,
    bool IsRecommend,
    StageType? Stage,
    bool IconAvailable,
    bool AssetAvailable);
