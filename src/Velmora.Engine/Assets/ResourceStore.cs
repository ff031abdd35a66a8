using System.Runtime.CompilerServices;

namespace Velmora.Engine;

/// <summary>
/// The built-in resources of one runtime: paths resolved to content files, and the template cache, so loading a path
/// twice hands out the same asset (callers copy it with Instantiate when they need their own). Background loads read
/// and decode on the thread pool and complete on the main thread, in the input step of a later frame.
/// </summary>
internal sealed class ResourceStore
{
    private static readonly ConditionalWeakTable<EngineRuntime, ResourceStore> Stores = new();

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, List<Object>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string File, Type Wanted), object> _decoding = new();
    private readonly object _gate = new();

    private ResourceStore(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public static ResourceStore Of(EngineRuntime runtime) => Stores.GetValue(runtime, r => new ResourceStore(r));

    public int CachedCount
    {
        get
        {
            lock (_gate) return _templates.Values.Sum(l => l.Count);
        }
    }

    public Object? Load(string path, Type wanted)
    {
        foreach (var file in Resolve(path))
        {
            var asset = LoadFile(file, wanted);
            if (asset is not null) return asset;
        }
        return null;
    }

    public ResourceRequest LoadAsync(string path, Type wanted)
    {
        var files = Resolve(path);
        var request = new ResourceRequest(Task.Run(() =>
        {
            foreach (var file in files)
            {
                var asset = LoadFile(file, wanted);
                if (asset is not null) return asset;
            }
            return (Object?)null;
        }));
        MainThreadWork.Track(request.Work, work =>
        {
            if (work.IsFaulted) Debug.LogException(work.Exception!.GetBaseException());
            else request.asset = work.Result;
            request.Complete();
        });
        return request;
    }

    /// <summary>
    /// The template for a file and type: cached, else read and decoded (on any thread) and cached. A load that finds
    /// the same file and type being decoded on another thread waits for that decode rather than doing it again: the
    /// start-up decodes the first scene's pictures and models ahead on worker threads, and the scene's own loads of
    /// them must take those, not race them.
    /// </summary>
    private Object? LoadFile(string file, Type wanted)
    {
        object decoding;
        lock (_gate)
        {
            if (Cached(file, wanted) is { } template) return template;
            if (!_decoding.TryGetValue((file, wanted), out decoding!)) _decoding[(file, wanted)] = decoding = new object();
        }
        lock (decoding)
        {
            try
            {
                return Cached(file, wanted) ?? ReadFile(file, wanted);
            }
            finally
            {
                lock (_gate)
                    if (_decoding.TryGetValue((file, wanted), out var current) && current == decoding) _decoding.Remove((file, wanted));
            }
        }
    }

    /// <summary>The cached template of the file that is a <paramref name="wanted"/>; the caller holds the gate.</summary>
    private Object? Cached(string file, Type wanted)
    {
        if (_templates.TryGetValue(file, out var cached))
            foreach (var template in cached)
                if (wanted.IsInstanceOfType(template)) return template;
        return null;
    }

    private Object? ReadFile(string file, Type wanted)
    {
        var ext = Path.GetExtension(file);
        if (AssetLoaders.For(ext, wanted).Count == 0) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not read resource file {file}: {e.Message}");
            return null;
        }
        var asset = AssetLoaders.Decode(ext, Path.GetFileNameWithoutExtension(file), bytes, wanted);
        if (asset is null) return null;
        lock (_gate)
        {
            if (!_templates.TryGetValue(file, out var list)) _templates[file] = list = new List<Object>();
            // Loads of one file as two types may race; the first template of a type stored is the one everyone gets.
            var first = list.FirstOrDefault(t => t.GetType() == asset.GetType());
            if (first is not null) return first;
            list.Add(asset);
        }
        return asset;
    }

    /// <summary>
    /// The content files a resource path names: same folder, same file name, any known extension, exact letter case
    /// first. Paths are kept inside the content folder, since table rows (downloaded ones too) name them; a name the
    /// file system cannot take (a NUL byte) names nothing, like any other bad name.
    /// </summary>
    private string[] Resolve(string path)
    {
        // A NUL names no file (the file system would refuse it with an error); it is just a path that finds nothing.
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0')) return [];
        lock (_gate)
        {
            if (_files.TryGetValue(path, out var known)) return known;
        }
        var found = Find(path);
        lock (_gate) _files[path] = found;
        return found;
    }

    private string[] Find(string path)
    {
        var root = Path.GetFullPath(_runtime.Options.ContentPath);
        var relative = path.Replace('\\', '/').TrimStart('/');
        if (Path.IsPathRooted(relative)) return [];
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) return [];
        var folder = Path.GetDirectoryName(full)!;
        var stem = Path.GetFileName(full);
        if (stem.Length == 0 || !Directory.Exists(folder)) return [];
        // The exact name first, through the file system's own filter: a folder of many pictures is not walked
        // whole for each one. Only a name of another letter case walks it.
        if (stem.IndexOfAny(['*', '?']) < 0)
        {
            var exact = Directory.EnumerateFiles(folder, stem + ".*", new EnumerationOptions { MatchCasing = MatchCasing.CaseSensitive, MatchType = MatchType.Simple })
                .Where(f => Path.GetFileNameWithoutExtension(f.AsSpan()).SequenceEqual(stem) && AssetLoaders.Knows(Path.GetExtension(f)))
                .Order(StringComparer.Ordinal).ToArray();
            if (exact.Length > 0) return exact;
        }
        var candidates = Directory.EnumerateFiles(folder)
            .Where(f => AssetLoaders.Knows(Path.GetExtension(f)))
            .Select(f => (File: f, Stem: Path.GetFileNameWithoutExtension(f)))
            .ToList();
        var same = candidates.Where(c => c.Stem == stem).Select(c => c.File).Order(StringComparer.Ordinal).ToArray();
        if (same.Length > 0) return same;
        return candidates.Where(c => string.Equals(c.Stem, stem, StringComparison.OrdinalIgnoreCase)).Select(c => c.File).Order(StringComparer.Ordinal).ToArray();
    }
}
