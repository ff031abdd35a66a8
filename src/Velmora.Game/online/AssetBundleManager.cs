namespace PL;

/// <summary>
/// The one bundle manager, as far as opening cached bundles goes: the cache folder "/Bundle/" under the data folder,
/// the table of open bundles keyed by lower-case name, and the size bookkeeping. A bundle that is not in the cache
/// is simply not there; downloading into the cache is the manager's other half.
/// </summary>
public class AssetBundleManager
{
    public const string _forder = "/Bundle/";

    private static AssetBundleManager? _instance;

    private readonly Dictionary<string, LoadedAssetBundle> _loadedAssetBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<LoadedAssetBundle?>>> _asyncloadingBundle = new(StringComparer.Ordinal);
    public readonly AssetBundleInfo _bundleInfo;

    static AssetBundleManager()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    private AssetBundleManager()
    {
        CacheFolder = Application.persistentDataPath + _forder;
        Directory.CreateDirectory(CacheFolder);
        _bundleInfo = new AssetBundleInfo();
    }

    public static AssetBundleManager Instance => _instance ??= new AssetBundleManager();

    /// <summary>The cache folder, ending in a separator.</summary>
    public string CacheFolder { get; }

    public IReadOnlyDictionary<string, LoadedAssetBundle> LoadedAssetBundles => _loadedAssetBundles;

    /// <summary>With no manifest loaded there are no variants to prefer, so every name stands as it is.</summary>
    public string GetRemapVariantName(string assetBundleName) => assetBundleName;

    /// <summary>With no manifest loaded a bundle counts as current exactly when its file is in the cache.</summary>
    public bool IsCached(string? name) => !string.IsNullOrEmpty(name) && File.Exists(CachePath(name));

    /// <summary>The open bundle, opening the cached file at once when needed; none when not cached or it does not open.</summary>
    public LoadedAssetBundle? Load(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = name.ToLowerInvariant();
        if (_loadedAssetBundles.TryGetValue(key, out var open)) return open;
        // Bundles are cached under their lower-case name, and some callers open one by its display name ("DataAsset").
        var path = CachePath(key);
        if (!File.Exists(path)) return null;
        var bundle = AssetBundle.LoadFromFile(path!);
        if (bundle is null) return null;
        var loaded = new LoadedAssetBundle(bundle);
        _loadedAssetBundles[key] = loaded;
        return loaded;
    }

    /// <summary>Calls back exactly once with the open bundle or none: at once when open or not cached, else after a background open.</summary>
    public void LoadAsync(string name, Action<LoadedAssetBundle?> callback)
    {
        if (_loadedAssetBundles.TryGetValue(name, out var open))
        {
            callback(open);
            return;
        }
        if (_asyncloadingBundle.TryGetValue(name, out var waiting))
        {
            waiting.Add(callback);
            return;
        }
        var path = string.IsNullOrEmpty(name) ? null : CachePath(name);
        if (!File.Exists(path))
        {
            callback(null);
            return;
        }
        _asyncloadingBundle[name] = [callback];
        AssetBundle.LoadFromFileAsync(path!).completed += op =>
        {
            var bundle = ((AssetBundleCreateRequest)op).assetBundle;
            if (bundle is not null && !_loadedAssetBundles.ContainsKey(name)) _loadedAssetBundles[name] = new LoadedAssetBundle(bundle);
            _loadedAssetBundles.TryGetValue(name, out var entry);
            var callbacks = _asyncloadingBundle[name];
            _asyncloadingBundle.Remove(name);
            foreach (var cb in callbacks) cb(entry);
        };
    }

    /// <summary>Closes one open bundle and forgets it.</summary>
    public void ClearAssetBundle(string? name, bool unloadAllLoadedObjects)
    {
        if (string.IsNullOrEmpty(name)) return;
        var key = name.ToLowerInvariant();
        if (!_loadedAssetBundles.Remove(key, out var loaded)) return;
        loaded._assetBundle.Unload(unloadAllLoadedObjects);
    }

    /// <summary>Deletes a cached bundle file; an open bundle of that name stays open.</summary>
    public void DeleteCachingData(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var path = CachePath(name.ToLowerInvariant());
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Puts an already open bundle in the table, as a finished open does (the content tool and tests use it).</summary>
    internal void AddLoaded(string name, AssetBundle bundle) => _loadedAssetBundles[name.ToLowerInvariant()] = new LoadedAssetBundle(bundle);

    /// <summary>
    /// The cache file of a bundle name. Names come from downloaded tables and the manifest, so one that would leave
    /// the cache folder (rooted, or climbing with "..") maps to no file at all.
    /// </summary>
    private string? CachePath(string name)
    {
        var root = Path.GetFullPath(CacheFolder);
        var full = Path.GetFullPath(Path.Combine(root, name.Replace('\\', '/').TrimStart('/')));
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
    }
}
