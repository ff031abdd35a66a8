/*
 * Runs SkinDataAsset.Decode over whole, broken and mutated theme JSON. Two seed themes are the raw
 * material: one test checks that both decode, and the fuzz test mutates the same corpus, so a seed
 * that stopped decoding would weaken it. Refusals have a fixed contract, a null result and a
 * logged error naming the asset, which is tested on hand-written cases.
 */
using System.Text;
using PL;

namespace Velmora.Tests.Fuzz;

/// <summary>
/// The theme data asset's reader, which also reads the ".asset" entries of a downloaded bundle, against a few
/// thousand mutants of a shipped theme: it answers a theme or none (the reason logged), never throws, and takes
/// memory in proportion to the text.
/// </summary>
public class ThemeAssetFuzzTests
{
    /// <summary>
    /// Mutants per seed value; the two seed values below make 6000 decodes.
    /// </summary>
    private const int Mutations = 3000;

    private static IEnumerable<(string, byte[])> Seeds()
    {
        yield return ("night.json", SkinDataAsset.Encode(new Color(0.18f, 0.23f, 0.53f), "Textures/Skin/Skin_Night/Thumbnail", "Textures/Skin/Skin_Night/TopBar",
            "Textures/Skin/Skin_Night/StarBar", "Textures/Skin/Skin_Night/BGTop", "Textures/Skin/Skin_Night/BGBottom"));
        yield return ("short.json", Encoding.UTF8.GetBytes("""{"BGColor":"#ABC","Thumbnail":"Textures/Skin/Skin_Star/Thumbnail"}"""));
    }

    [Fact]
    public void CheckedInSeedsAreWholeThemes()
    {
        SeedCorpus.WriteWhenAsked("Velmora.Game.Tests", "theme", Seeds);
        var seeds = SeedCorpus.Load("theme");
        Assert.Equal(2, seeds.Length);
        Assert.All(seeds, s => Assert.NotNull(SkinDataAsset.Decode("seed", s)));
        // Each short hex digit is doubled, so #ABC reads as AA, BB, CC.
        Assert.Equal(new Color(0xAA / 255f, 0xBB / 255f, 0xCC / 255f), SkinDataAsset.Decode("short", seeds[1])!.BGColor);
    }

    /// <summary>
    /// In order: a repeated key, digits that are not hex, a number where text belongs, an array at
    /// the root, an object never closed.
    /// </summary>
    [Theory]
    [InlineData("""{"BGColor":"#ABC","Thumbnail":"a","Thumbnail":"b"}""")]
    [InlineData("""{"BGColor":"#GGG"}""")]
    [InlineData("""{"BGColor":7}""")]
    [InlineData("""[1,2]""")]
    [InlineData("{\"BGColor\":\"#ABC\"")]
    public void AThemeThatIsNotOneIsRefusedWithItsReason(string text)
    {
        using var host = new HeadlessHost();
        var log = new List<LogEntry>();
        Debug.Logged += log.Add;
        Assert.Null(SkinDataAsset.Decode("broken", Encoding.UTF8.GetBytes(text)));
        Debug.Logged -= log.Add;
        Assert.Contains(log, e => e.Type == LogType.Error && e.Message.Contains("'broken'"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void MutatedThemesReadOrAreRefused(int seed)
    {
        using var host = new HeadlessHost();
        var console = Debug.ConsoleEnabled;
        // Refused mutants log an error, which would flood the console. The switch is static, so
        // the finally block puts the earlier value back for other tests.
        Debug.ConsoleEnabled = false;
        try
        {
            var seeds = SeedCorpus.Load("theme");
            var mutator = new Mutator(seed, seeds, ["{", "}", "[", "]", "\"", ",", ":", "null", "true", "#", "#GGGGGG", "1e400", "\"\\ud800\"", "\"\\u0000\"", "\uFEFF"]);
            for (var i = 0; i < Mutations; i++)
            {
                var mutant = mutator.Mutate(seeds[mutator.Next(seeds.Length)]);
                var allocated = SeedCorpus.Allocated(() => SkinDataAsset.Decode("mutant", mutant));
                // The budget is 1 MiB flat plus 256 bytes per input byte: a 100-byte mutant may
                // allocate just under 1,074,176 bytes.
                Assert.True(allocated < (1 << 20) + mutant.Length * 256L, $"mutant {i} of seed {seed}: {allocated} bytes for a {mutant.Length}-byte file");
            }
        }
        finally
        {
            Debug.ConsoleEnabled = console;
        }
    }
}
