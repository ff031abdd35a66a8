using System.IO.Compression;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// The reader of the bundle file: a ZIP archive whose index entry lists the bundle's assets in order, each with its
/// kind and the archive entries it is made of. Archives are untrusted: opening checks every name, count, declared
/// size and ratio against <see cref="AssetBundleLimits"/>, refuses code and files the index does not list, and
/// inflates nothing; <see cref="ReadEntry"/> inflates one entry on demand and never past its declared size. Every
/// fault is an <see cref="InvalidDataException"/>.
/// </summary>
public sealed class AssetBundleArchive
{
    public const string IndexEntryName = "__index.json";

    // Files a bundle never carries: whatever the index says, a bundle is data and is never run.
    private static readonly HashSet<string> CodeExtensions = new(StringComparer.Ordinal)
    {
        ".dll", ".exe", ".so", ".dylib", ".a", ".o", ".cs", ".js", ".mjs", ".lua", ".py", ".sh", ".bat", ".cmd", ".ps1", ".jar", ".class", ".wasm",
    };

    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly object _gate = new();

    private AssetBundleArchive(ZipArchive zip, Dictionary<string, ZipArchiveEntry> entries, List<AssetBundleIndexEntry> assets)
    {
        _zip = zip;
        _entries = entries;
        Assets = assets;
    }

    /// <summary>The assets in index order.</summary>
    public IReadOnlyList<AssetBundleIndexEntry> Assets { get; }

    public static AssetBundleArchive Open(byte[] bytes, AssetBundleLimits? limits = null)
    {
        limits ??= AssetBundleLimits.Default;
        if (bytes.LongLength > limits.MaxArchiveBytes) throw Fault($"the archive of {bytes.LongLength} bytes exceeds {limits.MaxArchiveBytes}");
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Fault("not a readable archive: " + e.Message, e);
        }
        try
        {
            var entries = CheckEntries(zip, bytes.LongLength, limits);
            var archive = new AssetBundleArchive(zip, entries, []);
            var assets = archive.ReadIndex(limits);
            return new AssetBundleArchive(zip, entries, assets);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    /// <summary>The entry's bytes, inflated now; exactly its declared size or a fault.</summary>
    public byte[] ReadEntry(string name)
    {
        if (!_entries.TryGetValue(name, out var entry)) throw Fault($"no entry '{name}'");
        lock (_gate)
        {
            try
            {
                var bytes = new byte[entry.Length];
                using var stream = entry.Open();
                stream.ReadExactly(bytes);
                if (stream.ReadByte() >= 0) throw Fault($"entry '{name}' inflates beyond its declared {entry.Length} bytes");
                return bytes;
            }
            catch (EndOfStreamException e)
            {
                throw Fault($"entry '{name}' is shorter than its declared {entry.Length} bytes", e);
            }
            catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
            {
                throw Fault($"entry '{name}' does not inflate: {e.Message}", e);
            }
            catch (InvalidDataException e) when (!e.Message.StartsWith(FaultPrefix, StringComparison.Ordinal))
            {
                throw Fault($"entry '{name}' does not inflate: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// A relative, lower-case, "/"-separated path of printable characters with no "." or ".." segment: the only
    /// names an archive entry or asset may have, so no name can climb out of a folder or differ only in case.
    /// </summary>
    public static bool IsValidEntryName(string? name, int maxLength = 400)
    {
        if (string.IsNullOrEmpty(name) || name.Length > maxLength) return false;
        foreach (var c in name)
            if (c < 0x20 || c > 0x7e || c is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || c is >= 'A' and <= 'Z') return false;
        foreach (var segment in name.Split('/'))
            if (segment.Length == 0 || segment is "." or ".." || segment.Trim().Length != segment.Length) return false;
        return true;
    }

    private const string FaultPrefix = "Bundle archive: ";

    private static InvalidDataException Fault(string message, Exception? inner = null) => new(FaultPrefix + message, inner);

    private static Dictionary<string, ZipArchiveEntry> CheckEntries(ZipArchive zip, long archiveBytes, AssetBundleLimits limits)
    {
        IReadOnlyCollection<ZipArchiveEntry> all;
        try
        {
            all = zip.Entries;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Fault("its directory does not read: " + e.Message, e);
        }
        if (all.Count > limits.MaxEntries) throw Fault($"{all.Count} entries exceed {limits.MaxEntries}");
        var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        long total = 0;
        foreach (var entry in all)
        {
            var name = entry.FullName;
            if (!IsValidEntryName(name, limits.MaxNameLength)) throw Fault($"entry name '{Printable(name)}' is not allowed");
            if (CodeExtensions.Contains(Path.GetExtension(name))) throw Fault($"entry '{name}' is code, which a bundle never holds");
            if (!entries.TryAdd(name, entry)) throw Fault($"entry '{name}' appears twice");
            if (entry.Length < 0 || entry.Length > limits.MaxEntryBytes) throw Fault($"entry '{name}' declares {entry.Length} bytes, over {limits.MaxEntryBytes}");
            // A compressed size beyond the archive itself is a lie that would let the ratio check pass any claim.
            if (entry.CompressedLength < 0 || entry.CompressedLength > archiveBytes) throw Fault($"entry '{name}' claims {entry.CompressedLength} compressed bytes in a smaller archive");
            if (entry.Length > limits.RatioFloorBytes && entry.Length > Math.Max(1, entry.CompressedLength) * limits.MaxRatio)
                throw Fault($"entry '{name}' would inflate {entry.CompressedLength} bytes to {entry.Length}");
            total += entry.Length;
            if (total > limits.MaxTotalBytes) throw Fault($"the entries declare more than {limits.MaxTotalBytes} bytes");
        }
        return entries;
    }

    private List<AssetBundleIndexEntry> ReadIndex(AssetBundleLimits limits)
    {
        if (!_entries.TryGetValue(IndexEntryName, out var indexEntry)) throw Fault("it has no index");
        if (indexEntry.Length > limits.MaxIndexBytes) throw Fault($"its index of {indexEntry.Length} bytes exceeds {limits.MaxIndexBytes}");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(ReadEntry(IndexEntryName), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw Fault("its index is not JSON: " + e.Message, e);
        }
        using (document)
        {
            try
            {
                return ReadAssets(document.RootElement, limits);
            }
            catch (InvalidOperationException e)
            {
                // A text that is not UTF-8 surfaces only when it is read.
                throw Fault("its index holds a text that is not UTF-8: " + e.Message, e);
            }
        }
    }

    private List<AssetBundleIndexEntry> ReadAssets(JsonElement root, AssetBundleLimits limits)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("assets", out var list) || list.ValueKind != JsonValueKind.Array)
            throw Fault("its index holds no asset list");
        var assets = new List<AssetBundleIndexEntry>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var used = new HashSet<string>(StringComparer.Ordinal) { IndexEntryName };
        foreach (var item in list.EnumerateArray())
        {
            if (assets.Count >= limits.MaxEntries) throw Fault($"its index lists more than {limits.MaxEntries} assets");
            var asset = ReadAsset(item, limits);
            if (!names.Add(asset.Name)) throw Fault($"asset '{asset.Name}' is listed twice");
            foreach (var file in asset.Files) used.Add(file);
            assets.Add(asset);
        }
        foreach (var name in _entries.Keys)
            if (!used.Contains(name)) throw Fault($"entry '{name}' belongs to no asset of the index");
        return assets;
    }

    private AssetBundleIndexEntry ReadAsset(JsonElement item, AssetBundleLimits limits)
    {
        if (item.ValueKind != JsonValueKind.Object) throw Fault("an index item is not an object");
        var name = Text(item, "name");
        var kind = Text(item, "kind");
        if (!IsValidEntryName(name, limits.MaxNameLength)) throw Fault($"asset name '{Printable(name)}' is not allowed");
        if (kind is null || !AssetBundleIndexEntry.KindFiles.TryGetValue(kind, out var extensions)) throw Fault($"asset '{name}' has an unknown kind '{Printable(kind)}'");
        if (!item.TryGetProperty("files", out var filesElement) || filesElement.ValueKind != JsonValueKind.Array) throw Fault($"asset '{name}' lists no files");
        var files = new List<string>();
        foreach (var f in filesElement.EnumerateArray())
        {
            var file = f.ValueKind == JsonValueKind.String ? f.GetString() : null;
            if (file is null || !_entries.ContainsKey(file)) throw Fault($"asset '{name}' lists a file the archive lacks: '{Printable(file)}'");
            if (files.Count >= 2) throw Fault($"asset '{name}' lists too many files");
            files.Add(file);
        }
        var fits = kind == AssetBundleIndexEntry.Model
            ? files.Count >= 1 && Path.GetExtension(files[0]) == ".glb" && (files.Count == 1 || Path.GetExtension(files[1]) == ".json")
            : files.Count == 1 && extensions.Contains(Path.GetExtension(files[0]));
        if (!fits) throw Fault($"asset '{name}' of kind {kind} is not made of {string.Join(" or ", extensions)} files");
        return new AssetBundleIndexEntry(name!, kind, files);
    }

    private static string? Text(JsonElement item, string property) =>
        item.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>A name as it may be shown in a message: control characters (a NUL among them) as escapes, and not too long.</summary>
    private static string Printable(string? name)
    {
        if (name is null) return "";
        var shown = new System.Text.StringBuilder();
        foreach (var c in name.Length > 120 ? name[..120] : name)
            shown.Append(c < 0x20 || c == 0x7f ? $"\\x{(int)c:x2}" : c);
        return shown.ToString();
    }
}
