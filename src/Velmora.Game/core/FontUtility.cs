namespace PL;

/// <summary>
/// The font of the display language for the text labels, and the signal that the language changed so each label
/// re-applies it. Keeps the one font it loaded last and loads again only when another language is asked for; a
/// font that does not load is kept as none for its language, like any other result.
/// </summary>
public class FontUtility
{
    public const string FONT_RESOUCE_PATH = "Font";

    private static Dictionary<LanguageType, string> _fontDataPath = NewTable();

    static FontUtility()
    {
        EngineRuntime.Created += _ => Reset();
    }

    public FontUtility()
    {
    }

    public static bool LoadedDone { get; private set; } = true;

    public static Action? ChangeFontCallback;

    public static Font? LoadedFont { get; private set; }

    public static LanguageType LoadedFontType { get; private set; } = LanguageType.Max;

    public static IReadOnlyDictionary<LanguageType, string> FontDataPath => _fontDataPath;

    /// <summary>Loads asked of the resources in this run.</summary>
    internal static int LoadCount { get; private set; }

    private static Dictionary<LanguageType, string> NewTable()
    {
        const string bold = FONT_RESOUCE_PATH + "/NotoSans-Bold";
        return new Dictionary<LanguageType, string>
        {
            [LanguageType.Korean] = bold,
            [LanguageType.English] = bold,
            [LanguageType.Japanese] = bold,
            [LanguageType.Indonesian] = bold,
            [LanguageType.Max] = bold,
        };
    }

    private static void Reset()
    {
        LoadedDone = true;
        LoadCount = 0;
        ChangeFontCallback = null;
        LoadedFont = null;
        LoadedFontType = LanguageType.Max;
        _fontDataPath = NewTable();
    }

    public static Font? GetFontResource(LanguageType type)
    {
        if (type == LoadedFontType) return LoadedFont;
        LoadedFontType = type;
        LoadCount++;
        LoadedFont = ResourceLoad.Load<Font>(GetFontResourceFilePath(type));
        return LoadedFont;
    }

    public static string GetFontResourceFilePath(LanguageType type) =>
        _fontDataPath.TryGetValue(type, out var path) ? path : _fontDataPath[LanguageType.Max];

    public static void ChangeFont() => ChangeFontCallback?.Invoke();

    /// <summary>Fonts never come from a bundle.</summary>
    public static void LoadFontBundleResource()
    {
    }
}
