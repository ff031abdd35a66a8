/*
 * Carries one key with its translations, each column bound by the header name in its attribute.
 * The properties are plain strings, so CSVMemberAccess sets them through delegates, and one that
 * is never assigned stays null.
 */
namespace PL;

/// <summary>One text of the language table: its key and its text in each of the fifteen language columns.</summary>
public class LanguageCSVData
{
    /// <summary>
    /// In a dictionary made by CSVUtility the key is compared with case, so "Ok" and "OK" are
    /// separate rows; a null or repeated key raises an error.
    /// </summary>
    [CSVColumn("Key", primaryKey: true)] public string? Key { get; set; }

    [CSVColumn("Korean")] public string? Korean { get; set; }

    [CSVColumn("English")] public string? English { get; set; }

    [CSVColumn("Japanese")] public string? Japanese { get; set; }

    [CSVColumn("Indonesia")] public string? Indonesia { get; set; }

    [CSVColumn("ChineseSimplified")] public string? ChineseSimplified { get; set; }

    [CSVColumn("ChineseTraditional")] public string? ChineseTraditional { get; set; }

    [CSVColumn("Portuguese")] public string? Portuguese { get; set; }

    [CSVColumn("Spanish")] public string? Spanish { get; set; }

    [CSVColumn("Russian")] public string? Russian { get; set; }

    [CSVColumn("Thai")] public string? Thai { get; set; }

    [CSVColumn("French")] public string? French { get; set; }

    [CSVColumn("German")] public string? German { get; set; }

    [CSVColumn("Italian")] public string? Italian { get; set; }

    [CSVColumn("Turkish")] public string? Turkish { get; set; }

    [CSVColumn("Vietnamese")] public string? Vietnamese { get; set; }
}
