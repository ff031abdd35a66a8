namespace Velmora.Engine;

/// <summary>
/// A set of assets delivered together, addressed by full lower-case logical name ("assets/.../hair_02.prefab", or
/// without the extension). Opened from a bundle file (<see cref="AssetBundleArchive"/>: a ZIP archive with an index
/// entry) whose entries are inflated and decoded only when an asset is first asked for, or made from ready assets.
/// A bundle that is not a valid bundle file does not open; an asset that does not decode is null.
/// </summary>
public sealed class AssetBundle : Object
{
    private readonly AssetBundleArchive? _archive;
    private readonly Dictionary<string, AssetBundleIndexEntry> _index = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Object> _ready = new(StringComparer.Ordinal);
    private readonly string[] _names;
    private readonly Dictionary<string, List<Object>> _loaded = new(StringComparer.Ordinal);
    private readonly List<Object> _made = new();
    private readonly Dictionary<string, Object[]> _withSubAssets = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _unloaded;

    private AssetBundle(string name, AssetBundleArchive archive)
    {
        this.name = name;
        _archive = archive;
        foreach (var asset in archive.Assets) _index[asset.Name] = asset;
        _names = archive.Assets.Select(a => a.Name).ToArray();
    }

    private AssetBundle(string name, IEnumerable<KeyValuePair<string, Object>> assets)
    {
        this.name = name;
        var names = new List<string>();
        foreach (var (path, asset) in assets)
        {
            var key = path.Replace('\\', '/').ToLowerInvariant();
            if (_ready.TryAdd(key, asset)) names.Add(key);
        }
        _names = names.ToArray();
    }

    /// <summary>A bundle made of ready assets (tests build bundles in memory).</summary>
    public static AssetBundle FromAssets(string name, IEnumerable<KeyValuePair<string, Object>> assets) => new(name, assets);

    /// <summary>Opens a bundle file; null when the file is missing, unreadable, too large or not a valid bundle (the reason is logged).</summary>
    public static AssetBundle? LoadFromFile(string path, AssetBundleLimits? limits = null)
    {
        var bundle = Open(path, limits, out var problem);
        if (problem is not null) Debug.LogWarning(problem);
        return bundle;
    }

    /// <summary>Opens a bundle file on the thread pool; done in a later frame.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path) => AssetBundleCreateRequest.Start(path);

    /// <summary>Opens a bundle from its bytes; null (and the reason in the log) when they are not a valid bundle.</summary>
    public static AssetBundle? LoadFromMemory(byte[] archive, string name = "", AssetBundleLimits? limits = null)
    {
        var bundle = Open(archive, name, limits, out var problem);
        if (problem is not null) Debug.LogWarning(problem);
        return bundle;
    }

    /// <summary>The open without logging, for any thread: the reason a file gives no bundle comes back instead.</summary>
    internal static AssetBundle? Open(string path, AssetBundleLimits? limits, out string? problem)
    {
        limits ??= AssetBundleLimits.Default;
        problem = null;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > limits.MaxArchiveBytes)
            {
                problem = $"Bundle file {path} of {stream.Length} bytes exceeds {limits.MaxArchiveBytes}";
                return null;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        return Open(bytes, Path.GetFileName(path), limits, out problem);
    }

    private static AssetBundle? Open(byte[] archive, string name, AssetBundleLimits? limits, out string? problem)
    {
        problem = null;
        try
        {
            return new AssetBundle(name, AssetBundleArchive.Open(archive, limits));
        }
        catch (InvalidDataException e)
        {
            problem = $"Bundle '{name}' does not open: {e.Message}";
            return null;
        }
    }

    /// <summary>Every asset name in the bundle, lower case, in index order.</summary>
    public string[] GetAllAssetNames() => (string[])_names.Clone();

    public bool Contains(string name) => Find(name) is not null;

    public T? LoadAsset<T>(string name) where T : Object => LoadAsset(name, typeof(T)) as T;

    public Object? LoadAsset(string name, Type type)
    {
        lock (_gate)
        {
            if (_unloaded) return null;
            var key = Find(name);
            if (key is null) return null;
            if (_loaded.TryGetValue(key, out var done))
                foreach (var asset in done)
                    if (type.IsInstanceOfType(asset)) return asset;
            var made = _archive is null ? Ready(key, type) : Decode(_index[key], type);
            if (made is null) return null;
            if (!_loaded.TryGetValue(key, out var list)) _loaded[key] = list = new List<Object>();
            list.Add(made);
            if (_archive is not null) _made.Add(made);
            return made;
        }
    }

    /// <summary>
    /// The asset and its sub-assets that are a <typeparamref name="T"/>: a picture and every sprite cut from it
    /// (<see cref="SpriteSheet"/>, its cuts read from the entry of the same path with ".json" added); null when the
    /// bundle holds no such asset or none of them is a <typeparamref name="T"/>. Each call hands out the same objects.
    /// </summary>
    public T[]? LoadAssetWithSubAssets<T>(string name) where T : Object
    {
        lock (_gate)
        {
            if (_unloaded) return null;
            var key = Find(name);
            if (key is null) return null;
            if (!_withSubAssets.TryGetValue(key, out var all))
            {
                var main = LoadAsset(key, AssetLoaders.MainAssetType(Path.GetExtension(key))) ?? LoadAsset(key, typeof(Object));
                if (main is null) return null;
                var description = Find(key + ".json") == key + ".json" ? LoadAsset<TextAsset>(key + ".json")?.text : null;
                var parts = AssetLoaders.SubAssetsOf(main, description);
                all = [main, .. parts];
                _made.AddRange(parts);
                _withSubAssets[key] = all;
            }
            var fitting = all.OfType<T>().ToArray();
            return fitting.Length == 0 ? null : fitting;
        }
    }

    /// <summary>Loads in the background: done in a later frame.</summary>
    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : Object => AssetBundleRequest.Start(this, name, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string name, Type type) => AssetBundleRequest.Start(this, name, type);

    /// <summary>Closes the bundle; with true the assets made from it are destroyed as well, otherwise they stay usable.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        lock (_gate)
        {
            _unloaded = true;
            if (unloadAllLoadedObjects)
                foreach (var asset in _made) DestroyImmediate(asset);
            _made.Clear();
            _loaded.Clear();
            _withSubAssets.Clear();
        }
    }

    private Object? Ready(string key, Type type) => _ready[key] is var asset && type.IsInstanceOfType(asset) ? asset : null;

    private Object? Decode(AssetBundleIndexEntry entry, Type type)
    {
        var stem = Path.GetFileNameWithoutExtension(entry.Name);
        try
        {
            switch (entry.Kind)
            {
                case AssetBundleIndexEntry.Model:
                    if (!type.IsAssignableFrom(typeof(ModelAsset))) return null;
                    var glb = _archive!.ReadEntry(entry.Files[0]);
                    var prefab = entry.Files.Count > 1 ? _archive.ReadEntry(entry.Files[1]) : null;
                    return ModelAsset.Decode(stem, glb, prefab);
                case AssetBundleIndexEntry.Manifest:
                    return type.IsAssignableFrom(typeof(AssetBundleManifest)) ? AssetBundleManifest.Parse(_archive!.ReadEntry(entry.Files[0])) : null;
                default:
                    var file = entry.Files[0];
                    if (AssetLoaders.For(Path.GetExtension(file), type).Count == 0) return null;
                    return AssetLoaders.Decode(Path.GetExtension(file), stem, _archive!.ReadEntry(file), type);
            }
        }
        catch (InvalidDataException e)
        {
            Debug.LogWarning($"Bundle '{name}': asset '{entry.Name}' does not load: {e.Message}");
            return null;
        }
    }

    /// <summary>Exact name first, then the name without its extension.</summary>
    private string? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = name.Replace('\\', '/').ToLowerInvariant();
        if (_index.ContainsKey(key) || _ready.ContainsKey(key)) return key;
        foreach (var candidate in _names)
        {
            var dot = candidate.LastIndexOf('.');
            if (dot > candidate.LastIndexOf('/') && candidate.AsSpan(0, dot).SequenceEqual(key)) return candidate;
        }
        return null;
    }
}
