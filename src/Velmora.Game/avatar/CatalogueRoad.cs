namespace PL;

/// <summary>
/// The asset roads the item catalogues share: a built-in row's asset is a resource at base + sub(folder) + "/" +
/// name; a downloaded row's asset lies in the bundle base + sub(folder) under the asset name bundle + "/" + name +
/// the kind's extension. An icon in a bundle is shown only when that bundle is already in the download cache, never
/// fetched on demand; the question mark stands in for it.
/// </summary>
internal static class CatalogueRoad
{
    public const string QuestionMarkPath = "Textures/DefaultThumbnail/question mark_01";

    public const string BackgroundQuestionMarkPath = "Textures/DefaultThumbnail/question mark_02";

    /// <summary>"/" + the folder when it is not empty, else nothing.</summary>
    public static string Sub(string? folder) => string.IsNullOrEmpty(folder) ? "" : "/" + folder;

    public static string ResourcePath(string baseFolder, string? folder, string? fileName) => baseFolder + Sub(folder) + "/" + fileName;

    public static string BundleName(string baseFolder, string? folder) => baseFolder + Sub(folder);

    public static string AssetName(string bundleName, string? fileName, string extension) => bundleName + "/" + fileName + extension;

    /// <summary>The built-in asset, or the downloaded one from its bundle (opened from the cache by the bundle manager).</summary>
    public static T? Load<T>(bool builtIn, string baseFolder, string? folder, string? fileName, string extension) where T : Object
    {
        if (string.IsNullOrEmpty(fileName)) return null;
        if (builtIn) return ResourceLoad.Load<T>(ResourcePath(baseFolder, folder, fileName));
        var bundle = BundleName(baseFolder, folder);
        return ResourceLoad.Load<T>(bundle, AssetName(bundle, fileName, extension), false);
    }

    /// <summary>A row's icon: built in, or from its cached bundle; an uncached bundle gives the stand-in.</summary>
    public static Sprite? Icon(bool builtIn, string baseFolder, string? folder, string? fileName, Sprite? standIn)
    {
        if (!builtIn && !ResourceLoad.IsCached(BundleName(baseFolder, folder))) return standIn;
        return Load<Sprite>(builtIn, baseFolder, folder, fileName, ".png");
    }

    public static bool IconAvailable(bool builtIn, string baseFolder, string? folder) =>
        builtIn || ResourceLoad.IsCached(BundleName(baseFolder, folder));
}
