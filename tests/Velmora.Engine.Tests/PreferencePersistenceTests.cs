/// <summary>
/// Checks that preferences reach the disk on every set and survive a restart, a damaged file and
/// values that cannot be stored. One test goes through PlayerPrefs and two hosts on the same
/// folder; the others use PreferenceStore directly. A restart is played by opening a second store
/// on the same path, which sees only what the file holds.
/// </summary>
public sealed class PreferencePersistenceTests : IDisposable
{
    /// <summary>
    /// Unique for each test case, as xUnit makes a new instance for each. The folder is not created
    /// here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-prefs-" + Guid.NewGuid().ToString("N"));

    private string PrefsFile => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void EverySetIsOnDiskAtOnceAndReadBackByTheNextRun()
    {
        // The block ends this host before the next one opens the same folder.
        using (new HeadlessHost(_folder))
        {
            PlayerPrefs.SetInt("Language", 3);
            PlayerPrefs.SetFloat("BGMVolume", 0.35f);
            PlayerPrefs.SetString("FirstOpen", "False");
            PlayerPrefs.SetString("UserId", "강아지 ✓");
            PlayerPrefs.SetInt("Gone", 1);
            PlayerPrefs.DeleteKey("Gone");
            // No save call and no orderly shutdown: the file is already complete.
            var text = File.ReadAllText(PrefsFile);
            Assert.Contains("BGMVolume", text);
        }

        using var next = new HeadlessHost(_folder);
        Assert.Equal(3, PlayerPrefs.GetInt("Language"));
        Assert.Equal(0.35f, PlayerPrefs.GetFloat("BGMVolume"));
        Assert.Equal("False", PlayerPrefs.GetString("FirstOpen"));
        Assert.Equal("강아지 ✓", PlayerPrefs.GetString("UserId"));
        Assert.False(PlayerPrefs.HasKey("Gone"));
        Assert.Equal(7, PlayerPrefs.GetInt("Missing", 7));
    }

    [Fact]
    public void ReadingAKeyAsAnotherKindGivesTheDefaultBeforeAndAfterARestart()
    {
        var store = new PreferenceStore(PrefsFile);
        store.SetInt("number", 5);
        store.SetString("text", "5");

        // The first store answers from its own state, the second from the file, so the file must
        // record the kind of each value: the text "5" does not turn into a number.
        foreach (var s in new[] { store, new PreferenceStore(PrefsFile) })
        {
            Assert.Equal("none", s.GetString("number", "none"));
            Assert.Equal(9, s.GetInt("text", 9));
            Assert.Equal(5, s.GetInt("number"));
        }
    }

    /// <summary>
    /// Broken JSON is only part of it: a root that is not an object and a repeated key count as
    /// unreadable too.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"text\"")]
    [InlineData("{\"a\": 1, \"a\": 2}")]
    [InlineData("\u0000\u0001binary")]
    public void AnUnreadableFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        using var log = new LogCapture();
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsFile, content);

        // Opening the store is what reads the file and moves it aside.
        var store = new PreferenceStore(PrefsFile);

        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(PrefsFile));
        var aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
        // The content is kept whole under the new name, so it can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning);
        store.SetInt("a", 1);
        Assert.Equal(1, new PreferenceStore(PrefsFile).GetInt("a"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANonFiniteFloatIsRefusedAndTheStoreKeepsWorking(float value)
    {
        using var log = new LogCapture();
        var store = new PreferenceStore(PrefsFile);
        store.SetFloat("v", 0.5f);

        // JSON has no number for NaN or infinity. The set logs an error instead of throwing, and
        // the earlier 0.5 stays.
        store.SetFloat("v", value);
        store.SetInt("after", 2);

        Assert.Contains(log.Entries, e => e.Type == LogType.Error);
        var reread = new PreferenceStore(PrefsFile);
        Assert.Equal(0.5f, reread.GetFloat("v"));
        Assert.Equal(2, reread.GetInt("after"));
    }

    [Fact]
    public void DeleteAllEmptiesTheFileToo()
    {
        var store = new PreferenceStore(PrefsFile);
        store.SetInt("a", 1);
        store.SetString("b", "x");

        store.DeleteAll();

        var reread = new PreferenceStore(PrefsFile);
        Assert.False(reread.HasKey("a"));
        Assert.False(reread.HasKey("b"));
    }
}
