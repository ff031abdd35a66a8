/*
 * Checks how LanguageUtility turns a key and a language into shown text: which column it reads,
 * which of two tables wins, and what appears when a key, column, table or argument is missing. The
 * constructor puts two small tables into the static fields of CSVDataManager and starts collecting
 * log entries; tests that need other data replace those tables before their lookup. xUnit builds a
 * new instance for each case, so the tables are set afresh every time and Dispose ends the host.
 */
using PL;

namespace Velmora.Game.Tests;

public class LanguageLookups : IDisposable
{
    /// <summary>
    /// Header and rows are both built from this array, so cells line up with their columns whatever
    /// the order. There is no Arabic column, and the one for LanguageType.Indonesian is spelled
    /// Indonesia.
    /// </summary>
    private static readonly string[] Columns =
    [
        "Korean", "English", "Japanese", "Indonesia", "ChineseSimplified", "ChineseTraditional", "Portuguese", "Spanish",
        "Russian", "Thai", "French", "German", "Italian", "Turkish", "Vietnamese",
    ];

    private readonly HeadlessHost _host = new();
    private readonly List<LogEntry> _log = new();

    public LanguageLookups()
    {
        // The event is static, so a handler left on it would outlive this test and keep collecting
        // entries from later ones.
        Debug.Logged += _log.Add;
        // Every column holds its own name, so a lookup shows which column it read.
        CSVDataManager.DEFAULT_LANGUAGE = Table(["GREETING", .. Columns], ["BUILT_IN_ONLY", .. Columns.Select(c => "built-in " + c)]);
        // GREETING is in both tables and BUILT_IN_ONLY just in the default one, so the prefix of a
        // result tells which table answered.
        CSVDataManager.LANGUAGE = Table(["BUILT_IN_ONLY_NOT", .. Columns], ["GREETING", .. Columns.Select(c => "downloaded " + c)]);
    }

    public void Dispose()
    {
        // A second delegate made from the same list and method equals the first, so this removes
        // the handler added in the constructor.
        Debug.Logged -= _log.Add;
        _host.Dispose();
    }

    /// <summary>
    /// Arabic, Max and the undefined value 99 have no column and are expected to read English.
    /// </summary>
    public static TheoryData<LanguageType, string> EveryLanguage => new()
    {
        { LanguageType.Korean, "Korean" },
        { LanguageType.English, "English" },
        { LanguageType.Japanese, "Japanese" },
        { LanguageType.Indonesian, "Indonesia" },
        { LanguageType.ChineseSimplified, "ChineseSimplified" },
        { LanguageType.ChineseTraditional, "ChineseTraditional" },
        { LanguageType.Portuguese, "Portuguese" },
        { LanguageType.Spanish, "Spanish" },
        { LanguageType.Arabic, "English" },
        { LanguageType.Russian, "Russian" },
        { LanguageType.Thai, "Thai" },
        { LanguageType.French, "French" },
        { LanguageType.German, "German" },
        { LanguageType.Italian, "Italian" },
        { LanguageType.Turkish, "Turkish" },
        { LanguageType.Vietnamese, "Vietnamese" },
        { LanguageType.Max, "English" },
        { (LanguageType)99, "English" },
    };

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void EachLanguageReadsItsColumnPreferringTheDownloadedTable(LanguageType language, string column)
    {
        Assert.Equal("downloaded " + column, LanguageUtility.GetDescription("GREETING", language));
        Assert.Equal("built-in " + column, LanguageUtility.GetDescription("BUILT_IN_ONLY", language));

        // The overload without a language takes it from the options, so it must give the same text
        // as the explicit call.
        OptionDataManager.Instance.LanguageType = language;
        Assert.Equal("downloaded " + column, LanguageUtility.GetDescription("GREETING"));
    }

    [Theory]
    [InlineData("NOT_A_KEY", "NOT_A_KEY")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void MissingKeyShowsItselfAndNoKeyShowsNothing(string? key, string expected) =>
        Assert.Equal(expected, LanguageUtility.GetDescription(key, LanguageType.English));

    [Fact]
    public void WithoutTablesTheKeyShows()
    {
        CSVDataManager.LANGUAGE = null;
        CSVDataManager.DEFAULT_LANGUAGE = null;

        Assert.Equal("GREETING", LanguageUtility.GetDescription("GREETING", LanguageType.Korean));
    }

    [Fact]
    public void MissingColumnShowsTheKeyAndEmptyCellShowsNothing()
    {
        // The header lacks Japanese, and the English cell is present but empty. The first case
        // gives back the key, the second gives empty text, so a translator can blank a text on
        // purpose.
        CSVDataManager.LANGUAGE = CSVUtility.DeserializeDictionary<string, LanguageCSVData>("Key,Korean,English,Thai\nstring,string,string,string\nONLY_KOREAN,안녕,,สวัสดี\n", "Language.csv");

        Assert.Equal("안녕", LanguageUtility.GetDescription("ONLY_KOREAN", LanguageType.Korean));
        Assert.Equal("", LanguageUtility.GetDescription("ONLY_KOREAN", LanguageType.English));
        Assert.Equal("ONLY_KOREAN", LanguageUtility.GetDescription("ONLY_KOREAN", LanguageType.Japanese));
    }

    [Fact]
    public void BackslashNIsALineBreak()
    {
        // After C# escaping the cell holds a backslash and n, then two backslashes and n. Only the
        // backslash right before the n joins it, so the second group becomes one backslash and a
        // line break.
        CSVDataManager.LANGUAGE = CSVUtility.DeserializeDictionary<string, LanguageCSVData>("Key,English\nstring,string\nTWO_LINES,first\\nsecond\\\\n\n", "Language.csv");

        Assert.Equal("first\nsecond\\\n", LanguageUtility.GetDescription("TWO_LINES", LanguageType.English));
    }

    /// <summary>
    /// With two arguments, {2} has nothing to fill it, and a stray brace is no valid format. Both
    /// show the raw text and log a warning that names the key, where an exception would break the
    /// screen.
    /// </summary>
    [Theory]
    [InlineData("Saved {0} of {1}", "Saved 3 of 10", false)]
    [InlineData("Price {0:N0}", "Price 1,234", false)]
    [InlineData("Stray { brace {0}", "Stray { brace {0}", true)]
    [InlineData("Missing {2}", "Missing {2}", true)]
    public void FormattedTextFillsItsArgumentsOrShowsAsItStands(string text, string expected, bool warns)
    {
        CSVDataManager.LANGUAGE = new() { ["FORMAT"] = new LanguageCSVData { Key = "FORMAT", English = text } };
        OptionDataManager.Instance.LanguageType = LanguageType.English;
        // N0 takes its group separator from the current culture; without this, 1234 could show as
        // 1.234 on another desktop.
        using var _ = new Data.CultureScope("en-US");

        var shown = LanguageUtility.GetDescriptionFormat("FORMAT", text.StartsWith("Price") ? [1234] : [3, 10]);

        Assert.Equal(expected, shown);
        Assert.Equal(warns, _log.Any(e => e.Type == LogType.Warning && e.Message.Contains("FORMAT")));
    }

    [Theory]
    [InlineData(SystemLanguage.Korean, LanguageType.Korean)]
    [InlineData(SystemLanguage.ChineseSimplified, LanguageType.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageType.ChineseTraditional)]
    [InlineData(SystemLanguage.Indonesian, LanguageType.Indonesian)]
    [InlineData(SystemLanguage.Vietnamese, LanguageType.Vietnamese)]
    [InlineData(SystemLanguage.Arabic, LanguageType.English)]
    [InlineData(SystemLanguage.Unknown, LanguageType.English)]
    public void FirstStartLanguageFollowsTheDesktop(SystemLanguage desktop, LanguageType expected)
    {
        // This host runs inside the one of the class and differs in its desktop language. Arabic
        // has a LanguageType, yet a first start on an Arabic desktop picks English.
        using var host = new HeadlessHost(configure: o => o with { SystemLanguage = desktop });

        Assert.Equal(expected, LanguageUtility.GetDefaultLanguage());
    }

    /// <summary>
    /// Makes the text of a CSV file and parses it: a header line, a line of 16 types (the key and
    /// 15 columns), then the rows. Cells are joined without quoting, so a comma inside one would
    /// shift the columns after it.
    /// </summary>
    private static Dictionary<string, LanguageCSVData> Table(params string[][] rows)
    {
        var header = "Key," + string.Join(",", Columns) + "\n" + string.Join(",", Enumerable.Repeat("string", Columns.Length + 1)) + "\n";
        return CSVUtility.DeserializeDictionary<string, LanguageCSVData>(header + string.Join("\n", rows.Select(r => string.Join(",", r))) + "\n", "Language");
    }
}
