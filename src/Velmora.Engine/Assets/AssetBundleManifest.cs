using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// A content server's list of bundles: every bundle's full name (a variant's name is its base name, ".", the
/// variant), its 128-bit hash and the bundles it depends on. It is the one asset of the manifest bundle, under
/// <see cref="AssetName"/>. Read from a server, so its size, names and references are checked.
/// </summary>
public sealed class AssetBundleManifest : Object
{
    public const string AssetName = "assetbundlemanifest";

    public const int MaxBundles = 10_000;

    private readonly List<Bundle> _bundles;
    private readonly Dictionary<string, Bundle> _byName;

    private AssetBundleManifest(List<Bundle> bundles)
    {
        name = AssetName;
        _bundles = bundles;
        _byName = bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
    }

    /// <summary>Every bundle name, in the manifest's order.</summary>
    public string[] GetAllAssetBundles() => _bundles.Select(b => b.Name).ToArray();

    /// <summary>The names of the bundles that are variants, in the manifest's order.</summary>
    public string[] GetAllAssetBundlesWithVariant() => _bundles.Where(b => b.Variant.Length > 0).Select(b => b.Name).ToArray();

    /// <summary>The bundle's hash; the all-zero hash for a name the manifest does not list.</summary>
    public Hash128 GetAssetBundleHash(string name) => _byName.TryGetValue(name, out var b) ? b.Hash : default;

    public string[] GetDirectDependencies(string name) => _byName.TryGetValue(name, out var b) ? b.Dependencies.ToArray() : [];

    /// <summary>Every bundle the name needs, directly or through others, each once, nearest first.</summary>
    public string[] GetAllDependencies(string name)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { name };
        var order = new List<string>();
        var queue = new Queue<string>();
        queue.Enqueue(name);
        while (queue.Count > 0)
            foreach (var dependency in GetDirectDependencies(queue.Dequeue()))
                if (seen.Add(dependency))
                {
                    order.Add(dependency);
                    queue.Enqueue(dependency);
                }
        return order.ToArray();
    }

    /// <summary>Reads the manifest's JSON; a fault is an <see cref="InvalidDataException"/>.</summary>
    public static AssetBundleManifest Parse(byte[] json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("bundles", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("Manifest: no bundle list");
            var bundles = new List<Bundle>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in list.EnumerateArray())
            {
                if (bundles.Count >= MaxBundles) throw new InvalidDataException($"Manifest: more than {MaxBundles} bundles");
                if (item.ValueKind != JsonValueKind.Object) throw new InvalidDataException("Manifest: a bundle entry is not an object");
                var bundleName = Text(item, "name");
                if (!AssetBundleArchive.IsValidEntryName(bundleName)) throw new InvalidDataException("Manifest: a bundle name is not allowed");
                if (!names.Add(bundleName!)) throw new InvalidDataException($"Manifest: '{bundleName}' is listed twice");
                var hash = Hash128.Parse(Text(item, "hash"));
                if (!hash.isValid) throw new InvalidDataException($"Manifest: '{bundleName}' has no valid hash");
                var variant = Text(item, "variant") ?? "";
                if (variant.Length > 0 && !bundleName!.EndsWith("." + variant, StringComparison.Ordinal))
                    throw new InvalidDataException($"Manifest: '{bundleName}' does not end in its variant '{variant}'");
                var dependencies = new List<string>();
                if (item.TryGetProperty("dependencies", out var deps) && deps.ValueKind == JsonValueKind.Array)
                    foreach (var d in deps.EnumerateArray())
                    {
                        if (dependencies.Count >= MaxBundles) throw new InvalidDataException("Manifest: too many dependencies");
                        dependencies.Add(d.ValueKind == JsonValueKind.String ? d.GetString()! : throw new InvalidDataException("Manifest: a dependency is not a name"));
                    }
                bundles.Add(new Bundle(bundleName!, hash, variant, dependencies.ToArray()));
            }
            foreach (var b in bundles)
                foreach (var d in b.Dependencies)
                    if (!names.Contains(d)) throw new InvalidDataException($"Manifest: '{b.Name}' depends on '{d}', which it does not list");
            return new AssetBundleManifest(bundles);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a text that is not UTF-8, found only when it is read.
            throw new InvalidDataException("Manifest: not JSON: " + e.Message, e);
        }
    }

    /// <summary>The JSON of a manifest, bundles in the order given.</summary>
    public static byte[] Write(IEnumerable<(string Name, Hash128 Hash, string Variant, string[] Dependencies)> bundles)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("bundles");
            foreach (var (bundleName, hash, variant, dependencies) in bundles)
            {
                json.WriteStartObject();
                json.WriteString("name", bundleName);
                json.WriteString("hash", hash.ToString());
                json.WriteString("variant", variant);
                json.WriteStartArray("dependencies");
                foreach (var d in dependencies) json.WriteStringValue(d);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static string? Text(JsonElement item, string property) =>
        item.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private sealed record Bundle(string Name, Hash128 Hash, string Variant, string[] Dependencies);
}
