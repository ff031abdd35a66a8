using System.Text;
using System.Text.Json;
using PL;

namespace Velmora.ContentBuild;

/// <summary>
/// Packs the downloaded content into the CDN tree a static web server serves: under the platform folder, every
/// bundle under its lower-case name, "bundlefileInfo.data" (the size list), "PreferenceData.csv" and
/// "DownloadList.csv" from content/Server/, and the manifest bundle named after the platform, written last.
///
/// A folder of files under content/Bundles/ is a bundle named by its lower-case path; each file becomes an asset
/// under the runtime-resource root and that path: a ".glb" with a ".json" of the same name is a model (".prefab"), a
/// ".glb" alone a clip (".anim"), a ".png" a picture, ".ogg"/".wav" a sound, ".csv"/".txt"/".json"/".bytes" text, an
/// ".asset" a data asset (its JSON kept as text in a ".json" file under the asset's name). The "CSVData" bundle also
/// takes the built-in tables of content/CSVData/ at every build, so a row added there reaches the downloaded tables,
/// and the "DataAsset" bundle the built-in data assets of content/DataAsset/ as ".asset" entries.
/// The bytes depend on the content only, so a rebuild changes no hash and starts no download; each file is replaced
/// by a rename, and only when its bytes change.
/// </summary>
public static class CdnTreeBuilder
{
    public const string BundlesFolder = "Bundles";
    public const string ServerFolder = "Server";
    public const string TablesBundle = "csvdata";
    public const string DataAssetBundle = "dataasset";

    /// <summary>
    /// Folders under content/Bundles/ whose whole tree is one bundle named after the folder, each file an asset at its
    /// path below it: the title asks the bundle "Sound" for "Sound/BGM/BGM.ogg", a path the folder rule cannot give.
    /// </summary>
    public static readonly string[] RootedBundleFolders = [SoundManager.SOUND_BUNDLE_PATH];

    private static readonly string[] ServerFiles = [AssetBundleManager._preferenceDataFileName, AssetBundleManager._downloadListDataFileName];

    public sealed record Result(int Bundles, int Written, IReadOnlyList<string> Names);

    public static Result Build(string content, string output, string platform, TextWriter log)
    {
        var bundles = CollectBundles(content);
        var folder = Path.Combine(output, platform);
        Directory.CreateDirectory(folder);
        var written = 0;
        var manifest = new List<(string Name, Hash128 Hash, string Variant, string[] Dependencies)>();
        var sizes = new List<(string Name, long Size)>();
        foreach (var (name, files) in bundles.OrderBy(b => b.Key, StringComparer.Ordinal))
        {
            var bytes = Pack(name, files);
            var target = Path.Combine(folder, name);
            // An older tree used this name as a folder of bundles, none of which this tree has (no name is both).
            if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
            if (WriteByRename(target, bytes)) written++;
            manifest.Add((name, Hash128.Compute(bytes), Variant(name), []));
            sizes.Add((name, bytes.LongLength));
            log.WriteLine($"  {name}: {files.Count} files, {bytes.Length} bytes");
        }
        foreach (var file in ServerFiles)
        {
            var source = Path.Combine(content, ServerFolder, file);
            if (!File.Exists(source)) throw new InvalidDataException($"{source} is missing: the server tables come from content/{ServerFolder}/");
            if (WriteByRename(Path.Combine(folder, file), File.ReadAllBytes(source))) written++;
        }
        if (WriteByRename(Path.Combine(folder, "bundlefileInfo.data"), SizeList(sizes))) written++;
        // The manifest goes last: a client that sees the new manifest finds every bundle it names already in place.
        var manifestBundle = new AssetBundleBuilder()
            .Add(AssetBundleManifest.AssetName, AssetBundleIndexEntry.Manifest, ("assetbundlemanifest.json", AssetBundleManifest.Write(manifest)))
            .Build();
        if (WriteByRename(Path.Combine(folder, platform), manifestBundle)) written++;
        written += RemoveStale(folder, bundles.Keys.Concat(ServerFiles).Append("bundlefileInfo.data").Append(platform).ToHashSet(StringComparer.Ordinal));
        return new Result(bundles.Count, written, manifest.Select(m => m.Name).ToList());
    }

    /// <summary>Copies a built tree's platform folder into a data folder's bundle cache, as a finished download leaves it.</summary>
    public static void InstallInto(string platformFolder, string dataPath)
    {
        var cache = Path.Combine(dataPath, AssetBundleManager._forder.Trim('/'));
        foreach (var file in Directory.GetFiles(platformFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(cache, Path.GetRelativePath(platformFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    /// <summary>The bundles of the content: lower-case name to its files (entry path without the root, source file).</summary>
    public static Dictionary<string, List<(string Relative, string Source)>> CollectBundles(string content)
    {
        var root = Path.Combine(content, BundlesFolder);
        var bundles = new Dictionary<string, List<(string, string)>>(StringComparer.Ordinal);
        if (Directory.Exists(root))
            foreach (var dir in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var files = Directory.GetFiles(dir).Where(f => !Path.GetFileName(f).StartsWith('.')).Order(StringComparer.Ordinal).ToList();
                if (files.Count == 0) continue;
                var relative = Path.GetRelativePath(root, dir).Replace('\\', '/');
                if (RootedBundleFolders.Any(r => relative == r || relative.StartsWith(r + "/", StringComparison.Ordinal))) continue;
                var name = relative.ToLowerInvariant();
                if (!AssetBundleManager.IsSafeBundleName(name))
                    throw new InvalidDataException($"content/{BundlesFolder}/{relative}: '{name}' is not a bundle name (\"/\"-separated a-z, 0-9, \"_\", \".\", \"-\")");
                if (Directory.EnumerateDirectories(dir).Any(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories).Any()))
                    throw new InvalidDataException($"content/{BundlesFolder}/{relative} holds files and folders of files: the bundle '{name}' would be a file where a folder of bundles must be");
                if (bundles.ContainsKey(name)) throw new InvalidDataException($"content/{BundlesFolder}/{relative}: two folders make the bundle '{name}'");
                bundles[name] = files.Select(f => (relative + "/" + Path.GetFileName(f), f)).ToList();
            }
        foreach (var rooted in RootedBundleFolders)
        {
            var folder = Path.Combine(root, rooted);
            if (!Directory.Exists(folder)) continue;
            var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => !Path.GetFileName(f).StartsWith('.'))
                .Select(f => (Path.GetRelativePath(folder, f).Replace('\\', '/'), f)).OrderBy(f => f.Item1, StringComparer.Ordinal).ToList();
            if (files.Count > 0) bundles[rooted.ToLowerInvariant()] = files;
        }
        var tables = Path.Combine(content, CSVDataManager.CSV_BUNDLE_PATH);
        if (!bundles.TryGetValue(TablesBundle, out var tableFiles)) bundles[TablesBundle] = tableFiles = new();
        foreach (var table in Directory.GetFiles(tables, "*.csv").Order(StringComparer.Ordinal))
            tableFiles.Add((CSVDataManager.CSV_BUNDLE_PATH + "/" + Path.GetFileName(table), table));
        var dataAssets = Path.Combine(content, DataAssetUtility.DataAssetResourcePath);
        if (Directory.Exists(dataAssets))
        {
            if (!bundles.TryGetValue(DataAssetBundle, out var assetFiles)) bundles[DataAssetBundle] = assetFiles = new();
            foreach (var asset in Directory.GetFiles(dataAssets, "*.json").Order(StringComparer.Ordinal))
                assetFiles.Add((DataAssetUtility.DataAssetResourcePath + "/" + Path.GetFileNameWithoutExtension(asset) + ".asset", asset));
        }
        return bundles;
    }

    /// <summary>The bundle file of a folder's files, assets in the order of their names.</summary>
    public static byte[] Pack(string bundleName, IReadOnlyList<(string Relative, string Source)> files)
    {
        var builder = new AssetBundleBuilder();
        var byPath = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (relative, source) in files)
        {
            var key = Entry(relative);
            if (!byPath.TryAdd(key, source)) throw new InvalidDataException($"bundle '{bundleName}': two files are both '{key}' in lower case");
        }
        var assets = new List<(string Name, string Kind, string[] Entries)>();
        foreach (var (entry, _) in byPath)
        {
            var extension = Path.GetExtension(entry);
            var stem = entry[..^extension.Length];
            switch (extension)
            {
                case ".glb":
                    assets.Add(byPath.ContainsKey(stem + ".json")
                        ? (stem + ".prefab", AssetBundleIndexEntry.Model, [entry, stem + ".json"])
                        : (stem + ".anim", AssetBundleIndexEntry.Clip, [entry]));
                    break;
                case ".json" when byPath.ContainsKey(stem + ".glb"):
                    break;
                case ".png":
                    assets.Add((entry, AssetBundleIndexEntry.Texture, [entry]));
                    break;
                case ".ogg" or ".wav":
                    assets.Add((entry, AssetBundleIndexEntry.Audio, [entry]));
                    break;
                case ".csv" or ".txt" or ".json" or ".bytes":
                    assets.Add((entry, AssetBundleIndexEntry.Text, [entry]));
                    break;
                case ".asset":
                    assets.Add((entry, AssetBundleIndexEntry.Text, [entry + ".json"]));
                    break;
                default:
                    throw new InvalidDataException($"bundle '{bundleName}': '{entry}' is of a kind no bundle carries ({extension})");
            }
        }
        foreach (var (name, kind, entries) in assets.OrderBy(a => a.Name, StringComparer.Ordinal))
        {
            if (!AssetBundleArchive.IsValidEntryName(name)) throw new InvalidDataException($"bundle '{bundleName}': '{name}' is not an asset name");
            // A data asset's text is stored as ".json" under its ".asset" name, the only file not named as it is in the content.
            builder.Add(name, kind, entries.Select(e => (e, File.ReadAllBytes(byPath[e.EndsWith(".asset.json", StringComparison.Ordinal) ? e[..^5] : e]))).ToArray());
        }
        return builder.Build();
    }

    private static string Entry(string relative) => (ResourceLoad.BundleAssetPrefix + relative).ToLowerInvariant();

    private static string Variant(string name)
    {
        var last = name[(name.LastIndexOf('/') + 1)..];
        var dot = last.IndexOf('.');
        return dot < 0 ? "" : last[(dot + 1)..];
    }

    private static byte[] SizeList(List<(string Name, long Size)> sizes)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("_bundleFileinfoList");
            foreach (var (name, size) in sizes)
            {
                json.WriteStartObject();
                json.WriteString("_bundlePath", name);
                json.WriteNumber("_bundleSize", size);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        stream.Write("\n"u8);
        return stream.ToArray();
    }

    /// <summary>Replaces the file through a temporary file and a rename when its bytes differ; true when it wrote.</summary>
    private static bool WriteByRename(string path, byte[] bytes)
    {
        if (File.Exists(path) && new FileInfo(path).Length == bytes.LongLength && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + "~.tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
        return true;
    }

    /// <summary>Files of the platform folder that this build did not make (a bundle since removed); empty folders go too.</summary>
    private static int RemoveStale(string folder, HashSet<string> keep)
    {
        var removed = 0;
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (keep.Contains(relative)) continue;
            File.Delete(file);
            removed++;
        }
        foreach (var dir in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length))
            if (!Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir);
        return removed;
    }

    public static string DefaultOutput(string content) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(content).TrimEnd(Path.DirectorySeparatorChar))!, "cdn");

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
