using System.Text.RegularExpressions;
using PL;

namespace Velmora.Game.Tests.Content;

/// <summary>
/// Every language key the game's code names is a row of Language.csv with a text in each of the fifteen languages,
/// and the languages written in a script of their own are written in it.
/// </summary>
public sealed partial class LanguageKeyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LanguageKeyTests() => CSVDataManager.Instance.DefaultLoadCSVData();

    public void Dispose() => _host.Dispose();

    /// <summary>The fifteen languages with a column of their own.</summary>
    public static readonly IReadOnlyList<LanguageType> All =
        Enum.GetValues<LanguageType>().Where(l => l is not LanguageType.Arabic and not LanguageType.Max).ToList();

    public static TheoryData<LanguageType> Languages() => new(All);

    [GeneratedRegex("\"([A-Z][A-Z0-9]*(?:_[A-Z0-9]+)+_?)\"")]
    private static partial Regex KeyLiteral();

    private static string GameSource => Path.Combine(Path.GetDirectoryName(EngineOptions.FindContentFolder())!, "src", "Velmora.Game");

    /// <summary>
    /// The key-shaped texts of the game's code, comments left out: the full keys, and the prefixes (ending in "_") that
    /// the code completes with a number. Names of other tables and of the environment are not language keys.
    /// </summary>
    private static (List<string> Keys, List<string> Prefixes) CodeKeys()
    {
        var content = EngineOptions.FindContentFolder();
        var others = new HashSet<string>(StringComparer.Ordinal);
        foreach (var table in new[] { Path.Combine(content, "Server", "PreferenceData.csv"), Path.Combine(content, "Bundles", "CSVData", "KeyValueInfo.csv") })
            foreach (var line in File.ReadLines(table).Skip(2))
                others.Add(line.Split(',')[0]);
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(GameSource, "*.cs", SearchOption.AllDirectories))
            foreach (var line in File.ReadLines(file))
            {
                if (line.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (Match m in KeyLiteral().Matches(line))
                {
                    var name = m.Groups[1].Value;
                    if (!others.Contains(name) && !name.StartsWith("VELMORA_", StringComparison.Ordinal)) found.Add(name);
                }
            }
        return (found.Where(k => !k.EndsWith('_')).ToList(), found.Where(k => k.EndsWith('_')).ToList());
    }

    [Fact]
    public void EveryKeyTheCodeNamesIsARow()
    {
        var table = CSVDataManager.DEFAULT_LANGUAGE!;
        var (keys, prefixes) = CodeKeys();
        Assert.NotEmpty(keys);
        var missing = keys.Where(k => !table.ContainsKey(k)).Select(k => $"{k} is not in Language.csv")
            .Concat(prefixes.Where(p => !table.Keys.Any(k => k.StartsWith(p, StringComparison.Ordinal) && char.IsAsciiDigit(k[^1]))).Select(p => $"no key starts {p}"))
            .ToList();
        Assert.True(missing.Count == 0, string.Join('\n', missing));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryRowHasATextOfItsOwnInTheLanguage(LanguageType language)
    {
        var script = Script(language);
        var problems = new List<string>();
        foreach (var row in CSVDataManager.DEFAULT_LANGUAGE!.Values)
        {
            var text = LanguageUtility.GetDescription(row, language);
            if (string.IsNullOrWhiteSpace(text))
            {
                problems.Add($"{row.Key}: empty");
                continue;
            }
            // A web address or a word as short as "OK" reads the same in every script.
            var english = row.English ?? "";
            if (script is not null && !script.IsMatch(text) && !english.StartsWith("https://", StringComparison.Ordinal) && english.Count(char.IsLetter) > 3)
                problems.Add($"{row.Key}: \"{text}\" is not written in the {language} script");
        }
        Assert.True(problems.Count == 0, $"Language.csv, column {language}:\n" + string.Join('\n', problems));
    }

    private static Regex? Script(LanguageType language) => language switch
    {
        LanguageType.Korean => new Regex("[\uac00-\ud7af]"),
        LanguageType.Japanese => new Regex("[\u3040-\u30ff\u4e00-\u9fff]"),
        LanguageType.ChineseSimplified or LanguageType.ChineseTraditional => new Regex("[\u4e00-\u9fff]"),
        LanguageType.Russian => new Regex("[\u0400-\u04ff]"),
        LanguageType.Thai => new Regex("[\u0e00-\u0e7f]"),
        _ => null,
    };
}
