using System.Text.Json;

namespace PL;

/// <summary>
/// The bundle bookkeeping as far as sizes go: the server's size list as it was last received ("/bundlefileInfo.data"
/// in the data folder). Names are compared in lower case, the form in which bundles are cached.
/// </summary>
public class AssetBundleInfo
{
    public const string BundleFileInfoFileName = "/bundlefileInfo.data";

    private readonly Dictionary<string, long> _sizes = new(StringComparer.Ordinal);

    public AssetBundleInfo()
    {
        ReadBundleSizeFile();
    }

    /// <summary>Reads the size list again; a missing or unreadable file leaves it empty.</summary>
    public void ReadBundleSizeFile()
    {
        _sizes.Clear();
        var path = Application.persistentDataPath + BundleFileInfoFileName;
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (!doc.RootElement.TryGetProperty("_bundleFileinfoList", out var list) || list.ValueKind != JsonValueKind.Array) return;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) continue;
                if (!item.TryGetProperty("_bundlePath", out var name) || name.ValueKind != JsonValueKind.String) continue;
                if (!item.TryGetProperty("_bundleSize", out var size) || !size.TryGetInt64(out var bytes)) continue;
                _sizes[name.GetString()!.ToLowerInvariant()] = bytes;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The bundle size list {path} could not be read: {e.Message}");
            _sizes.Clear();
        }
    }

    /// <summary>Bytes of one bundle, 0 when the list does not hold it.</summary>
    public long GetBundleFileSize(string? bundleName) =>
        bundleName is not null && _sizes.TryGetValue(bundleName.ToLowerInvariant(), out var size) ? size : 0;

    /// <summary>The sum over the list.</summary>
    public long GetBundleFileSize(IEnumerable<string>? bundleNames) => bundleNames?.Sum(GetBundleFileSize) ?? 0;
}
