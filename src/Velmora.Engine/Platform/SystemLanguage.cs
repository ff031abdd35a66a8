/*
 * Turns a .NET culture or the session's locale variables into one of a fixed set of languages.
 * FromEnvironment cleans each variable into a culture tag and passes it to FromCulture, which
 * returns Unknown for a language outside the set; that answer sends the search on to the next
 * variable. Nothing is cached, so each call reads the environment again.
 */
using System.Globalization;

namespace Velmora.Engine;

/// <summary>The desktop's display language, as far as the game distinguishes languages.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Being first, this is also the enum's default value (0).
    /// </summary>
    Unknown,
    Korean,
    English,
    Japanese,
    ChineseSimplified,
    ChineseTraditional,
    German,
    Spanish,
    French,
    Arabic,
    Indonesian,
    Italian,
    Portuguese,
    Russian,
    Thai,
    Turkish,
    Vietnamese,
}

public static class SystemLanguages
{
    /// <summary>Maps a culture name such as "ko-KR" or "zh-Hant-TW" to a language.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        // The full name matters only for Chinese, where script or region decides: "zh-TW" gives
        // ChineseTraditional, "zh-CN" or plain "zh" ChineseSimplified. Elsewhere the region is
        // ignored, so "pt-BR" and "pt-PT" both give Portuguese.
        var name = culture.Name;
        var two = culture.TwoLetterISOLanguageName;
        return two switch
        {
            "ko" => SystemLanguage.Korean,
            "en" => SystemLanguage.English,
            "ja" => SystemLanguage.Japanese,
            "zh" => name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "fr" => SystemLanguage.French,
            "ar" => SystemLanguage.Arabic,
            "id" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>The language of the desktop session: LANGUAGE / LC_ALL / LC_MESSAGES / LANG, else the UI culture.</summary>
    public static SystemLanguage FromEnvironment()
    {
        // The order is the precedence: the first variable that yields a known language wins.
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrWhiteSpace(value) || value is "C" or "POSIX" or "C.UTF-8") continue;
            // Keeps the first entry of a colon-separated list, drops the encoding and uses .NET's
            // separator: "ko_KR.UTF-8" becomes "ko-KR", and "fr:de" becomes "fr".
            var tag = value.Split(':')[0].Split('.')[0].Replace('_', '-');
            try
            {
                // A tag .NET rejects throws here, and the empty catch moves on to the next
                // variable.
                var lang = FromCulture(CultureInfo.GetCultureInfo(tag));
                if (lang != SystemLanguage.Unknown) return lang;
            }
            catch (CultureNotFoundException)
            {
            }
        }
        // This can still be Unknown, so callers must handle that value.
        return FromCulture(CultureInfo.CurrentUICulture);
    }
}
