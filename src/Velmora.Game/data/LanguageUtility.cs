using System.Globalization;

namespace PL;

/// <summary>
/// Every text the player reads is a key of the language table, looked up at the moment of display: the downloaded
/// table first, then the built-in one, else the key itself. The two characters backslash and n in a text are a line
/// break. Arabic, and any value without a column of its own, shows the English texts.
/// </summary>
public class LanguageUtility
{
    public static LanguageType Default_Language_Type = LanguageType.English;

    public LanguageUtility()
    {
    }

    /// <summary>The text in the current display language.</summary>
    public static string GetDescription(string? key) => GetDescription(key, OptionDataManager.Instance.LanguageType);

    public static string GetDescription(string? key, LanguageType type)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (!TryGetRow(CSVDataManager.LANGUAGE, key, out var row) && !TryGetRow(CSVDataManager.DEFAULT_LANGUAGE, key, out row)) return key;
        var text = GetDescription(row, type);
        // A column the table lacks shows the key, so the missing text is visible; an empty cell is meant empty.
        return text is null ? key : ReplaceLineBreaks(text);
    }

    public static string? GetDescription(LanguageCSVData row, LanguageType type) => type switch
    {
        LanguageType.Korean => row.Korean,
        LanguageType.Japanese => row.Japanese,
        LanguageType.Indonesian => row.Indonesia,
        LanguageType.ChineseSimplified => row.ChineseSimplified,
        LanguageType.ChineseTraditional => row.ChineseTraditional,
        LanguageType.Portuguese => row.Portuguese,
        LanguageType.Spanish => row.Spanish,
        LanguageType.Russian => row.Russian,
        LanguageType.Thai => row.Thai,
        LanguageType.French => row.French,
        LanguageType.German => row.German,
        LanguageType.Italian => row.Italian,
        LanguageType.Turkish => row.Turkish,
        LanguageType.Vietnamese => row.Vietnamese,
        _ => row.English,
    };

    /// <summary>
    /// The text as a composite format ("{0}" and so on). A text that is not a valid format, such as one with a stray
    /// brace, is shown as it stands, with a warning naming its key, rather than failing the screen that shows it.
    /// </summary>
    public static string GetDescriptionFormat(string? key, params object?[] args)
    {
        var text = GetDescription(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            Velmora.Engine.Debug.LogWarning($"Language text \"{key}\" is not a valid format; shown as it stands");
            return text;
        }
    }

    public static LanguageType GetDefaultLanguage() => Velmora.Engine.Application.systemLanguage switch
    {
        Velmora.Engine.SystemLanguage.Korean => LanguageType.Korean,
        Velmora.Engine.SystemLanguage.English => LanguageType.English,
        Velmora.Engine.SystemLanguage.Japanese => LanguageType.Japanese,
        Velmora.Engine.SystemLanguage.Indonesian => LanguageType.Indonesian,
        Velmora.Engine.SystemLanguage.ChineseSimplified => LanguageType.ChineseSimplified,
        Velmora.Engine.SystemLanguage.ChineseTraditional => LanguageType.ChineseTraditional,
        Velmora.Engine.SystemLanguage.Portuguese => LanguageType.Portuguese,
        Velmora.Engine.SystemLanguage.Spanish => LanguageType.Spanish,
        Velmora.Engine.SystemLanguage.Russian => LanguageType.Russian,
        Velmora.Engine.SystemLanguage.Thai => LanguageType.Thai,
        Velmora.Engine.SystemLanguage.French => LanguageType.French,
        Velmora.Engine.SystemLanguage.German => LanguageType.German,
        Velmora.Engine.SystemLanguage.Italian => LanguageType.Italian,
        Velmora.Engine.SystemLanguage.Turkish => LanguageType.Turkish,
        Velmora.Engine.SystemLanguage.Vietnamese => LanguageType.Vietnamese,
        _ => Default_Language_Type,
    };

    /// <summary>Every backslash followed by n becomes a line feed.</summary>
    public static string ReplaceLineBreaks(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    private static bool TryGetRow(Dictionary<string, LanguageCSVData>? table, string key, out LanguageCSVData row)
    {
        if (table is not null && table.TryGetValue(key, out var found))
        {
            row = found;
            return true;
        }
        row = null!;
        return false;
    }
}
