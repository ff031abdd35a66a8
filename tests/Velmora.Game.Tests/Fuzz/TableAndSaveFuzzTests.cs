/*
 * Feeds damaged CSV tables and damaged save files to the readers the game uses. TableSeeds and
 * SaveSeeds make the valid starting files, the first test proves that the stored copies still
 * load, and the other two mutate them and check the outcome and the memory used. Tables and
 * SaveFiles each match their loaded seeds by position, so entries and seed names must keep the
 * same order. The save tests write each file to disk through LoadAs and depend on static state,
 * namely the file key, the settings and the console switch.
 */
using System.Text;
using PL;

namespace Velmora.Tests.Fuzz;

/// <summary>
/// The table reader and the save-file reader against a few thousand mutants of small real files each: a table either
/// reads or fails with <see cref="DataParserException"/>; a save file, mutated before or after the cipher, either loads
/// or is moved aside, and never throws. Each read stays within a memory bound set by the file's size.
/// </summary>
public class TableAndSaveFuzzTests
{
    /// <summary>
    /// Tables get all of these in each run; save files, which also go through the cipher and the
    /// disk, get a third.
    /// </summary>
    private const int Mutations = 3000;

    /// <summary>Each seed table and the record type it reads into.</summary>
    private static readonly (string name, Func<string, int> read)[] Tables =
    [
        ("decoration.csv", text => CSVUtility.DeserializeList<DecorationItemCSVData>(text, "decoration").Count),
        ("language.csv", text => CSVUtility.DeserializeList<LanguageCSVData>(text, "language").Count),
        ("package.csv", text => CSVUtility.DeserializeList<PackageItemCSVData>(text, "package").Count),
        ("parts.csv", text => CSVUtility.DeserializeList<PartsCSVData>(text, "parts").Count),
        ("push.csv", text => CSVUtility.DeserializeList<LocalPushRewardCSVData>(text, "push").Count),
    ];

    /// <summary>
    /// Each table starts with a row of column names and a row of column types, and records follow
    /// from the third row. The cells cover what each record type has to parse, including empty
    /// ones.
    /// </summary>
    private static IEnumerable<(string, byte[])> TableSeeds()
    {
        // The line ends are turned into CRLF so that one seed covers that form too, and the blank
        // line before the closing quotes makes the file end with a line break.
        yield return ("decoration.csv", Encoding.UTF8.GetBytes("""
            Index,IsView,ViewDateTime,NewEndDateTime,PurchaseType,PackageItemIndex,DecorationItemType,ObjectFileName,ObjectFileFolder,ThumbnailFileName,ThumbnailFileFolder,IsDefaultResource,SpeechBubbleWidth,SpeechBubbleHeight,SpeechBubbleInputOffsetX,SpeechBubbleInputOffsetY,SpeechBubbleTextColor,SpeechBubbleCharacterLimit,ObjectDragSizeX,ObjectDragSizeY
            int,int,DateTime,DateTime,PurchaseType,int,DecorationItemType,string,string,string,string,bool,float,float,float,float,Color,int,float,float
            101,1,2025-01-01 00:00:00,2025-01-01 00:00:00,Free,0,BG,BG_01,,BG_01,,TRUE,,,,,,,,
            501,1,2026-12-01 00:00:00,2027-03-31 23:59:59,Package,3,Speech_Bubble,Bubble_01,Bubble,Bubble_01,Bubble,false,320.5,180,-1.25,1e1,#FF8800CC,40,0.5,0.75

            """.Replace("\n", "\r\n")));
        // Covers text and quoting: commas inside double quotes, a field in single quotes that
        // holds both a comma and double quotes, and many scripts. In a raw string the \n stays a
        // backslash and a letter, not a line break.
        yield return ("language.csv", Encoding.UTF8.GetBytes("""
            Key,Korean,English,Japanese,Indonesia,ChineseSimplified,ChineseTraditional,Portuguese,Spanish,Russian,Thai,French,German,Italian,Turkish,Vietnamese
            string,string,string,string,string,string,string,string,string,string,string,string,string,string,string,string
            CONFIRM,확인,OK,確認,OK,确认,確認,OK,Aceptar,ОК,ตกลง,OK,OK,OK,Tamam,OK
            QUOTED,"하나, 둘",'say "hi", then go',"一,二",Satu,"一,二",一,Um,Uno,Один,หนึ่ง,Un,Eins,Uno,Bir,Một\nHai
            """));
        // Covers the int[] columns: a quoted list, a single number without quotes, an empty cell
        // and a negative entry.
        yield return ("package.csv", Encoding.UTF8.GetBytes("""
            Index,IsView,ViewDateTime,NewEndDateTime,PackageItemType,PartsIndexList,DecorationItemIndexList,AnimationItemIndexList,IsDefaultResource,ThumbnailFileFolder,ThumbnailFileName,PackageItemNameCode,PackageItemDescriptionCode
            int,int,DateTime,DateTime,PackageItemType,int[],int[],int[],bool,string,string,string,string
            1,1,2025-01-01 00:00:00,2025-01-01 00:00:00,Lumeo,"1027,2027",204,,TRUE,Package,Package_01,PACKAGE_NAME_1,PACKAGE_DESC_1
            2,0,2027-06-01 00:00:00,2027-06-01 00:00:00,Parts,"1024,1025,1026",,"101,-5",true,Package,Package_02,PACKAGE_NAME_2,PACKAGE_DESC_2
            """));
        // The type cell for Parts lists its names with commas and so has to be quoted, as does the
        // record cell that combines Jacket and Pants.
        yield return ("parts.csv", Encoding.UTF8.GetBytes("""
            Index,IsView,ViewDateTime,NewEndDateTime,PurchaseType,PackageItemIndex,ObjectFileName,ObjectFileFolder,ThumbnailFileName,ThumbnailFileFolder,Gender,Parts,IsDefaultResource
            int,int,DateTime,DateTime,PurchaseType,int,string,string,string,string,Gender,"Enum(Face,Eyes,EyesBrow,Mouth,Hair,Jacket,Pants,Shoes,Hand,Bag,Reserved,Set)",bool
            1001,1,2025-01-01 00:00:00,2025-01-01 00:00:00,Free,0,M_Face_01,Male,M_Face_01,Male,Male,Face,TRUE
            3001,1,2026-12-01 00:00:00,2027-03-31 23:59:59,Package,2,C_Set_01,Common,C_Set_01,Common,All,"Jacket,Pants",FALSE
            """));
        // Some DateTime cells are empty and others hold only a time of day, both of which the
        // reader has to accept.
        yield return ("push.csv", Encoding.UTF8.GetBytes("""
            Index,LocalPushType,LocalPushDateTime,RewardStartTime,RewardEndTime,LastLoginCheckDayCount,LastLoginPushTime,LastLoginRewardStartTime,LastLoginRewardEndTime,LocalPushRewardType,RewardValue,PushLanguageKey,FBLogEventName,RemovePushTime
            int,LocalPushType,DateTime,DateTime,DateTime,int,DateTime,DateTime,DateTime,LocalPushRewardType,int,string,string,int
            1,LastLoginDayCheck,,,,1,19:00:00,08:00:00,23:59:59,Parts,3002,PUSH_COMEBACK_1,push_reward_comeback_day_1,24
            """));
    }

    /// <summary>Each save file and the load of its record.</summary>
    private static readonly (string path, Func<SaveFileState> load)[] SaveFiles =
    [
        (OffLineDataManager.UserInfoPath, Loader<LocalUserInfoData>(OffLineDataManager.UserInfoPath)),
        (OffLineDataManager.CharacterInfoPath, Loader<LocalCharacterInfoData>(OffLineDataManager.CharacterInfoPath)),
        (OffLineDataManager.DecorationInfoPath, Loader<LocalDecorationInfoData>(OffLineDataManager.DecorationInfoPath)),
        (OffLineDataManager.PurchaseInfoPath, Loader<LocalPurchaseInfoData>(OffLineDataManager.PurchaseInfoPath)),
        (OffLineDataManager.RouletteRewardInfoPath, Loader<LocalRouletteRewardInfoData>(OffLineDataManager.RouletteRewardInfoPath)),
        (OffLineDataManager.MissionInfoPath, Loader<LocalMissionData>(OffLineDataManager.MissionInfoPath)),
        (OffLineDataManager.CustomBGInfoPath, Loader<LocalCustomBGData>(OffLineDataManager.CustomBGInfoPath)),
    ];

    /// <summary>
    /// Binds a record type and a path into a function without parameters, so records of different
    /// types fit in one array. The load runs on each call, and only its state is kept, since these
    /// tests do not look at the record itself.
    /// </summary>
    private static Func<SaveFileState> Loader<T>(string path) where T : class => () =>
    {
        OffLineDataUtility.LoadData<T>(path, out var state);
        return state;
    };

    /// <summary>Seed file names sort in the order of <see cref="SaveFiles"/>.</summary>
    private static string SeedName(int index) => $"{index}-{Path.GetFileNameWithoutExtension(SaveFiles[index].path)}";

    /// <summary>
    /// The files are made by the game's own save path: each record is filled in the shared store,
    /// saved to a temporary folder and read back. As this is an iterator, the folder stays in use
    /// until the enumeration ends.
    /// </summary>
    private static IEnumerable<(string, byte[])> SaveSeeds(bool ciphered)
    {
        using var folder = new Velmora.Game.Tests.SaveFolder();
        var store = OffLineDataManager.Instance;
        for (var i = 0; i < SaveFiles.Length; i++)
        {
            var path = SaveFiles[i].path;
            Velmora.Game.Tests.SampleRecords.Fill(store, path);
            Assert.True(Velmora.Game.Tests.SampleRecords.Save(store, path));
            // The ciphered form is taken from the disk byte for byte, while the plain form is the
            // deciphered text, which lets the other test damage the content underneath the cipher.
            var bytes = ciphered ? File.ReadAllBytes(folder.PathOf(path)) : Encoding.UTF8.GetBytes(folder.ReadPlainText(path));
            yield return (SeedName(i) + (ciphered ? ".data" : ".json"), bytes);
        }
    }

    [Fact]
    public void CheckedInSeedsAreWholeFilesOfTheirKind()
    {
        SeedCorpus.WriteWhenAsked("Velmora.Game.Tests", "csv", TableSeeds);
        SeedCorpus.WriteWhenAsked("Velmora.Game.Tests", "save-plain", () => SaveSeeds(ciphered: false));
        SeedCorpus.WriteWhenAsked("Velmora.Game.Tests", "save-cipher", () => SaveSeeds(ciphered: true));
        // SaveSeeds opens a folder of its own, so this one is opened only after the calls above.
        using var folder = new Velmora.Game.Tests.SaveFolder();

        var tables = SeedCorpus.Load("csv");
        var plain = SeedCorpus.Load("save-plain");
        var cipher = SeedCorpus.Load("save-cipher");

        Assert.Equal(Tables.Length, tables.Length);
        // A positive count is asked for because a reader that returned an empty list without an
        // error would otherwise pass.
        for (var i = 0; i < Tables.Length; i++) Assert.True(Tables[i].read(Encoding.UTF8.GetString(tables[i])) > 0, Tables[i].name);
        Assert.Equal(SaveFiles.Length, plain.Length);
        Assert.Equal(SaveFiles.Length, cipher.Length);
        for (var i = 0; i < SaveFiles.Length; i++)
        {
            // The loader expects a ciphered file, so the plain seed is encrypted first. The
            // ciphered seed below goes in as stored, which works only while it was written under
            // the key now in use.
            Assert.Equal(SaveFileState.Loaded, LoadAs(folder.DataPath, i, EncryptionUtility.Encrypt(plain[i], Velmora.Game.Tests.SaveFolder.TestKey)));
            Assert.Equal(SaveFileState.Loaded, LoadAs(folder.DataPath, i, cipher[i]));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void MutatedTablesReadOrFailWithTheTableError(int seed)
    {
        var seeds = SeedCorpus.Load("csv");
        // Besides separators and unbalanced quotes, these hold values just out of range:
        // 2147483648 is one above the largest int, 1e39 is beyond a float, and 2025-13-01 has a
        // thirteenth month. "Enum(" opens a type that is never closed.
        var mutator = new Mutator(seed, seeds, ["\"", "'", ",", "\n", "\r\n", "\"\n", ",,", "-1", "2147483648", "1e39", "NaN", "#", "Enum(", ")", "2025-13-01 00:00:00", "TRUE", "Face", "\uFEFF", "\0"]);

        for (var i = 0; i < Mutations; i++)
        {
            var table = mutator.Next(Tables.Length);
            // Mutated bytes may not be valid UTF-8. The decoder replaces such bytes instead of
            // throwing, so every mutant reaches the table reader.
            var text = Encoding.UTF8.GetString(mutator.Mutate(seeds[table]));
            var allocated = SeedCorpus.Allocated(() =>
            {
                // Only the reader's own exception is accepted. Anything else, such as an index or
                // format error, passes through and fails the test.
                try
                {
                    Tables[table].read(text);
                }
                catch (DataParserException)
                {
                    // The reader's own error for a malformed table.
                }
            });
            // One mebibyte plus 256 bytes for each character, so the allowance grows with the
            // table and an oversized allocation from a small one is caught.
            Assert.True(allocated < (1 << 20) + text.Length * 256L, $"mutant {i} of seed {seed}: {allocated} bytes for {text.Length} characters");
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void MutatedSaveFilesLoadOrAreMovedAside(int seed, bool afterTheCipher)
    {
        // A host of its own rather than a save folder, whose list of thousands of warnings would count against the reader.
        using var host = new HeadlessHost();
        GameSettings.Current = new GameSettings();
        // Without a SaveFolder the test has to set the key itself. It must be the one used for
        // encrypting below, or no file could load.
        EncryptionUtility.UseFileKey(Velmora.Game.Tests.SaveFolder.TestKey);
        var console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        try
        {
            var seeds = SeedCorpus.Load(afterTheCipher ? "save-cipher" : "save-plain");
            // Here too the numbers sit just outside their types: -9223372036854775809 is one below
            // the smallest long and 18446744073709551616 is one above the largest ulong.
            var mutator = new Mutator(seed, seeds, ["{", "}", "[", "]", "\"", ",", ":", "null", "true", "1e400", "-9223372036854775809",
                "18446744073709551616", "\"\\ud800\"", "{\"instanceID\":0}", "\"x\":", "0.5", "\"\\u0000\""]);

            // 3000 / 3 gives 1000 mutants for each of the three runs.
            for (var i = 0; i < Mutations / 3; i++)
            {
                var record = mutator.Next(SaveFiles.Length);
                var mutant = mutator.Mutate(seeds[record]);
                // Encrypting after the mutation makes the file decipher properly, so the damage
                // reaches the record reader. Mutating the ciphered bytes tests the deciphering
                // step instead.
                var file = afterTheCipher ? mutant : EncryptionUtility.Encrypt(mutant, Velmora.Game.Tests.SaveFolder.TestKey);
                // Neither accepted outcome, so the check below cannot pass on the starting value.
                var state = SaveFileState.NotRead;
                // The measured part includes writing the file as well as loading it, so the limit
                // has to cover both.
                var allocated = SeedCorpus.Allocated(() => state = LoadAs(host.DataPath, record, file));
                Assert.True(state is SaveFileState.Loaded or SaveFileState.MovedAside, $"mutant {i} of seed {seed}: {state}");
                Assert.True(allocated < (1 << 20) + file.Length * 256L, $"mutant {i} of seed {seed}: {allocated} bytes for a {file.Length}-byte file");
                // A rejected file is moved and not deleted, so up to 1000 of them would pile up in
                // the folder during a run.
                foreach (var aside in Directory.GetFiles(host.DataPath + OffLineDataManager.DataFolderPath, "*" + OffLineDataUtility.CorruptMark + "*")) File.Delete(aside);
            }
        }
        finally
        {
            Debug.ConsoleEnabled = console;
            // The key is static like the console switch, and would otherwise carry over into later
            // tests.
            EncryptionUtility.ForgetFileKey();
        }
    }

    /// <summary>
    /// Puts the bytes where the record's loader will look and runs it. The loader is not told the
    /// folder, so dataPath must be the data path of the running host. Any earlier file of the same
    /// record is overwritten.
    /// </summary>
    private static SaveFileState LoadAs(string dataPath, int record, byte[] file)
    {
        var path = dataPath + SaveFiles[record].path;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, file);
        return SaveFiles[record].load();
    }
}
