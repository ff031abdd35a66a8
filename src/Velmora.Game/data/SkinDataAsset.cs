using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PL;

/// <summary>
/// One app theme's look: the colour the bars' graphics take and the five pictures (the list's thumbnail, the top bar,
/// the star bar, the top and bottom backgrounds). Like every data asset it is JSON, the same text as a built-in
/// ".json" resource or a bundle's ".asset" entry; the pictures are named by resource path and loaded the first time
/// they are asked for, on the main thread, so decoding the asset touches nothing but its own bytes.
/// </summary>
public sealed class SkinDataAsset : Object
{
    private Color _bgColor = Color.white;
    private string _thumbnailPath = "";
    private string _topBarPath = "";
    private string _starBarPath = "";
    private string _bgTopPath = "";
    private string _bgBottomPath = "";

    [NonCloned] private Sprite? _thumbnail;
    [NonCloned] private Sprite? _topBar;
    [NonCloned] private Sprite? _starBar;
    [NonCloned] private Sprite? _bgTop;
    [NonCloned] private Sprite? _bgBottom;

    static SkinDataAsset()
    {
        AssetLoaders.Register(".json", Decode);
        AssetLoaders.Register(".asset", Decode);
    }

    /// <summary>Makes sure the loaders know the asset before anything asks for one.</summary>
    public static void RegisterLoader()
    {
    }

    public Color BGColor => _bgColor;

    public Sprite? Thumbnail => _thumbnail ??= Picture(_thumbnailPath);

    public Sprite? TopBar => _topBar ??= Picture(_topBarPath);

    public Sprite? StarBar => _starBar ??= Picture(_starBarPath);

    public Sprite? BGTop => _bgTop ??= Picture(_bgTopPath);

    public Sprite? BGBottom => _bgBottom ??= Picture(_bgBottomPath);

    private static Sprite? Picture(string path) => string.IsNullOrEmpty(path) ? null : ResourceLoad.Load<Sprite>(path);

    /// <summary>The asset from its JSON; none (and the reason in the log) for text that is not a theme.</summary>
    public static SkinDataAsset? Decode(string name, byte[] bytes)
    {
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject root || root["BGColor"] is not JsonValue colourNode)
            {
                Debug.LogError($"Theme '{name}' is not a theme: it has no BGColor");
                return null;
            }
            var colourText = colourNode.GetValueKind() == JsonValueKind.String ? (string)colourNode! : null;
            if (!ColorText.TryParse(colourText, out var colour))
            {
                Debug.LogError($"Theme '{name}': BGColor '{colourText}' is not a colour");
                return null;
            }
            string Path(string member) => root[member] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? (string)v! : "";
            return new SkinDataAsset
            {
                name = name,
                _bgColor = colour,
                _thumbnailPath = Path("Thumbnail"),
                _topBarPath = Path("TopBar"),
                _starBarPath = Path("StarBar"),
                _bgTopPath = Path("BGTop"),
                _bgBottomPath = Path("BGBottom"),
            };
        }
        // A member named twice surfaces as an argument error when the object is first read.
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            Debug.LogError($"Theme '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The resource paths of the five pictures, in the order thumbnail, top bar, star bar, top and bottom background.</summary>
    public IReadOnlyList<string> PicturePaths => [_thumbnailPath, _topBarPath, _starBarPath, _bgTopPath, _bgBottomPath];

    /// <summary>The JSON the content tool writes and <see cref="Decode"/> reads.</summary>
    public static byte[] Encode(Color colour, string thumbnail, string topBar, string starBar, string bgTop, string bgBottom)
    {
        static string Hex(float v) => ((int)MathF.Round(Math.Clamp(v, 0, 1) * 255)).ToString("X2", CultureInfo.InvariantCulture);
        var root = new JsonObject
        {
            ["BGColor"] = "#" + Hex(colour.r) + Hex(colour.g) + Hex(colour.b),
            ["Thumbnail"] = thumbnail,
            ["TopBar"] = topBar,
            ["StarBar"] = starBar,
            ["BGTop"] = bgTop,
            ["BGBottom"] = bgBottom,
        };
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
