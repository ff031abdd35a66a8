namespace Velmora.Engine;

/// <summary>
/// One asset of a bundle's index: its logical name (a full lower-case path such as ".../m_hair_04.prefab"), the kind
/// of asset behind it, and the archive entries it is made of.
/// </summary>
public sealed record AssetBundleIndexEntry(string Name, string Kind, IReadOnlyList<string> Files)
{
    /// <summary>A text file (.csv, .txt, .json, .bytes).</summary>
    public const string Text = "text";

    /// <summary>A PNG picture, loaded as a texture or a sprite.</summary>
    public const string Texture = "texture";

    /// <summary>A glTF binary model with its prefab JSON (".prefab").</summary>
    public const string Model = "model";

    /// <summary>A glTF binary holding animation clips (".anim").</summary>
    public const string Clip = "clip";

    /// <summary>A sound file (.ogg, .wav), decoded by whatever the audio subsystem registers for its extension.</summary>
    public const string Audio = "audio";

    /// <summary>The bundle manifest of a content server's manifest bundle.</summary>
    public const string Manifest = "manifest";

    /// <summary>The file extensions each kind may be made of, in the order its files are listed.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> KindFiles = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [Text] = [".csv", ".txt", ".json", ".bytes"],
        [Texture] = [".png"],
        [Model] = [".glb", ".json"],
        [Clip] = [".glb"],
        [Audio] = [".ogg", ".wav"],
        [Manifest] = [".json"],
    };
}
