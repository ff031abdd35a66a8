/*
 * Checks two lookups whose answer depends on the machine: a culture name to a game language, and
 * the data folder from flag, variable, XDG or home. The folder test changes environment variables,
 * which the whole process shares, so it saves them first and restores them in a finally block.
 */
using System.Globalization;

public class MachineSettingsTests
{
    [Theory]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("vi-VN", SystemLanguage.Vietnamese)]
    [InlineData("nl-NL", SystemLanguage.Unknown)]
    public void ACultureMapsToTheLanguageTheGameTellsApart(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// Each row drops the strongest remaining source. A relative XDG path is ignored, so that row
    /// expects the same folder as no XDG at all.
    /// </summary>
    [Theory]
    [InlineData("/flag/data", "/env/data", "/xdg", "/flag/data")]
    [InlineData(null, "/env/data", "/xdg", "/env/data")]
    [InlineData(null, null, "/xdg", "/xdg/Velmora")]
    [InlineData(null, null, "relative/xdg", "~/.local/share/Velmora")]
    [InlineData(null, null, null, "~/.local/share/Velmora")]
    public void TheDataFolderComesFromTheFlagThenTheVariableThenXdg(string? flag, string? env, string? xdg, string expected)
    {
        // An unset variable reads as null, and writing null removes it, so restoring also brings
        // back absence.
        var saved = (Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, env);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

            // The tilde is only a marker in the test data, replaced here by the real home path.
            Assert.Equal(expected.Replace("~", home), DataFolder.Resolve(flag));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
        }
    }
}
