/*
 * Checks how the player's options are loaded, clamped, stored and reset. A test starts a game on
 * its own data folder, sets values through OptionDataManager or writes raw ones through
 * PlayerPrefs, and often disposes that game and starts another on the same folder as a restart.
 * Both classes are reached through static access, so they refer to the game started last, and one
 * game must be disposed before the next begins.
 */
using PL;

public class OptionPersistenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own folder, while the
    /// restarts within a case share it.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "velmora-options-" + Guid.NewGuid().ToString("N"));

    private HeadlessHost StartGame(SystemLanguage language = SystemLanguage.English) =>
        GameRun.Start(dataPath: _dataPath, configure: o => o with { SystemLanguage = language });

    [Fact]
    public void FirstStartTakesTheDeviceLanguageAndFullVolumesWithoutStoringTheLanguage()
    {
        using var host = StartGame(SystemLanguage.Japanese);
        var options = OptionDataManager.Instance;

        Assert.Equal(LanguageType.Japanese, options.LanguageType);
        Assert.Equal((1f, 1f, 1f), (options.MasterVolume, options.BGMVolume, options.SFXVolume));
        Assert.False(options.IsPushAgreePopState);
        Assert.False(options.IsLocalPushState);
        Assert.False(options.DefaultCharacterCreate);
        // The device language is only used, not stored, whereas the default volume is written at
        // once.
        Assert.False(PlayerPrefs.HasKey(OptionDataManager.LanguageTypeKey));
        Assert.Equal(1f, PlayerPrefs.GetFloat(OptionDataManager.MasterVolumeKey));
        Assert.Equal(1f, SoundManager.Instance.BGMVolume);
    }

    [Fact]
    public void OptionsSetInOneRunAreThereAfterARestart()
    {
        using (var first = StartGame())
        {
            var options = OptionDataManager.Instance;
            options.BGMVolume = 0;
            options.LanguageType = LanguageType.Korean;
            options.IsLocalPushState = true;
            options.DefaultCharacterCreate = true;
            options.IsGuest = true;
            options.UserId = "player-7";
        }

        // The device language differs from the stored Korean, so a fallback to the device would
        // show.
        using var second = StartGame(SystemLanguage.German);
        var reloaded = OptionDataManager.Instance;
        // A stored zero has to count as a value and not as a missing key, which would load as 1.
        Assert.Equal(0f, reloaded.BGMVolume);
        Assert.Equal(0f, SoundManager.Instance.BGMVolume);
        Assert.Equal(1f, reloaded.SFXVolume);
        Assert.Equal(LanguageType.Korean, reloaded.LanguageType);
        Assert.True(reloaded.IsLocalPushState);
        Assert.True(reloaded.DefaultCharacterCreate);
        Assert.False(reloaded.IsPushAgreePopState);
        // The sign-in reads these keys itself; loading leaves them alone.
        Assert.Equal("True", PlayerPrefs.GetString(OptionDataManager.LoginTypeKey));
        Assert.Equal("player-7", PlayerPrefs.GetString(OptionDataManager.UserIdKey));
        Assert.False(reloaded.IsGuest);
    }

    [Fact]
    public void VolumesCombineWithTheMasterVolumeInTheSoundManager()
    {
        using var host = StartGame();
        var options = OptionDataManager.Instance;
        options.MasterVolume = 0.5f;
        options.SFXVolume = 0.4f;

        // BGM is 0.5 × 1 = 0.5 and SFX is 0.5 × 0.4 = 0.2; the latter is compared to five decimals
        // because of float rounding.
        Assert.Equal(0.5f, SoundManager.Instance.BGMVolume);
        Assert.Equal(0.2f, SoundManager.Instance.SFXVolume, 5);
    }

    /// <summary>
    /// 15 is accepted and 16 is not, so the rows mark the upper edge; -1 lies below the range. The
    /// default is the device language, French here.
    /// </summary>
    [Theory]
    [InlineData(16, LanguageType.French)]
    [InlineData(-1, LanguageType.French)]
    [InlineData(99, LanguageType.French)]
    [InlineData(8, LanguageType.Arabic)]
    [InlineData(15, LanguageType.Vietnamese)]
    public void AStoredLanguageOutsideTheLanguagesFallsBackToTheDefault(int stored, LanguageType expected)
    {
        // This game is started only so that PlayerPrefs writes into the data folder; the value is
        // judged when the next game loads it.
        using (StartGame())
            PlayerPrefs.SetInt(OptionDataManager.LanguageTypeKey, stored);

        using var host = StartGame(SystemLanguage.French);
        Assert.Equal(expected, OptionDataManager.Instance.LanguageType);
    }

    [Theory]
    [InlineData(3.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void StoredVolumesAreClampedToTheirRange(float stored, float expected)
    {
        using (StartGame())
        {
            PlayerPrefs.SetFloat(OptionDataManager.MasterVolumeKey, stored);
            PlayerPrefs.SetFloat(OptionDataManager.SfxVolumeKey, stored);
        }

        using var host = StartGame();
        Assert.Equal(expected, OptionDataManager.Instance.MasterVolume);
        Assert.Equal(expected, OptionDataManager.Instance.SFXVolume);
        // The clamped value is also written back, so a stored 3.5 becomes 1 in the preferences.
        Assert.Equal(expected, PlayerPrefs.GetFloat(OptionDataManager.MasterVolumeKey));
    }

    /// <summary>
    /// Flags are stored as integers and compared with 1, so 2 loads as false although it is not
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void AFlagLoadsTrueOnlyWhenItHoldsOne(int stored, bool expected)
    {
        using (StartGame())
            PlayerPrefs.SetInt(OptionDataManager.PushAgreePopStateKey, stored);

        using var host = StartGame();
        Assert.Equal(expected, OptionDataManager.Instance.IsPushAgreePopState);
    }

    [Fact]
    public void SettersWriteTheirKeysThroughToTheFileAtOnce()
    {
        using var host = StartGame();
        OptionDataManager.Instance.IsGuest = true;
        OptionDataManager.Instance.IsPushAgreePopState = true;

        // Read while the game is still running, so the setters themselves must have saved and not
        // the shutdown. The guest flag is stored as the text "True", the push flag as the number
        // 1.
        var file = File.ReadAllText(Path.Combine(_dataPath, "prefs.json"));
        Assert.Contains("\"LoginType\": \"True\"", file);
        Assert.Contains("\"PushAgreePopState\": 1", file);
    }

    [Fact]
    public void ClearRestoresTheDefaultsAndSavesThem()
    {
        using var host = StartGame(SystemLanguage.Italian);
        var options = OptionDataManager.Instance;
        options.LanguageType = LanguageType.Thai;
        options.BGMVolume = 0;
        options.DefaultCharacterCreate = true;

        options.Clear();

        Assert.Equal(LanguageType.Italian, options.LanguageType);
        Assert.Equal(1f, options.BGMVolume);
        Assert.False(options.DefaultCharacterCreate);
        // Unlike a first start, Clear does store the language, here the device's Italian.
        Assert.Equal((int)LanguageType.Italian, PlayerPrefs.GetInt(OptionDataManager.LanguageTypeKey));
        Assert.Equal(1f, PlayerPrefs.GetFloat(OptionDataManager.BgmVolumeKey));
    }

    /// <summary>
    /// xUnit calls this after each test case, when the test's own games are already disposed. The
    /// check is needed because Directory.Delete throws on a missing folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataPath)) Directory.Delete(_dataPath, recursive: true);
    }
}
