/*
 * Checks what OffLineDataManager does with save files that are damaged, incomplete or impossible
 * to read. A test prepares the contents of a SaveFolder, loads them through the shared instance,
 * then looks at the file state, the records and the copies on disk. Three outcomes are told apart:
 * Loaded, where gaps are filled with fresh values; MovedAside, where the damaged file is kept as a
 * copy and the record starts fresh; and Unreadable, where the file stays in place and saving over
 * it is refused.
 */
using PL;

namespace Velmora.Game.Tests;

public class UnreadableSaveFiles
{
    /// <summary>
    /// This constant hides System.IO.Path inside the class, so calls to that type have to be
    /// written with its namespace.
    /// </summary>
    private const string Path = OffLineDataManager.MissionInfoPath;

    /// <summary>
    /// Each entry pairs a name with a function that turns the good file's bytes into bad ones. Some
    /// spoil the encrypted bytes themselves; those that encrypt with SaveFolder.TestKey decipher
    /// properly, so the trouble shows only later, in the text, the JSON or a member's value. The
    /// random bytes come from a fixed formula (11, 48, 85 and so on) and are the same in every run.
    /// 1e40 is well-formed JSON but beyond any 64-bit integer.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "random bytes", _ => Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "truncated to 10 bytes", good => good[..10] },
        { "cut by one block", good => good[..^16] },
        { "empty", _ => [] },
        { "written with another key", good => EncryptionUtility.Encrypt(EncryptionUtility.Decrypt(good, SaveFolder.TestKey), "another-install-key-0123456789ab") },
        { "not JSON", _ => EncryptionUtility.Encrypt("not a record"u8.ToArray(), SaveFolder.TestKey) },
        { "JSON null", _ => EncryptionUtility.Encrypt("null"u8.ToArray(), SaveFolder.TestKey) },
        { "JSON list", _ => EncryptionUtility.Encrypt("[1, 2]"u8.ToArray(), SaveFolder.TestKey) },
        { "wrong member type", _ => EncryptionUtility.Encrypt("{\"TodayClearMissionCount\": \"three\"}"u8.ToArray(), SaveFolder.TestKey) },
        { "deciphers to nothing", _ => EncryptionUtility.Encrypt([], SaveFolder.TestKey) },
        { "not UTF-8", _ => EncryptionUtility.Encrypt([0x7B, 0xFF, 0xFE, 0x7D], SaveFolder.TestKey) },
        { "number too large", _ => EncryptionUtility.Encrypt("{\"TodayClearMissionCount\": 1e40}"u8.ToArray(), SaveFolder.TestKey) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFileIsMovedAsideAndItsRecordStartsFresh(string damage, Func<byte[], byte[]> spoil)
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        store.MissionInfo.TodayClearMissionCount = 3;
        // A second record is saved so that the test can show that one damaged file leaves the
        // others alone.
        store.RouletteRewardInfo.RouletteRewardIndexList.Add(7);
        Assert.True(store.SaveAll());
        var damaged = spoil(File.ReadAllBytes(folder.PathOf(Path)));
        File.WriteAllBytes(folder.PathOf(Path), damaged);

        // Only the file has changed so far. Loading replaces the records in memory, so the count
        // of 3 goes back to 0, while the roulette list comes from its own good file and keeps its
        // 7.
        store.LoadOffLineData();

        Assert.Equal(SaveFileState.MovedAside, store.GetFileState(Path));
        Assert.Equal(0, store.MissionInfo.TodayClearMissionCount);
        Assert.Equal([7], store.RouletteRewardInfo.RouletteRewardIndexList);
        var aside = Assert.Single(folder.CorruptCopies(Path));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.False(File.Exists(folder.PathOf(Path)), damage);
        Assert.Contains(folder.Log, e => e.Type == LogType.Warning && e.Message.Contains(aside));
        // The fresh record may be saved: the damaged file is kept aside, not written over.
        Assert.True(store.SaveMissionInfoData());
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData("{\"x\": \"far\"}")]
    [InlineData("{\"x\": true}")]
    [InlineData("[1, 2, 3]")]
    public void LayoutWithAPlacementThatIsNoVectorIsMovedAside(string position)
    {
        using var folder = new SaveFolder();
        // The position is spliced in as raw JSON, so the rest of the layout is well formed and
        // only this nested value is wrong. That one value costs the whole layout: the list is
        // empty afterwards.
        folder.WritePlainText(OffLineDataManager.DecorationInfoPath, "{\"DecorationInfoDataList\": [{\"DecorationUIList\": [{\"Position\": " + position + "}]}]}");
        var store = OffLineDataManager.Instance;

        store.LoadOffLineData();

        Assert.Equal(SaveFileState.MovedAside, store.GetFileState(OffLineDataManager.DecorationInfoPath));
        Assert.Empty(store.DecorationInfo.DecorationInfoDataList);
        Assert.Single(folder.CorruptCopies(OffLineDataManager.DecorationInfoPath));
    }

    [Fact]
    public void SecondDamageInTheSameRunKeepsBothCopies()
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        for (var i = 0; i < 2; i++)
        {
            // The last byte differs between the rounds, so these are two distinct damaged files.
            // The second copy needs a name of its own, or it would replace the first.
            File.WriteAllBytes(folder.PathOf(Path), [1, 2, 3, (byte)i]);
            store.LoadMissionInfoData();
        }

        Assert.Equal(2, folder.CorruptCopies(Path).Length);
    }

    [Fact]
    public void UnknownMembersAreIgnoredAndMissingOnesKeepTheirFreshValues()
    {
        using var folder = new SaveFolder();
        folder.WritePlainText(Path, """
            {"TodayClearMissionCount":2,"SomethingNew":{"a":[1,2]},"CompleteMissionInfoList":[{"MissionIndex":4,"Extra":true}]}
            """);

        OffLineDataManager.Instance.LoadMissionInfoData();

        var mission = OffLineDataManager.Instance.MissionInfo;
        Assert.Equal(SaveFileState.Loaded, OffLineDataManager.Instance.GetFileState(Path));
        Assert.Equal(2, mission.TodayClearMissionCount);
        Assert.Equal(0, mission.LastMissionEventClearBinaryTime);
        var post = Assert.Single(mission.CompleteMissionInfoList);
        Assert.Equal(4, post.MissionIndex);
        Assert.Equal(0, post.LikeValue);
    }

    [Fact]
    public void ProfileLackingMembersKeepsWhatAFreshProfileHas()
    {
        using var folder = new SaveFolder();
        // A fresh profile takes its nickname from this table in the chosen language, so both must
        // be set before loading. The file holds _introduce but no nickname, so "Mine" wins over
        // "Hello!" while "Stylist" fills the gap.
        CSVDataManager.DEFAULT_LANGUAGE = new()
        {
            [LocalUserInfoData.NickNameKey] = new LanguageCSVData { Key = LocalUserInfoData.NickNameKey, English = "Stylist" },
            [LocalUserInfoData.IntroduceKey] = new LanguageCSVData { Key = LocalUserInfoData.IntroduceKey, English = "Hello!" },
        };
        OptionDataManager.Instance.LanguageType = LanguageType.English;
        folder.WritePlainText(OffLineDataManager.UserInfoPath, """{"SnId": "g42", "_introduce": "Mine", "SkinIndex": 3}""");

        OffLineDataManager.Instance.LoadUserInfoData();

        var user = OffLineDataManager.Instance.UserInfo;
        Assert.Equal(SaveFileState.Loaded, OffLineDataManager.Instance.GetFileState(OffLineDataManager.UserInfoPath));
        Assert.Equal(("g42", "Mine", 3), (user.SnId, user.Introduce, user.SkinIndex));
        Assert.Equal("Stylist", user.NickName);
        Assert.Equal(0, user.ReviewCheckValueInfo.ScreenShotCount);
        Assert.Equal(DateTime.MinValue, user.LastLoginTime);
        Assert.EndsWith("/Profile/Profile.png", user.ProfileImagePath);
    }

    [Fact]
    public void TextWithAByteOrderMarkReads()
    {
        using var folder = new SaveFolder();
        // The mark is the first character of the text and is not JSON, so it has to be dropped
        // before parsing.
        folder.WritePlainText(Path, "\uFEFF{\"TodayClearMissionCount\": 2}");

        OffLineDataManager.Instance.LoadMissionInfoData();

        Assert.Equal(SaveFileState.Loaded, OffLineDataManager.Instance.GetFileState(Path));
        Assert.Equal(2, OffLineDataManager.Instance.MissionInfo.TodayClearMissionCount);
    }

    [Fact]
    public void NullTextsListsAndRecordsReadAsFresh()
    {
        using var folder = new SaveFolder();
        // Null list items are dropped, so only the mission with index 2 remains.
        folder.WritePlainText(Path, """{"CompleteMissionInfoList":[null, {"MissionIndex": 2}, null]}""");
        // A null text becomes empty and a null record a fresh one, while the number beside them is
        // kept.
        folder.WritePlainText(OffLineDataManager.UserInfoPath, """{"SnId": null, "ReviewCheckValueInfo": null, "ABTestCachingKey": 5}""");
        folder.WritePlainText(OffLineDataManager.CharacterInfoPath, """{"CharacterList": null}""");
        var store = OffLineDataManager.Instance;

        store.LoadOffLineData();

        Assert.Equal(2, Assert.Single(store.MissionInfo.CompleteMissionInfoList).MissionIndex);
        Assert.Equal(("", 5), (store.UserInfo.SnId, store.UserInfo.ABTestCachingKey));
        Assert.NotNull(store.UserInfo.ReviewCheckValueInfo);
        Assert.NotNull(store.CharacterInfo.CharacterList);
        // Clearing and saving run over the loaded records, where a null left behind could still
        // cause a failure.
        store.UserInfo.Clear();
        Assert.True(store.SaveAll());
    }

    [Fact]
    public void FileThatCannotBeReadIsNeverSavedOverInThatRun()
    {
        using var folder = new SaveFolder();
        // A folder where the file should be stands for a file that cannot be read or moved (the tests run as root).
        Directory.CreateDirectory(folder.PathOf(Path));
        // The file inside keeps the folder from being empty and lets the end of the test show that
        // its contents were not touched.
        File.WriteAllText(System.IO.Path.Combine(folder.PathOf(Path), "keep.txt"), "player data");
        var store = OffLineDataManager.Instance;

        store.LoadOffLineData();
        store.MissionInfo.TodayClearMissionCount = 1;

        Assert.Equal(SaveFileState.Unreadable, store.GetFileState(Path));
        // Saving is refused for this record although it can still be changed in memory. SaveAll
        // reports false because of it, yet the purchase record, which has its own file, still
        // saves.
        Assert.False(store.SaveMissionInfoData());
        Assert.False(store.SaveAll());
        Assert.True(store.SavePurchaseInfoData());
        Assert.Equal("player data", File.ReadAllText(System.IO.Path.Combine(folder.PathOf(Path), "keep.txt")));
        Assert.Contains(folder.Log, e => e.Type == LogType.Error && e.Message.Contains(folder.PathOf(Path)));
    }
}
