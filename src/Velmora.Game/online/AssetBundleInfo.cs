using System.Text;
using System.Text.Json;

namespace PL;

/// <summary>
/// The bundle bookkeeping beside the cache: the hash of every downloaded bundle ("/bundleInfo.data", written after
/// each change) and the content server's size list ("/bundlefileInfo.data", stored as received). Both are read when
/// the bundle manager is made; a file that does not read or parse is deleted and its list stays as it was, so the
/// manager is always made. Hash lookups compare names exactly; size lookups lower-case the name asked for and compare
/// it with the entries as stored.
/// </summary>
public class AssetBundleInfo
{
    public static string _filePath = "/bundleInfo.data";

    public static string _fileSizePath = "/bundlefileInfo.data";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true, MaxDepth = 16 };

    public string _fullPath;

    public BundleHash _bundleHash = new();

    public BundleFileInfo _bundleFileinfo = new();

    public Hash128 _returnHash;

    public AssetBundleInfo()
    {
        _fullPath = Application.persistentDataPath + _filePath;
        ReadBundleInfo();
        ReadBundleSizeFile();
    }

    private static string SizePath => Application.persistentDataPath + _fileSizePath;

    public void InitializeBundleInfo()
    {
        ReadBundleInfo();
        ReadBundleSizeFile();
    }

    public void ReadBundleInfo()
    {
        if (Read<BundleHash>(_fullPath) is { } read) _bundleHash = read;
    }

    public void ReadBundleSizeFile()
    {
        if (Read<BundleFileInfo>(SizePath) is { } read) _bundleFileinfo = read;
    }

    /// <summary>
    /// Stores a freshly fetched size list byte for byte, but only once it parses: a list that does not parse would
    /// count as fetched while answering 0 for every bundle. False when it does not parse or cannot be written.
    /// </summary>
    public bool StoreBundleSizeFile(byte[] bytes)
    {
        if (Parse<BundleFileInfo>(bytes, "the fetched size list") is null) return false;
        try
        {
            OffLineDataUtility.WriteAtomically(SizePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The size list could not be stored in {SizePath}: {e.Message}");
            return false;
        }
        ReadBundleSizeFile();
        return true;
    }

    public void SetBundleInfo(string path, Hash128 hash)
    {
        var entry = _bundleHash._bundleHashInfo.FirstOrDefault(e => e._bundleName == path);
        if (entry is null) _bundleHash._bundleHashInfo.Add(new HashInfo { _bundleName = path, _bundleHash = hash.ToString() });
        else entry._bundleHash = hash.ToString();
        SaveBundleHashInfo();
    }

    public Hash128 GetBundleHash(string path)
    {
        var entry = _bundleHash._bundleHashInfo.FirstOrDefault(e => e._bundleName == path);
        return entry is null ? _returnHash : Hash128.Parse(entry._bundleHash);
    }

    /// <summary>Writes the hash list through a temporary file; an empty list leaves the file as it was.</summary>
    public void SaveBundleHashInfo()
    {
        if (_bundleHash?._bundleHashInfo is not { Count: > 0 }) return;
        Write(_fullPath, _bundleHash);
    }

    /// <summary>Bytes of one bundle in the size list (the name is lower-cased; entries compare as stored), 0 when not listed.</summary>
    public long GetBundleFileSize(string? bundleSize)
    {
        if (bundleSize is null) return 0;
        var name = bundleSize.ToLowerInvariant();
        return _bundleFileinfo._bundleFileinfoList.FirstOrDefault(e => e._bundlePath == name)?._bundleSize ?? 0;
    }

    /// <summary>The sum over the list; a name listed twice counts twice.</summary>
    public long GetBundleFileSize(IEnumerable<string>? bundleSizeList) => bundleSizeList?.Sum(GetBundleFileSize) ?? 0;

    public void SetBundleFileInfo(string path, long fileSize)
    {
        var entry = _bundleFileinfo._bundleFileinfoList.FirstOrDefault(e => e._bundlePath == path);
        if (entry is null) _bundleFileinfo._bundleFileinfoList.Add(new Filesizeinfo { _bundlePath = path, _bundleSize = fileSize });
        else entry._bundleSize = fileSize;
    }

    public void SaveBundleFileInfo() => Write(SizePath, _bundleFileinfo);

    private static T? Read<T>(string path) where T : class
    {
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The bundle bookkeeping file {path} could not be read ({e.Message}); it is deleted");
            Delete(path);
            return null;
        }
        var read = Parse<T>(bytes, path);
        if (read is null) Delete(path);
        return read;
    }

    /// <summary>The record from UTF-8 JSON, absent members at their defaults; null (with a warning) when it does not parse.</summary>
    private static T? Parse<T>(byte[] bytes, string what) where T : class
    {
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            var read = JsonSerializer.Deserialize<T>(text, Json);
            if (read is null) throw new JsonException("null");
            Normalize(read);
            return read;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or NotSupportedException)
        {
            Debug.LogWarning($"The bundle bookkeeping in {what} does not parse: {e.Message}");
            return null;
        }
    }

    /// <summary>A null where a list or text belongs reads as its fresh value, and null entries are dropped.</summary>
    private static void Normalize(object read)
    {
        switch (read)
        {
            case BundleHash hashes:
                hashes._bundleHashInfo = (hashes._bundleHashInfo ?? new()).Where(e => e is not null).ToList();
                foreach (var e in hashes._bundleHashInfo)
                {
                    e._bundleName ??= "";
                    e._bundleHash ??= "";
                }
                break;
            case BundleFileInfo sizes:
                sizes._bundleFileinfoList = (sizes._bundleFileinfoList ?? new()).Where(e => e is not null).ToList();
                foreach (var e in sizes._bundleFileinfoList) e._bundlePath ??= "";
                break;
        }
    }

    private static void Write<T>(string path, T record)
    {
        try
        {
            OffLineDataUtility.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(record, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The bundle bookkeeping file {path} could not be written: {e.Message}");
        }
    }

    private static void Delete(string path)
    {
        try
        {
            CommonUtility.DeleteFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The bundle bookkeeping file {path} could not be deleted: {e.Message}");
        }
    }
}
