using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// Writes a bundle file: the index entry first, then each asset's files in the order added. The same assets give the
/// same bytes on every run (fixed entry times and attributes, no directory entries), so a rebuilt bundle keeps its
/// hash and starts no download.
/// </summary>
public sealed class AssetBundleBuilder
{
    private static readonly DateTimeOffset EntryTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<AssetBundleIndexEntry> _assets = new();
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public int Count => _assets.Count;

    /// <summary>Adds an asset made of the given files (entry name and bytes), checked as a reader would check them.</summary>
    public AssetBundleBuilder Add(string name, string kind, params (string Entry, byte[] Bytes)[] files)
    {
        if (!AssetBundleArchive.IsValidEntryName(name)) throw new ArgumentException($"'{name}' is not a valid asset name");
        if (!AssetBundleIndexEntry.KindFiles.ContainsKey(kind)) throw new ArgumentException($"'{kind}' is not an asset kind");
        if (_assets.Any(a => a.Name == name)) throw new ArgumentException($"asset '{name}' is added twice");
        foreach (var (entry, bytes) in files)
        {
            if (!AssetBundleArchive.IsValidEntryName(entry) || entry == AssetBundleArchive.IndexEntryName) throw new ArgumentException($"'{entry}' is not a valid entry name");
            if (!_files.TryAdd(entry, bytes)) throw new ArgumentException($"entry '{entry}' is added twice");
        }
        _assets.Add(new AssetBundleIndexEntry(name, kind, files.Select(f => f.Entry).ToArray()));
        return this;
    }

    public byte[] Build()
    {
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true, Encoding.UTF8))
        {
            Write(zip, AssetBundleArchive.IndexEntryName, IndexBytes());
            foreach (var asset in _assets)
                foreach (var file in asset.Files)
                    Write(zip, file, _files[file]);
        }
        return output.ToArray();
    }

    private byte[] IndexBytes()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("assets");
            foreach (var asset in _assets)
            {
                json.WriteStartObject();
                json.WriteString("name", asset.Name);
                json.WriteString("kind", asset.Kind);
                json.WriteStartArray("files");
                foreach (var file in asset.Files) json.WriteStringValue(file);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static void Write(ZipArchive zip, string name, byte[] bytes)
    {
        // Pictures are compressed already; deflating them again costs time at every load for nothing.
        var level = Path.GetExtension(name) == ".png" ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
        var entry = zip.CreateEntry(name, level);
        entry.LastWriteTime = EntryTime;
        entry.ExternalAttributes = 0;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
