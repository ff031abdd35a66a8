namespace PL;

/// <summary>
/// A ready-made scene: one stage layout (in the save records' own form) and the path of its picture, which the preset
/// catalogue loads by the road the asset came by.
/// </summary>
public sealed class PresetDataAsset : DataAsset
{
    public DecorationInfoData PresetData = new();

    /// <summary>Where the layout's picture lives: a resource path, or the asset's path within its bundle.</summary>
    public string ThumbnailPath = "";

    /// <summary>Makes sure the loaders know the asset before anything asks for one.</summary>
    public static void RegisterLoader() => RegisterAll();

    /// <summary>The asset from its JSON; none (and the reason in the log) for text that is not a preset.</summary>
    public static PresetDataAsset? Decode(string name, byte[] bytes) => Decode<PresetDataAsset>(name, bytes);

    /// <summary>The JSON the content tool writes and <see cref="Decode"/> reads.</summary>
    public static byte[] Encode(DecorationInfoData layout, string thumbnailPath) =>
        Encode(new PresetDataAsset { PresetData = layout, ThumbnailPath = thumbnailPath });
}
