/*
 * Follows the save-file key from its sources to the files it enciphers. GameSettings.Load merges a
 * JSON file with an environment lookup passed in as a delegate, and SaveFileKey.Resolve then takes
 * the key from those settings or from a key file in the given folder, making that file if needed.
 * Tests work in a temporary folder, and those that go through OffLineDataManager also start a
 * HeadlessHost. These share static state, GameSettings.Current and the key remembered by
 * EncryptionUtility, which has to be set up before the manager is first reached and is reset in
 * Dispose.
 */
using PL;

namespace Velmora.Game.Tests;

public class SaveFileKeySources : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and no key file carries over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-key-" + Guid.NewGuid().ToString("N"));

    public SaveFileKeySources() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The remembered key and the current settings are static and would outlive this instance, so a
    /// later test could run with this one's key.
    /// </summary>
    public void Dispose()
    {
        EncryptionUtility.ForgetFileKey();
        GameSettings.Current = new GameSettings();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void SettingsFileIsReadAndEnvironmentWinsOverIt()
    {
        var file = Path.Combine(_folder, GameSettings.FileName);
        File.WriteAllText(file, """{ "SaveFileKey": "from-the-settings-file-0123456789", "DataFolder": "/srv/velmora" }""");
        var env = new Dictionary<string, string> { ["VELMORA_SAVE_FILE_KEY"] = "from-the-environment-0123456789ab" };

        // A lookup that returns null stands for an environment with nothing set, which keeps the
        // variables of the machine running the tests out of the result.
        var fromFile = GameSettings.Load(file, _ => null);
        var overridden = GameSettings.Load(file, name => env.GetValueOrDefault(name));

        Assert.Equal("from-the-settings-file-0123456789", fromFile.SaveFileKey);
        Assert.Equal("/srv/velmora", fromFile.DataFolder);
        Assert.Equal("from-the-environment-0123456789ab", overridden.SaveFileKey);
        Assert.Equal("/srv/velmora", overridden.DataFolder);
    }

    /// <summary>
    /// The cases are JSON that breaks off, valid JSON whose root is not an object, and a key that
    /// is a number instead of a string. Each must surface as GameSettingsException, not as a raw
    /// parser error, so that the user learns which file to mend.
    /// </summary>
    [Theory]
    [InlineData("{ \"SaveFileKey\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"SaveFileKey\": 12 }")]
    public void MalformedSettingsFileStopsWithItsPath(string text)
    {
        var file = Path.Combine(_folder, GameSettings.FileName);
        File.WriteAllText(file, text);

        var e = Assert.Throws<GameSettingsException>(() => GameSettings.Load(file, _ => null));
        Assert.Contains(file, e.Message);
    }

    [Fact]
    public void SettingsFileThatIsNotUtf8StopsWithItsPath()
    {
        var file = Path.Combine(_folder, GameSettings.FileName);
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is a plain "(" and cannot continue it.
        // The file is written as bytes because WriteAllText would only produce valid UTF-8.
        File.WriteAllBytes(file, [.. "{ \"DataFolder\": \"/srv/"u8, 0xC3, 0x28, .. "\" }"u8]);

        var e = Assert.Throws<GameSettingsException>(() => GameSettings.Load(file, _ => null));

        Assert.Contains(file, e.Message);
        Assert.Contains("not UTF-8", e.Message);
    }

    [Fact]
    public void SettingsFileWithAByteOrderMarkIsRead()
    {
        var file = Path.Combine(_folder, GameSettings.FileName);
        // EF BB BF is the UTF-8 byte order mark, which some editors put first; it must be skipped
        // before the JSON is parsed.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. "{ \"DataFolder\": \"/srv/velmora\" }"u8]);

        Assert.Equal("/srv/velmora", GameSettings.Load(file, _ => null).DataFolder);
    }

    /// <summary>
    /// An expected value of -1 means that loading must be refused. Digits inside a string count as
    /// a number, as environment values are always text, but zero, fractions, booleans and words do
    /// not.
    /// </summary>
    [Theory]
    [InlineData("{ \"PicturePixelBudget\": 1000000 }", null, 1000000L)]
    [InlineData("{ \"PicturePixelBudget\": \"2000000\" }", null, 2000000L)]
    [InlineData("{}", "3000000", 3000000L)]
    [InlineData("{ \"PicturePixelBudget\": 0 }", null, -1L)]
    [InlineData("{ \"PicturePixelBudget\": 1.5 }", null, -1L)]
    [InlineData("{ \"PicturePixelBudget\": true }", null, -1L)]
    [InlineData("{}", "many", -1L)]
    public void PictureBudgetIsAWholeNumberFromTheFileOrTheEnvironment(string json, string? environment, long expected)
    {
        var file = Path.Combine(_folder, GameSettings.FileName);
        File.WriteAllText(file, json);
        GameSettings Load() => GameSettings.Load(file, name => name == "VELMORA_PICTURE_PIXEL_BUDGET" ? environment : null);

        if (expected < 0) Assert.Throws<GameSettingsException>(Load);
        else Assert.Equal(expected, Load().PicturePixelBudget);
    }

    [Fact]
    public void MissingSettingsFileGivesDefaults()
    {
        var settings = GameSettings.Load(Path.Combine(_folder, "absent.json"), _ => null);

        Assert.Equal("", settings.SaveFileKey);
        Assert.Equal("", settings.DataFolder);
    }

    [Fact]
    public void KeyIsMadeOncePerInstallAndReadableOnlyByTheUser()
    {
        // The first call makes the key file and the second reads it back. The folder "other" does
        // not exist yet, so Resolve has to create it as well.
        var first = SaveFileKey.Resolve(new GameSettings(), _folder);
        var second = SaveFileKey.Resolve(new GameSettings(), _folder);
        var otherInstall = SaveFileKey.Resolve(new GameSettings(), Path.Combine(_folder, "other"));

        Assert.Equal(32, first.Length);
        // ASCII letters and digits take one byte each, so 32 characters are also the 32 bytes that
        // the cipher needs.
        Assert.All(first, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        Assert.Equal(first, second);
        Assert.NotEqual(first, otherInstall);
        var path = Path.Combine(_folder, SaveFileKey.FileName);
        Assert.Equal(first, File.ReadAllText(path));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void KeyFileOpenToOthersIsClosedToTheUser()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(_folder, SaveFileKey.FileName);
        // The file ends in a line break, as one saved by hand would, and can be read by group and
        // others. Resolve must leave the line break out of the key and narrow the mode to the
        // owner's read and write.
        File.WriteAllText(path, SaveFolder.TestKey + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Assert.Equal(SaveFolder.TestKey, SaveFileKey.Resolve(new GameSettings(), _folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void KeyFromTheSettingsIsUsedAndNoKeyFileIsMade()
    {
        var key = SaveFileKey.Resolve(new GameSettings { SaveFileKey = SaveFolder.TestKey }, _folder);

        Assert.Equal(SaveFolder.TestKey, key);
        Assert.False(File.Exists(Path.Combine(_folder, SaveFileKey.FileName)));
    }

    /// <summary>
    /// The second key has 33 characters. The third has 26 Cyrillic letters of two bytes each and 6
    /// hyphens, 58 bytes in UTF-8, so a check on string length alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("0123456789abcdef0123456789abcdef!")]
    [InlineData("ключ-ключ-ключ-ключ-ключ-ключ-кл")] // 32 characters, but not 32 bytes
    public void KeyOfTheWrongSizeStopsStartUpBeforeAnySaveFileIsTouched(string badKey)
    {
        using var host = new HeadlessHost();
        // The remembered key is dropped before the bad one is set; otherwise a key resolved
        // earlier could be used and the setting would not be checked.
        EncryptionUtility.ForgetFileKey();
        GameSettings.Current = new GameSettings { SaveFileKey = badKey };

        var e = Assert.Throws<SaveFileKeyException>(() => OffLineDataManager.Instance);

        Assert.Contains("32 bytes", e.Message);
        // The message gives the required size but not the key, so the key does not spread to
        // wherever the error is shown.
        Assert.DoesNotContain(badKey, e.Message);
        Assert.False(Directory.Exists(host.DataPath + OffLineDataManager.DataFolderPath));
    }

    /// <summary>
    /// The last case has 31 characters, one short of a key. The save folder exists but is empty, so
    /// nothing was enciphered with the lost key and a new one does no harm.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("too-short")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcde")]
    public void IncompleteKeyFileWithNoSaveFilesBesideItIsMadeAgain(string left)
    {
        var path = Path.Combine(_folder, SaveFileKey.FileName);
        File.WriteAllText(path, left);
        Directory.CreateDirectory(_folder + OffLineDataManager.DataFolderPath);

        var key = SaveFileKey.Resolve(new GameSettings(), _folder);

        Assert.Equal(32, key.Length);
        Assert.Equal(key, File.ReadAllText(path));
        // The key file must be the only file left in the folder, with no temporary file beside it.
        Assert.Equal([path], Directory.GetFiles(_folder));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("too-short")]
    public void IncompleteKeyFileWithSaveFilesBesideItIsNotReplaced(string left)
    {
        var path = Path.Combine(_folder, SaveFileKey.FileName);
        File.WriteAllText(path, left);
        Directory.CreateDirectory(_folder + OffLineDataManager.DataFolderPath);
        // The presence of a save file is enough. A new key could not decipher files written with
        // the old one, so Resolve must throw and leave the key file as it was.
        File.WriteAllBytes(_folder + OffLineDataManager.CharacterInfoPath, new byte[32]);

        Assert.Throws<SaveFileKeyException>(() => SaveFileKey.Resolve(new GameSettings(), _folder));
        Assert.Equal(left, File.ReadAllText(path));
    }

    [Fact]
    public void KeyFileFarTooLongIsRefusedWithoutReadingIt()
    {
        var path = Path.Combine(_folder, SaveFileKey.FileName);
        // Sparse: three gigabytes that take no room and would not fit in one read.
        using (var stream = File.Create(path)) stream.SetLength(3L << 30);

        // The L suffix in the length matters: 3 << 30 in int arithmetic overflows to a negative
        // number. The size is also beyond int.MaxValue, so the length has to be checked before the
        // content is read.
        var e = Assert.Throws<SaveFileKeyException>(() => SaveFileKey.Resolve(new GameSettings(), _folder));

        Assert.Contains("longer than", e.Message);
        Assert.Equal(3L << 30, new FileInfo(path).Length);
    }

    [Fact]
    public void StoreWithoutAKeySettingUsesTheInstallKeyOfItsDataFolder()
    {
        using var host = new HeadlessHost();
        EncryptionUtility.ForgetFileKey();
        GameSettings.Current = new GameSettings();

        OffLineDataManager.Instance.LoadOffLineData();

        // Deciphering the purchase file with the key read from disk shows that the store wrote
        // with this same key. Text that starts with "{" is the sign that it worked.
        var key = File.ReadAllText(Path.Combine(host.DataPath, SaveFileKey.FileName));
        var cipher = File.ReadAllBytes(host.DataPath + OffLineDataManager.PurchaseInfoPath);
        Assert.StartsWith("{", System.Text.Encoding.UTF8.GetString(EncryptionUtility.Decrypt(cipher, key)));
    }
}
