using System.Text;
using System.Text.Json;

namespace PL;

/// <summary>
/// A named object filled when the content is made and only read at run time. Its file is JSON: the class's fields by
/// name, in the save records' own form (<see cref="SaveJson.DataAssetOptions"/>: colours as "#RRGGBBAA" texts), with
/// pictures named by resource path rather than held. The same text is a built-in ".json" resource or a downloaded
/// bundle's ".asset" entry, so one decoder serves both roads; the catalogue that loads an asset knows which road it
/// took and resolves the pictures the same way (<see cref="LoadPicture"/>).
/// </summary>
public abstract class DataAsset : Object
{
    private static readonly object Gate = new();
    private static bool _registered;

    /// <summary>
    /// Makes sure the asset loaders know every data asset type of the game before anything asks for one. The list is
    /// written out rather than found by reflection: walking the assembly's types cost more at start-up than all the
    /// rest of the first resource load. A new kind of asset adds its line here.
    /// </summary>
    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (_registered) return;
            _registered = true;
        }
        Register<BGColorListDataAsset>();
        Register<MissionEventOpenTimeDataAsset>();
        Register<PresetDataAsset>();
        Register<RandomPartsDataAsset>();
        Register<StagePresetDataAsset>();
    }

    /// <summary>Lets the loaders make a <typeparamref name="T"/> from ".json" and ".asset" files; registering again is harmless.</summary>
    public static void Register<T>() where T : DataAsset
    {
        AssetLoaders.Register(".json", Decode<T>);
        AssetLoaders.Register(".asset", Decode<T>);
    }

    /// <summary>The asset from its JSON; none, with the reason in the log, for text that is not such an asset.</summary>
    public static T? Decode<T>(string name, byte[] bytes) where T : DataAsset
    {
        try
        {
            var asset = JsonSerializer.Deserialize<T>(bytes, SaveJson.DataAssetOptions);
            if (asset is null)
            {
                Debug.LogError($"Data asset '{name}' ({typeof(T).Name}) is empty");
                return null;
            }
            asset.name = name;
            return asset;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Debug.LogError($"Data asset '{name}' ({typeof(T).Name}) could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The JSON the content tool writes and <see cref="Decode{T}"/> reads, ending in a line break.</summary>
    public static byte[] Encode<T>(T asset) where T : DataAsset =>
        Encoding.UTF8.GetBytes(JsonSerializer.Serialize(asset, SaveJson.DataAssetOptions) + "\n");

    /// <summary>
    /// A picture a data asset names: a built-in resource at the path, or, for an asset that came from a bundle, the
    /// picture at that path + ".png" in the same bundle. None for an empty path or a picture that cannot be had.
    /// </summary>
    public static Sprite? LoadPicture(string? path, string? bundleName)
    {
        if (string.IsNullOrEmpty(path)) return null;
        return bundleName is null ? ResourceLoad.Load<Sprite>(path) : ResourceLoad.Load<Sprite>(bundleName, path + ".png", false);
    }
}
