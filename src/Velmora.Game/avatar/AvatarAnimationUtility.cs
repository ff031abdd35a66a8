namespace PL;

/// <summary>
/// The motion catalogue: rows by index (downloaded table first), lists and new marks over the motion table in force,
/// each motion's clip and icon by the built-in or bundle road.
/// </summary>
public static class AvatarAnimationUtility
{
    public const string AvatarAnimationFolder = "AvatarAnimation";
    public const string AvatarAnimationThumbnailFolder = "Textures/AvatarAnimationThumbnail";
    public const string DefaultThumbnailResourcePath = CatalogueRoad.QuestionMarkPath;

    /// <summary>The question mark that stands in for an icon whose bundle is not cached (the resource store keeps it loaded).</summary>
    private static Sprite? DefaultThumbnail => ResourceLoad.Load<Sprite>(DefaultThumbnailResourcePath);

    private static IEnumerable<AvatarAnimationCSVData> RowsInForce() =>
        CSVDataManager.InForce(CSVDataManager.AVATAR_ANIMATION_INFO, CSVDataManager.DEFAULT_AVATAR_ANIMATION_INFO)?.Values ?? Enumerable.Empty<AvatarAnimationCSVData>();

    public static AvatarAnimationCSVData? GetAvatarAnimationInfo(int index) =>
        CSVDataManager.GetRow(CSVDataManager.AVATAR_ANIMATION_INFO, CSVDataManager.DEFAULT_AVATAR_ANIMATION_INFO, index);

    /// <summary>Visible rows of the purchase type for exactly this gender (a row for All is listed only when All is asked for).</summary>
    public static List<AvatarAnimationCSVData> GetAvatarAnimationIInfoList(PurchaseType purchaseType, Gender gender, bool isDefaultSorting)
    {
        var kept = RowsInForce().Where(r => r.IsView && r.PurchaseType == purchaseType && r.Gender == gender);
        return isDefaultSorting ? CatalogueOrder.Default(kept, r => r.Index, r => r.IsDefaultResource) : kept.ToList();
    }

    public static string? GetAvatarAnimationName(int index) => GetAvatarAnimationInfo(index)?.AnimationFileName;

    public static AnimationClip? GetAvatarAnimation(int index)
    {
        var row = GetAvatarAnimationInfo(index);
        return row is null ? null : CatalogueRoad.Load<AnimationClip>(row.IsDefaultResource, AvatarAnimationFolder, row.AnimationFileFolder, row.AnimationFileName, ".anim");
    }

    /// <summary>The clip's bundle name, for any row (built-in ones too); none for an index without a row.</summary>
    public static string? GetAvatarAnimationBundleName(int index)
    {
        var row = GetAvatarAnimationInfo(index);
        return row is null ? null : CatalogueRoad.BundleName(AvatarAnimationFolder, row.AnimationFileFolder);
    }

    public static Sprite? GetAnimationThumbnail(int index)
    {
        var row = GetAvatarAnimationInfo(index);
        return row is null ? null : CatalogueRoad.Icon(row.IsDefaultResource, AvatarAnimationThumbnailFolder, row.ThumbnailFileFolder, row.ThumbnailFileName, DefaultThumbnail);
    }

    public static bool IsValidThumbnailBundle(int index)
    {
        var row = GetAvatarAnimationInfo(index);
        return row is not null && CatalogueRoad.IconAvailable(row.IsDefaultResource, AvatarAnimationThumbnailFolder, row.ThumbnailFileFolder);
    }

    public static bool IsContainsNewItem() => RowsInForce().Any(r => r.IsView && r.IsNew);

    public static bool IsContainsNewItem(Gender gender) => RowsInForce().Any(r => r.IsView && r.IsNew && r.Gender == gender);
}
