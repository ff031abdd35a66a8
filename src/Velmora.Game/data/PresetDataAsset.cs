using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PL;

/// <summary>
/// A ready-made scene: one stage layout and the picture of it. Data assets are JSON: the class's fields by name (the
/// layout in the save records' own form), pictures by resource path. The same text is a built-in ".json" resource or a
/// bundle's ".asset" entry, so one decoder serves both roads.
/// </summary>
public sealed class PresetDataAsset : Object
{
    public DecorationInfoData PresetData = new();

    /// <summary>Where the layout's picture lives: a resource path, or the asset's path within its bundle.</summary>
    public string ThumbnailPath = "";

    static PresetDataAsset()
    {
        AssetLoaders.Register(".json", Decode);
        AssetLoaders.Register(".asset", Decode);
    }

    /// <summary>Makes sure the loaders know the asset before anything asks for one.</summary>
    public static void RegisterLoader()
    {
    }

    /// <summary>The asset from its JSON; none (and the reason in the log) for text that is not a preset.</summary>
    public static PresetDataAsset? Decode(string name, byte[] bytes)
    {
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject root || root["PresetData"] is not JsonObject layout) return null;
            return new PresetDataAsset
            {
                name = name,
                PresetData = layout.Deserialize<DecorationInfoData>(SaveJson.Options) ?? new DecorationInfoData(),
                ThumbnailPath = root["ThumbnailPath"]?.GetValueKind() == JsonValueKind.String ? (string)root["ThumbnailPath"]! : "",
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Debug.LogError($"Preset '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The JSON the content tool writes and <see cref="Decode"/> reads.</summary>
    public static byte[] Encode(DecorationInfoData layout, string thumbnailPath)
    {
        var root = new JsonObject
        {
            ["PresetData"] = JsonSerializer.SerializeToNode(layout, SaveJson.Options),
            ["ThumbnailPath"] = thumbnailPath,
        };
        return Encoding.UTF8.GetBytes(root.ToJsonString(SaveJson.Options) + "\n");
    }
}
