/*
 * Checks the typed lookups of PreferenceDataUtility against a small key and value table. The
 * constructor starts a headless host with a given app version and collects log entries; Serve then
 * replaces the static table, and the test asks for the converted values. Lookups also depend on
 * the host's version and platform and on the language in OptionDataManager, so those are set
 * before the lookup. Dispose detaches the log and closes the host after each test.
 */
using PL;

namespace Velmora.Game.Tests;

public class ServerPreferences : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<LogEntry> _log = new();

    /// <summary>
    /// xUnit creates the class through this constructor for each test case.
    /// TypedLookupsConvertTheirValues relies on this version for its TEST_VERSION row.
    /// </summary>
    public ServerPreferences() : this("1.0.4")
    {
    }

    /// <summary>
    /// Private because xUnit allows a test class only one public constructor; the version theory
    /// calls it to get a host with another version.
    /// </summary>
    private ServerPreferences(string version)
    {
        _host = new HeadlessHost(configure: o => o with { Version = version });
        Debug.Logged += _log.Add;
    }

    public void Dispose()
    {
        // Logged is shared by all tests, so a handler left attached would go on collecting entries
        // from later ones.
        Debug.Logged -= _log.Add;
        _host.Dispose();
    }

    /// <summary>
    /// Puts the two header lines, column names and column types, before the rows. The whole table
    /// is replaced, so keys from an earlier call are gone.
    /// </summary>
    private static void Serve(string rows) =>
        PreferenceDataUtility.PreferenceData = CSVUtility.DeserializeDictionary<string, PreferenceCSVData>("Key,Value\nstring,string\n" + rows, "PreferenceData.csv");

    [Fact]
    public void BeforeTheTableArrivesEveryAnswerIsItsDefault()
    {
        Assert.False(PreferenceDataUtility.ValidState);
        Assert.False(PreferenceDataUtility.IsInspect());
        Assert.False(PreferenceDataUtility.IsUnderVersion());
        Assert.False(PreferenceDataUtility.IsTestEnverment());
        Assert.Equal(ABTestType.None, PreferenceDataUtility.GetTestTypeA());
        Assert.Equal(UIABTestType.None, PreferenceDataUtility.GetUITestTypeB());
        Assert.Null(PreferenceDataUtility.MarketUrl());

        // An explicit null must act like a table that hasn't arrived: the lookup gives 0 and
        // doesn't throw.
        PreferenceDataUtility.PreferenceData = null;
        Assert.Equal(0, PreferenceDataUtility.GetPushTime());
    }

    /// <summary>
    /// An app is under version only when it is strictly below the minimum. Components compare as
    /// numbers, so 1.10.0 is above 1.9.0 although it sorts lower as text; missing components count
    /// as zero, and 02 equals 2. A letter suffix, as in 1.2.0b, ranks above the plain 1.2.0, and an
    /// empty minimum excludes no one.
    /// </summary>
    [Theory]
    [InlineData("1.0.5", "1.0.4", true)]
    [InlineData("1.0.4", "1.0.4", false)]
    [InlineData("1.0.3", "1.0.4", false)]
    [InlineData("1.10.0", "1.9.0", true)]
    [InlineData("1.9.0", "1.10.0", false)]
    [InlineData("1.0", "1.0.0", false)]
    [InlineData("1.0.0.1", "1.0", true)]
    [InlineData("2", "1.99.99", true)]
    [InlineData("1.02.0", "1.2.0", false)]
    [InlineData("1.2.0b", "1.2.0", true)]
    [InlineData("", "1.0.0", false)]
    public void MinimumVersionComparesComponentByComponent(string minimum, string app, bool under)
    {
        // This host is opened over the one from the class constructor, so its version applies, and
        // it closes first when the test ends.
        using var host = new ServerPreferences(app);
        Serve($"MIN_VERSION,{minimum}\n");

        Assert.Equal(under, PreferenceDataUtility.IsUnderVersion());
    }

    [Fact]
    public void TypedLookupsConvertTheirValues()
    {
        // TEST_TYPE_B is given as the number 2 and must become Type_B, so enum cells may hold a
        // name or a number. The message cell holds a backslash and an n, which InspectMessage
        // turns into a line break.
        Serve("INSPECT,TRUE\nTEST_TYPE_A,Type_C\nTEST_TYPE_B,2\nUI_TEST_TYPE_A,UI_Type_B\nPUSHTIME,20\nTEST_VERSION,1.0.4\nMARKET_URL_IOS,https://example.invalid/app\nINSPECT_MESSAGE_ENGLISH,Back soon\\nThanks\n");
        OptionDataManager.Instance.LanguageType = LanguageType.English;

        Assert.True(PreferenceDataUtility.ValidState);
        Assert.True(PreferenceDataUtility.IsInspect());
        Assert.Equal(ABTestType.Type_C, PreferenceDataUtility.GetTestTypeA());
        Assert.Equal(ABTestType.Type_B, PreferenceDataUtility.GetTestTypeB());
        Assert.Equal(UIABTestType.UI_Type_B, PreferenceDataUtility.GetUITestTypeA());
        Assert.Equal(20, PreferenceDataUtility.GetPushTime());
        Assert.True(PreferenceDataUtility.IsTestEnverment());
        Assert.Equal("https://example.invalid/app", PreferenceDataUtility.MarketUrl());
        Assert.Equal("Back soon\nThanks", PreferenceDataUtility.InspectMessage());
    }

    [Fact]
    public void AndroidReadsItsOwnStoreAddressAndKoreanItsOwnMessages()
    {
        using var android = new HeadlessHost(configure: o => o with { Platform = RuntimePlatform.Android });
        // Both store addresses and both titles are served, so the right answers can come only from
        // choosing by platform and language.
        Serve("MARKET_URL_ANDROID,market://details\nMARKET_URL_IOS,https://example.invalid/app\nINSPECT_TITLE_KOREAN,점검\nINSPECT_TITLE_ENGLISH,Maintenance\n");
        OptionDataManager.Instance.LanguageType = LanguageType.Korean;

        Assert.Equal("market://details", PreferenceDataUtility.MarketUrl());
        Assert.Equal("점검", PreferenceDataUtility.InspectTitle());
    }

    /// <summary>
    /// The values fail in different ways: not a number, too large for an int, an unknown enum name,
    /// a name in the wrong case, and an empty cell.
    /// </summary>
    [Theory]
    [InlineData("PUSHTIME", "soon")]
    [InlineData("PUSHTIME", "99999999999")]
    [InlineData("TEST_TYPE_A", "Type_Z")]
    [InlineData("TEST_TYPE_A", "type_c")]
    [InlineData("UI_TEST_TYPE_B", "")]
    public void ValueThatDoesNotConvertGivesTheDefaultAndAWarning(string key, string value)
    {
        Serve($"{key},{value}\n");

        // Each case serves a single key, so these lookups cover both the value that can't be
        // converted and keys that are missing; both must give the default.
        Assert.Equal(0, PreferenceDataUtility.GetPushTime());
        Assert.Equal(ABTestType.None, PreferenceDataUtility.GetTestTypeA());
        Assert.Equal(UIABTestType.None, PreferenceDataUtility.GetUITestTypeB());
        Assert.Contains(_log, e => e.Type == LogType.Warning && e.Message.Contains(key));
    }
}
