namespace Velmora.Engine;

/// <summary>
/// Which asset type a content file becomes, by file extension. Built-in resources and bundle entries both decode
/// through here, from bytes alone (CPU only, so assets load in headless tests; a renderer uploads later). Engine
/// subsystems add their types by registering a decoder for their extensions, for example pictures for ".png".
/// Several decoders may share an extension; a typed load takes the first whose type fits.
/// </summary>
public static class AssetLoaders
{
    /// <summary>Turns a file's bytes into an asset; the name is the file name without its extension.</summary>
    public delegate Object? Decoder(string name, byte[] bytes);

    public sealed record Entry(string Extension, Type AssetType, Decoder Decode);

    private static readonly object Gate = new();
    private static readonly List<Entry> Entries = new();

    static AssetLoaders()
    {
        foreach (var ext in new[] { ".csv", ".txt", ".json", ".bytes" })
            Register<TextAsset>(ext, (name, bytes) => new TextAsset(bytes) { name = name });
        Register<Font>(".json", Font.DecodeDescriptor);
        Register<Texture2D>(".png", DecodeTexture);
        // A picture asked for as a sprite is the whole picture, pivot in the centre, 100 pixels to the unit.
        Register<Sprite>(".png", (name, bytes) => DecodeTexture(name, bytes) is { } texture
            ? Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new System.Numerics.Vector2(0.5f, 0.5f)) is { } sprite
                ? WithName(sprite, name)
                : null
            : null);
        Register<ModelAsset>(".glb", ModelAsset.Decode);
        Register<AnimationClip>(".glb", AnimationClip.Decode);
        Register<AudioClip>(".wav", AudioClip.DecodeWav);
        Register<AudioClip>(".ogg", AudioClip.DecodeOgg);
    }

    private static Texture2D? DecodeTexture(string name, byte[] bytes)
    {
        var texture = new Texture2D(1, 1) { name = name };
        return texture.LoadImage(bytes) ? texture : null;
    }

    private static T WithName<T>(T asset, string name) where T : Object
    {
        asset.name = name;
        return asset;
    }

    /// <summary>Adds a decoder for files with the extension (with its dot, any letter case). Registering again is harmless.</summary>
    public static void Register<T>(string extension, Func<string, byte[], T?> decode) where T : Object
    {
        var ext = Normalize(extension);
        lock (Gate)
        {
            if (Entries.Any(e => e.Extension == ext && e.AssetType == typeof(T))) return;
            Entries.Add(new Entry(ext, typeof(T), (n, b) => decode(n, b)));
        }
    }

    /// <summary>Whether some decoder reads files with this extension.</summary>
    public static bool Knows(string extension)
    {
        var ext = Normalize(extension);
        lock (Gate) return Entries.Any(e => e.Extension == ext);
    }

    /// <summary>The decoders for the extension whose asset type fits <paramref name="wanted"/>, in registration order.</summary>
    public static IReadOnlyList<Entry> For(string extension, Type wanted)
    {
        var ext = Normalize(extension);
        lock (Gate) return Entries.Where(e => e.Extension == ext && (wanted.IsAssignableFrom(e.AssetType) || e.AssetType.IsAssignableFrom(wanted))).ToList();
    }

    /// <summary>The type a file of this extension loads as when no type is asked for: its first decoder's.</summary>
    public static Type MainAssetType(string extension)
    {
        var ext = Normalize(extension);
        lock (Gate) return Entries.FirstOrDefault(e => e.Extension == ext)?.AssetType ?? typeof(Object);
    }

    /// <summary>
    /// The assets that come with a loaded asset: the sprites of a picture (cut as its description says, or one of the
    /// whole picture). Other assets bring none.
    /// </summary>
    public static Object[] SubAssetsOf(Object asset, string? description) => asset switch
    {
        Texture2D texture => SpriteSheet.Slice(texture, description),
        _ => [],
    };

    /// <summary>Decodes the bytes with the first fitting decoder; null when none fits or the decoder gives nothing.</summary>
    public static Object? Decode(string extension, string name, byte[] bytes, Type wanted)
    {
        foreach (var entry in For(extension, wanted))
        {
            var asset = entry.Decode(name, bytes);
            if (asset is not null && wanted.IsInstanceOfType(asset)) return asset;
        }
        return null;
    }

    private static string Normalize(string extension)
    {
        var ext = extension.StartsWith('.') ? extension : "." + extension;
        return ext.ToLowerInvariant();
    }
}
