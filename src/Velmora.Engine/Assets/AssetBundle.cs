using System.IO.Compression;

namespace Velmora.Engine;

/// <summary>
/// A set of assets delivered together, addressed by full lower-case asset path ("assets/.../hair_02.prefab" or
/// without the extension). Opened from a file or from memory: a ZIP archive whose entries are content files, each
/// decoded through <see cref="AssetLoaders"/> when first asked for.
/// </summary>
public sealed class AssetBundle : Object
{
    private readonly Dictionary<string, Func<Type, Object?>> _entries;
    private readonly string[] _names;
    private readonly Dictionary<string, Object> _loaded = new(StringComparer.Ordinal);
    private readonly List<Object> _made = new();
    private readonly Dictionary<string, Object[]> _withSubAssets = new(StringComparer.Ordinal);
    private bool _unloaded;

    private AssetBundle(string name, IEnumerable<(string Path, Func<Type, Object?> Load)> entries)
    {
        this.name = name;
        _entries = new Dictionary<string, Func<Type, Object?>>(StringComparer.Ordinal);
        var names = new List<string>();
        foreach (var (path, load) in entries)
        {
            var key = path.Replace('\\', '/').ToLowerInvariant();
            if (!_entries.TryAdd(key, load)) continue;
            names.Add(key);
        }
        _names = names.ToArray();
    }

    /// <summary>A bundle made of ready assets (the content tool and tests build bundles in memory).</summary>
    public static AssetBundle FromAssets(string name, IEnumerable<KeyValuePair<string, Object>> assets) =>
        new(name, assets.Select(a => (a.Key, (Func<Type, Object?>)(t => t.IsInstanceOfType(a.Value) ? a.Value : null))));

    /// <summary>Opens a bundle archive; null when the file is missing or is not an archive.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        try
        {
            return LoadFromMemory(File.ReadAllBytes(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Opens a bundle archive on the thread pool; done in a later frame.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path) => AssetBundleCreateRequest.Start(path);

    public static AssetBundle? LoadFromMemory(byte[] archive, string name = "")
    {
        try
        {
            var files = new List<(string, byte[])>();
            using (var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read))
            {
                foreach (var entry in zip.Entries)
                {
                    if (entry.FullName.EndsWith('/')) continue;
                    using var stream = entry.Open();
                    using var copy = new MemoryStream();
                    stream.CopyTo(copy);
                    files.Add((entry.FullName, copy.ToArray()));
                }
            }
            return new AssetBundle(name, files.Select(f => (f.Item1, (Func<Type, Object?>)(t =>
                AssetLoaders.Decode(Path.GetExtension(f.Item1), Path.GetFileNameWithoutExtension(f.Item1), f.Item2, t)))));
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Every asset path in the bundle, lower case, in archive order.</summary>
    public string[] GetAllAssetNames() => (string[])_names.Clone();

    public bool Contains(string name) => Find(name) is not null;

    public T? LoadAsset<T>(string name) where T : Object => LoadAsset(name, typeof(T)) as T;

    public Object? LoadAsset(string name, Type type)
    {
        if (_unloaded) return null;
        var key = Find(name);
        if (key is null) return null;
        if (_loaded.TryGetValue(key, out var done) && type.IsInstanceOfType(done)) return done;
        var asset = _entries[key](type);
        if (asset is null) return null;
        _loaded[key] = asset;
        _made.Add(asset);
        return asset;
    }

    /// <summary>
    /// The asset and its sub-assets that are a <typeparamref name="T"/>: a picture and every sprite cut from it
    /// (<see cref="SpriteSheet"/>, its cuts read from the entry of the same path with ".json" added); null when the
    /// bundle holds no such asset or none of them is a <typeparamref name="T"/>. Each call hands out the same objects.
    /// </summary>
    public T[]? LoadAssetWithSubAssets<T>(string name) where T : Object
    {
        if (_unloaded) return null;
        var key = Find(name);
        if (key is null) return null;
        if (!_withSubAssets.TryGetValue(key, out var all))
        {
            var main = LoadAsset(key, AssetLoaders.MainAssetType(Path.GetExtension(key))) ?? LoadAsset(key, typeof(Object));
            if (main is null) return null;
            var parts = AssetLoaders.SubAssetsOf(main, _entries.ContainsKey(key + ".json") ? LoadAsset<TextAsset>(key + ".json")?.text : null);
            all = [main, .. parts];
            _made.AddRange(parts);
            _withSubAssets[key] = all;
        }
        var fitting = all.OfType<T>().ToArray();
        return fitting.Length == 0 ? null : fitting;
    }

    /// <summary>Loads in the background: done in a later frame.</summary>
    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : Object => AssetBundleRequest.Start(this, name, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string name, Type type) => AssetBundleRequest.Start(this, name, type);

    /// <summary>Closes the bundle; with true the assets made from it are destroyed as well.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        _unloaded = true;
        if (unloadAllLoadedObjects)
            foreach (var asset in _made) DestroyImmediate(asset);
        _made.Clear();
        _loaded.Clear();
        _withSubAssets.Clear();
    }

    /// <summary>Exact path first, then the path without its extension.</summary>
    private string? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = name.Replace('\\', '/').ToLowerInvariant();
        if (_entries.ContainsKey(key)) return key;
        foreach (var candidate in _names)
        {
            var dot = candidate.LastIndexOf('.');
            if (dot > candidate.LastIndexOf('/') && candidate.AsSpan(0, dot).SequenceEqual(key)) return candidate;
        }
        return null;
    }
}
