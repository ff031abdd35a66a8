using System.Collections;
using System.Globalization;

namespace PL;

/// <summary>
/// The one road to assets: built-in resources by path, or assets of downloaded bundles by bundle name and asset
/// name. Which road a caller takes is the caller's choice (a table row's built-in flag); this class only resolves
/// names and hands the work on. Nothing here raises or logs: an asset that cannot be had is null.
/// </summary>
public static class ResourceLoad
{
    /// <summary>Bundle contents are addressed by their full project path, in lower case.</summary>
    public const string BundleAssetPrefix = "Assets/Parlune/AssetBundles/RuntimeLoadResource/";

    // Every data asset type is known to the loaders before the first load asks for one: a typed load names its type
    // without touching it, so nothing else would register it in time.
    static ResourceLoad() => DataAsset.RegisterAll();

    private const long KB = 1L << 10;
    private const long MB = 1L << 20;
    private const long GB = 1L << 30;

    /// <summary>Set-up of the loader; the state it needs lives in the bundle manager.</summary>
    public static void Initialize()
    {
    }

    public static void Destroy()
    {
    }

    public static T? Load<T>(string path) where T : Object => Resources.Load<T>(path);

    public static Object? Load(string path) => Resources.Load(path);

    /// <summary>A routine for the caller to run: loads the resource in the background and calls back once with it (null when absent or of another type).</summary>
    public static IEnumerator LoadAsync<T>(string path, Action<T?> loaded) where T : Object
    {
        var request = Resources.LoadAsync(path);
        yield return request;
        loaded(request.asset as T);
    }

    public static T? Load<T>(string bundleName, string? assetName, bool unLoadBundle) where T : Object
    {
        var bundle = AssetBundleManager.Instance.Load(ResolveBundleName(bundleName));
        if (bundle is null) return null;
        var path = AssetPath(bundle._assetBundle, assetName);
        return path is null ? null : bundle._assetBundle.LoadAsset<T>(path);
    }

    public static T[]? LoadAll<T>(string bundleName, string? assetName, bool unLoadBundle) where T : Object
    {
        var bundle = AssetBundleManager.Instance.Load(ResolveBundleName(bundleName));
        if (bundle is null) return null;
        var path = AssetPath(bundle._assetBundle, assetName);
        return path is null ? null : bundle._assetBundle.LoadAssetWithSubAssets<T>(path);
    }

    /// <summary>
    /// Opens the bundle and loads the asset in the background and calls back exactly once: with null at once when
    /// the bundle cannot be had, otherwise in a later frame. The completion does not depend on any scene object,
    /// so it may arrive after the requesting object has gone.
    /// </summary>
    public static void LoadAsync<T>(string bundleName, string? assetName, Action<T?> callback, bool unLoadBundle) where T : Object
    {
        AssetBundleManager.Instance.LoadAsync(ResolveBundleName(bundleName), bundle =>
        {
            if (bundle is null)
            {
                callback(null);
                return;
            }
            var path = AssetPath(bundle._assetBundle, assetName);
            if (path is null)
            {
                callback(null);
                return;
            }
            bundle._assetBundle.LoadAssetAsync<T>(path).completed += op => callback(((AssetBundleRequest)op).asset as T);
        });
    }

    public static bool IsCached(string bundleName) => AssetBundleManager.Instance.IsCached(ResolveBundleName(bundleName));

    public static void ClearBundle(string bundleName, bool unloadAllLoadedObjects) =>
        AssetBundleManager.Instance.ClearAssetBundle(bundleName, unloadAllLoadedObjects);

    public static void DeleteCachingData(string bundleName) => AssetBundleManager.Instance.DeleteCachingData(bundleName);

    /// <summary>"0 Bytes", "1023 Bytes", "1.5 KB", "2 MB", "1 GB": at most two decimals, none when whole.</summary>
    public static string GetFileSize(long byteCount)
    {
        if (byteCount <= 0) return "0 Bytes";
        if (byteCount < KB) return byteCount.ToString(CultureInfo.InvariantCulture) + " Bytes";
        var (value, unit) = byteCount < MB ? (byteCount / (double)KB, " KB")
            : byteCount < GB ? (byteCount / (double)MB, " MB")
            : (byteCount / (double)GB, " GB");
        return string.Format(CultureInfo.InvariantCulture, "{0:##.##}", value) + unit;
    }

    public static string GetBundleFileSize(List<string> bundleNames) => GetFileSize(GetFileSize(bundleNames));

    /// <summary>Bytes of one bundle in the server's size list, 0 when not listed.</summary>
    public static long GetFileSize(string bundleName) => AssetBundleManager.Instance._bundleInfo.GetBundleFileSize(bundleName);

    public static long GetFileSize(List<string> bundleNames) => AssetBundleManager.Instance._bundleInfo.GetBundleFileSize(bundleNames);

    /// <summary>Whole megabytes, truncated; computed on the 64-bit count so large sizes keep every byte.</summary>
    public static long GetMBSize(long byteCount) => byteCount / MB;

    public static long GetMBSize(List<string> bundleNames) => GetMBSize(GetFileSize(bundleNames));

    /// <summary>Whether the drive that holds the bundle cache has room for this many bytes.</summary>
    public static bool CheckAvailableSpace(long byteCount) => byteCount <= FreeSpace(AssetBundleManager.Instance.CacheFolder);

    public static bool CheckAvailableSpace(string bundleName) => CheckAvailableSpace(GetFileSize(bundleName));

    public static bool CheckAvailableSpace(List<string> bundleNames) => CheckAvailableSpace(GetFileSize(bundleNames));

    /// <summary>Free bytes of the mounted drive that holds the folder: the drive with the longest root that is a prefix of it.</summary>
    internal static long FreeSpace(string folder)
    {
        var full = Path.GetFullPath(folder);
        DriveInfo? best = null;
        foreach (var drive in DriveInfo.GetDrives())
        {
            string root;
            try
            {
                if (!drive.IsReady) continue;
                root = drive.RootDirectory.FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            var withSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
            if (!(full + Path.DirectorySeparatorChar).StartsWith(withSep, StringComparison.Ordinal)) continue;
            if (best is null || root.Length > best.RootDirectory.FullName.Length) best = drive;
        }
        try
        {
            return best?.AvailableFreeSpace ?? new DriveInfo(Path.GetPathRoot(full)!).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A drive that cannot be asked does not block a download: writing the files reports a full disk itself.
            return long.MaxValue;
        }
    }

    /// <summary>The key a bundle is cached and opened under: the preferred variant's name, lower case.</summary>
    private static string ResolveBundleName(string bundleName) =>
        AssetBundleManager.Instance.GetRemapVariantName(bundleName ?? "").ToLowerInvariant();

    /// <summary>The prefixed lower-case path of a named asset; without a name, the bundle's first listed asset.</summary>
    private static string? AssetPath(AssetBundle bundle, string? assetName)
    {
        if (assetName is not null) return (BundleAssetPrefix + assetName).ToLowerInvariant();
        var names = bundle.GetAllAssetNames();
        return names.Length == 0 ? null : names[0];
    }
}
