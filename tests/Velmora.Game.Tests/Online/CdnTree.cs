/*
 * Builds the files of one platform folder on disk. Bundle writes a bundle and records its name,
 * hash and size, and Publish turns those records into the manifest and the size list, so Bundle
 * calls come before it. File_ writes into the folder without touching the records, which lets a
 * file on disk differ from what the manifest says.
 */
using System.Text;
using PL;

namespace Velmora.Game.Tests.Online;

/// <summary>A platform folder of the test server: bundles of small text assets, then the manifest bundle and the size list.</summary>
public sealed class CdnTree
{
    private readonly List<(string Name, Hash128 Hash, long Size)> _bundles = new();

    public CdnTree(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
    }

    public string Folder { get; }

    public static string Asset(string name) => (ResourceLoad.BundleAssetPrefix + name).ToLowerInvariant();

    /// <summary>A bundle of text assets, written under its name; the same texts give the same bytes.</summary>
    public static byte[] BundleBytes(params (string Asset, string Text)[] assets)
    {
        var builder = new AssetBundleBuilder();
        foreach (var (asset, text) in assets) builder.Add(Asset(asset), AssetBundleIndexEntry.Text, (Asset(asset), Encoding.UTF8.GetBytes(text)));
        return builder.Build();
    }

    public CdnTree Bundle(string name, params (string Asset, string Text)[] assets)
    {
        // Without assets the bundle gets one made from its own name: "parts/h/a" holds
        // "pack/parts_h_a.txt" with the text "parts/h/a", so differently named bundles differ in
        // content.
        var bytes = BundleBytes(assets.Length > 0 ? assets : [("pack/" + name.Replace('/', '_') + ".txt", name)]);
        var path = Path.Combine(Folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        // Writing a name again replaces its record, so the manifest lists it once, with the hash
        // of the bytes now on disk.
        _bundles.RemoveAll(b => b.Name == name);
        _bundles.Add((name, Hash128.Compute(bytes), bytes.Length));
        return this;
    }

    /// <summary>Writes the manifest bundle "Linux" and "bundlefileInfo.data" for the bundles so far.</summary>
    public CdnTree Publish(bool sizeList = true)
    {
        var manifest = AssetBundleManifest.Write(_bundles.Select(b => (b.Name, b.Hash, VariantOf(b.Name), Array.Empty<string>())));
        File.WriteAllBytes(Path.Combine(Folder, "Linux"), new AssetBundleBuilder()
            .Add(AssetBundleManifest.AssetName, AssetBundleIndexEntry.Manifest, ("assetbundlemanifest.json", manifest)).Build());
        if (sizeList)
            File.WriteAllText(Path.Combine(Folder, "bundlefileInfo.data"), "{\"_bundleFileinfoList\":[" +
                string.Join(",", _bundles.Select(b => $"{{\"_bundlePath\":\"{b.Name}\",\"_bundleSize\":{b.Size}}}")) + "]}");
        return this;
    }

    public CdnTree File_(string name, string text)
    {
        File.WriteAllText(Path.Combine(Folder, name), text);
        return this;
    }

    public Hash128 HashOf(string name) => _bundles.First(b => b.Name == name).Hash;

    /// <summary>
    /// Cuts at the first dot of the whole name: "icons.hd" gives "hd", "a.b.c" gives "b.c", and no
    /// dot gives an empty variant.
    /// </summary>
    private static string VariantOf(string name)
    {
        var dot = name.IndexOf('.');
        return dot < 0 ? "" : name[(dot + 1)..];
    }
}
