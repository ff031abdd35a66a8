/*
 * Checks the game's built-in tables against each other and against the rules their rows must keep:
 * counts, slot bits, packages, rewards, texts, file names and dates. xUnit makes a new instance
 * for each test, so the constructor loads the tables afresh and Dispose takes the log handler and
 * the host away again. The tables are static members of CSVDataManager, and the short properties
 * read them on each access, so a test that loads them again sees the new rows.
 */
using System.Text.RegularExpressions;
using PL;

namespace Velmora.Game.Tests.Content;

/// <summary>The tables the game ships with, loaded as the game loads them, and every cross-reference between them.</summary>
public sealed class ShippedTablesTests : IDisposable
{
    /// <summary>
    /// A field initializer, so the host exists before the constructor's body loads the tables.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<LogEntry> _log = new();

    public ShippedTablesTests()
    {
        // Subscribed before the load, so that what is logged while the tables are read ends up in
        // the list the tests check.
        Debug.Logged += _log.Add;
        CSVDataManager.Instance.DefaultLoadCSVData();
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep feeding this instance's list during later
        // tests. Removing works with a newly written _log.Add because delegates with the same
        // target and method are equal.
        Debug.Logged -= _log.Add;
        _host.Dispose();
    }

    /// <summary>
    /// In an expression the name Parts means this dictionary, so the enum's members are written
    /// PL.Parts.None here; as a type argument, as in Enum.GetValues&lt;Parts&gt;, it is still the
    /// enum.
    /// </summary>
    private static Dictionary<int, PartsCSVData> Parts => CSVDataManager.DEFAULT_PARTSINFO!;
    private static Dictionary<int, DecorationItemCSVData> Decorations => CSVDataManager.DEFAULT_DECORATIONITEMINFO!;
    private static Dictionary<int, AvatarAnimationCSVData> Motions => CSVDataManager.DEFAULT_AVATAR_ANIMATION_INFO!;
    private static Dictionary<int, PackageItemCSVData> Packages => CSVDataManager.DEFAULT_PACKAGE_ITEM_INFO!;

    [Fact]
    public void EveryTableReadsWithoutErrorAndHoldsAGameWorthOfRows()
    {
        Assert.DoesNotContain(_log, l => l.Type >= LogType.Warning);
        Assert.True(CSVDataManager.Instance.DefaultLoadedDone);
        // Ranges, both ends included, leave room to add built-in parts. The exact counts below do
        // not: adding or removing such a row in the shipped tables means changing its number here
        // too.
        Assert.InRange(CSVDataManager.DEFAULT_PARTSINFO_MALE!.Count(p => p.IsDefaultResource), 38, 50);
        Assert.InRange(CSVDataManager.DEFAULT_PARTSINFO_FEMALE!.Count(p => p.IsDefaultResource), 38, 50);
        Assert.Equal(8, Decorations.Values.Count(d => d.ItemType == DecorationItemType.BG));
        Assert.Equal(4, Decorations.Values.Count(d => d.ItemType == DecorationItemType.Vehicle));
        Assert.Equal(4, Decorations.Values.Count(d => d.ItemType == DecorationItemType.Pet));
        Assert.Equal(12, Decorations.Values.Count(d => d.ItemType == DecorationItemType.UI));
        Assert.Equal(4, Decorations.Values.Count(d => d.ItemType == DecorationItemType.Speech_Bubble));
        Assert.All(new[] { Gender.Male, Gender.Female }, g => Assert.Equal(8, Motions.Values.Count(m => m.Gender == g)));
        Assert.Equal(3, CSVDataManager.DEFAULT_PRESET_ITEM_INFO!.Count);
        Assert.Equal(5, Packages.Count);
        Assert.Equal(3, Packages.Values.Select(p => p.ItemType).Distinct().Count());
        Assert.Equal(7, CSVDataManager.DEFAULT_SKIN_INFO!.Count);
        Assert.InRange(CSVDataManager.DEFAULT_STAGE_INFO!.Count, 6, 100);
        // Counts only the rewards tied to days since the last login; rows of another push type may
        // be added freely.
        Assert.Equal(3, CSVDataManager.DEFAULT_LOCAL_PUSH_REWARD_INFO!.Count(p => p.PushType == LocalPushType.LastLoginDayCheck));
    }

    /// <summary>
    /// Compares the slot names in the table's type row with the enum's values: a name's place in
    /// the list has to be the bit its member stands for.
    /// </summary>
    [Fact]
    public void PartsTypeCellPutsEverySlotAtItsBit()
    {
        var text = Resources.Load<TextAsset>("CSVData/Parts")!.text;
        // The first line holds the column names and the second their types; the carriage return is
        // cut off in case the file has Windows line ends.
        var typeRow = text.Split('\n')[1].TrimEnd('\r');
        var reader = new CSVAssetMapper<PartsCSVData>();
        reader.CollectLineData(typeRow);
        var header = text.Split('\n')[0].TrimEnd('\r').Split(',');
        var typeCells = new List<string>();
        // The type row is split by the game's own reader, because an Enum(...) cell has commas
        // inside that a plain Split would break. Only the first n cells passed to the callback are
        // taken.
        reader.callback = (cells, n) =>
        {
            typeCells.AddRange(cells.Take(n));
            return true;
        };
        reader.Load(typeRow, null);
        // Finds the type cell by its column's place in the header and strips it to bare names:
        // "Enum(A,B,C)" becomes A, B and C, where C at index 2 stands for 1 << 2, which is 4.
        var names = typeCells[Array.IndexOf(header, "Parts")].Replace("Enum(", "").Replace(")", "").Split(',');

        var slots = Enum.GetValues<Parts>().Where(p => p != PL.Parts.None).ToList();
        // A slot missing from the list fails as well: IndexOf gives -1, and 1 << -1 is
        // int.MinValue, as C# uses only the low five bits of the shift.
        foreach (var slot in slots)
            Assert.Equal((int)slot, 1 << Array.IndexOf(names, slot.ToString()));
        // Just one name in the list may be no enum member, and it has to sit at index 10, as 1 <<
        // 10 is 1024. It holds that place so that Set comes at index 11, which gives 2048; without
        // it Set would move down a bit.
        var fillers = names.Where(n => !Enum.TryParse<Parts>(n, out _)).ToList();
        Assert.Equal(1024, 1 << Array.IndexOf(names, Assert.Single(fillers)));
        Assert.Equal(2048, (int)PL.Parts.Set);
    }

    [Fact]
    public void PartsFillDeclaredSlotsWithEveryGenderHavingEverySlotAndSetParts()
    {
        var singles = Enum.GetValues<Parts>().Where(p => p != PL.Parts.None).ToHashSet();
        foreach (var list in new[] { CSVDataManager.DEFAULT_PARTSINFO_MALE!, CSVDataManager.DEFAULT_PARTSINFO_FEMALE! })
        {
            Assert.All(list, p => Assert.NotEqual(PL.Parts.None, p.Parts));
            // For each gender, each declared slot needs at least one part that is free, built in
            // and switched on at the same time; three rows that meet one condition each would not
            // do.
            foreach (var slot in singles)
                Assert.Contains(list, p => p.Parts == slot && p.IsDefaultResource && p.PurchaseType == PurchaseType.Free && p.ViewFlag != 0);
            Assert.Contains(list, p => p.IsSetParts);
        }
    }

    [Fact]
    public void EachBodyHasOneFreeIdleMotionAndMotionsAreForOneBody()
    {
        // A motion has to name one of the two bodies, so Gender.All is refused here although parts
        // may use it.
        Assert.All(Motions.Values, m => Assert.Contains(m.Gender, new[] { Gender.Male, Gender.Female }));
        foreach (var gender in new[] { Gender.Male, Gender.Female })
        {
            // The idle motion is known by its empty animation file name. Single fails on none as
            // well as on two, so a motion whose file name was forgotten shows up as a second idle.
            var idle = Assert.Single(Motions.Values, m => m.Gender == gender && string.IsNullOrEmpty(m.AnimationFileName));
            Assert.True(idle.PurchaseType == PurchaseType.Free && idle.IsDefaultResource && idle.ViewFlag != 0, $"the {gender} idle motion is not free, built in and shown");
        }
    }

    [Fact]
    public void TablesReadTheSameUnderAGermanCulture()
    {
        // German writes the decimal sign as a comma and groups digits with a point, so reading 2.4
        // by the current culture would give 24. The scope is opened before the second load and
        // lasts until the method ends.
        using var _ = new Data.CultureScope("de-DE");
        CSVDataManager.Instance.DefaultLoadCSVData();
        Assert.DoesNotContain(_log, l => l.Type >= LogType.Warning);
        // Decorations reads the static table again here, so these are the rows just loaded under
        // the German culture, not those from the constructor.
        Assert.Equal(2.4f, Decorations[201].ObjectDragSizeX);
        Assert.Equal(new DateTime(2027, 3, 31, 23, 59, 59), Parts[1027].NewEndDateTime);
        Assert.Equal(100_000L, CSVDataManager.DEFAULT_SKIN_INFO![4].UnlockCount);
    }

    /// <summary>
    /// Checks the link from both sides: first each item a package lists must name that package,
    /// then each item that names a package must be on its list. Either half alone would miss a link
    /// entered on one side only.
    /// </summary>
    [Fact]
    public void PackagesListExactlyTheItemsThatNameThem()
    {
        foreach (var package in Packages.Values)
        {
            // A package may leave some of its three lists out, as a missing list counts as empty,
            // but together they need at least one item.
            Assert.NotEmpty((package.PartsIndexLIst ?? []).Concat(package.DecorationItemIndexLIst ?? []).Concat(package.AnimationItemIndexLIst ?? []));
            foreach (var i in package.PartsIndexLIst ?? []) AssertInPackage(Parts, i, package.Index, p => (p.PurchaseType, p.PackageItemIndex));
            foreach (var i in package.DecorationItemIndexLIst ?? []) AssertInPackage(Decorations, i, package.Index, p => (p.PurchaseType, p.PackageItemIndex));
            foreach (var i in package.AnimationItemIndexLIst ?? []) AssertInPackage(Motions, i, package.Index, p => (p.PurchaseType, p.PackageItemIndex));
        }
        AssertItemsNamePackagesThatListThem(Parts, p => (p.PurchaseType, p.PackageItemIndex), p => p.PartsIndexLIst);
        AssertItemsNamePackagesThatListThem(Decorations, p => (p.PurchaseType, p.PackageItemIndex), p => p.DecorationItemIndexLIst);
        AssertItemsNamePackagesThatListThem(Motions, p => (p.PurchaseType, p.PackageItemIndex), p => p.AnimationItemIndexLIst);
    }

    private static void AssertInPackage<T>(Dictionary<int, T> table, int index, int package, Func<T, (PurchaseType, int)> purchase)
    {
        Assert.True(table.TryGetValue(index, out var row), $"package {package} lists item {index}, which no row has");
        // Purchase type and package number are compared as one pair, so an item listed by one
        // package but naming another fails, and so does one sold in some other way.
        Assert.Equal((PurchaseType.Package, package), purchase(row!));
    }

    /// <summary>
    /// The delegates pick the purchase pair from a row and the fitting index list from a package,
    /// so one check serves parts, decorations and motions.
    /// </summary>
    private static void AssertItemsNamePackagesThatListThem<T>(Dictionary<int, T> table, Func<T, (PurchaseType Type, int Package)> purchase, Func<PackageItemCSVData, int[]?> list)
    {
        foreach (var (index, row) in table)
        {
            var (type, package) = purchase(row);
            Assert.NotEqual(PurchaseType.None, type);
            // Items sold in another way must leave the package number at 0, and are then done;
            // only package items go on to the lookup below.
            if (type != PurchaseType.Package)
            {
                Assert.True(package == 0, $"item {index} is not a package item but names package {package}");
                continue;
            }
            Assert.True(Packages.TryGetValue(package, out var owner), $"item {index} names package {package}, which does not exist");
            Assert.Contains(index, list(owner!) ?? []);
        }
    }

    [Fact]
    public void ComeBackRewardsGrantRewardItemsThatExist()
    {
        foreach (var push in CSVDataManager.DEFAULT_LOCAL_PUSH_REWARD_INFO!)
        {
            // Looks up how the granted item is obtained. A missing row and an unknown reward type
            // both give None, so the one check below covers a wrong number, a wrong type and an
            // item that is not a reward.
            var purchase = push.RewardType switch
            {
                LocalPushRewardType.Parts => Parts.TryGetValue(push.RewardValue, out var p) ? p.PurchaseType : PurchaseType.None,
                LocalPushRewardType.Decoration => Decorations.TryGetValue(push.RewardValue, out var d) ? d.PurchaseType : PurchaseType.None,
                LocalPushRewardType.Motion => Motions.TryGetValue(push.RewardValue, out var m) ? m.PurchaseType : PurchaseType.None,
                _ => PurchaseType.None,
            };
            Assert.True(purchase == PurchaseType.Reward, $"push row {push.Index} grants {push.RewardType} {push.RewardValue}, which is no reward item");
            // Lower-case letters and digits in groups joined by single underscores: come_back_3
            // passes, while Come_Back and come__back do not.
            Assert.Matches("^[a-z0-9]+(_[a-z0-9]+)*$", push.FirebaseEventCode!);
            if (push.PushType == LocalPushType.LastLoginDayCheck)
            {
                Assert.InRange(push.LastLoginCheckDayCount, 1, 30);
                // Only the times of day are compared, so the window has to lie within one day; one
                // from 22:00 to 02:00 would fail.
                Assert.True(push.LastLoginRewardStartTime.TimeOfDay < push.LastLoginRewardEndTime.TimeOfDay);
            }
        }
        // Tuples compare by value, so Distinct makes the list shorter as soon as two rows grant
        // the same item.
        var granted = CSVDataManager.DEFAULT_LOCAL_PUSH_REWARD_INFO!.Select(p => (p.RewardType, p.RewardValue)).ToList();
        Assert.Equal(granted.Count, granted.Distinct().Count());
        // A reward item that no reward grants could never be had.
        Assert.All(Parts.Values.Where(p => p.PurchaseType == PurchaseType.Reward), p => Assert.Contains((LocalPushRewardType.Parts, p.Index), granted));
        Assert.All(Decorations.Values.Where(p => p.PurchaseType == PurchaseType.Reward), p => Assert.Contains((LocalPushRewardType.Decoration, p.Index), granted));
        Assert.All(Motions.Values.Where(p => p.PurchaseType == PurchaseType.Reward), p => Assert.Contains((LocalPushRewardType.Motion, p.Index), granted));
    }

    [Fact]
    public void StagesAndPresetsAreNumberedFromOneAndNameTheirAssets()
    {
        var stages = CSVDataManager.DEFAULT_STAGE_INFO!;
        // The sequences are compared in order, so the keys have to run 1, 2, 3 without a gap and
        // also come in that order from the table.
        Assert.Equal(Enumerable.Range(1, stages.Count), stages.Keys);
        Assert.All(stages.Values, s =>
        {
            Assert.NotEqual(StageType.None, s.StageType);
            // The file name follows from the index padded to two digits: row 2 has to name
            // StagePreset_02.
            Assert.Equal($"StagePreset_{s.Index:00}", s.ObjectFileName);
        });
        var presets = CSVDataManager.DEFAULT_PRESET_ITEM_INFO!;
        Assert.Equal(Enumerable.Range(1, presets.Count), presets.Keys);
        Assert.All(presets.Values, p => Assert.Equal($"Preset_{p.Index:00}", p.ObjectFileName));
        var skins = CSVDataManager.DEFAULT_SKIN_INFO!;
        // The first skin must need no unlocking.
        Assert.Equal(SkinUnlockType.None, skins.Values.First().UnlockType);
        Assert.All(skins.Values, s => Assert.Matches("^Skin_[A-Z][A-Za-z]+$", s.SkinResourceName!));
    }

    [Fact]
    public void EveryLanguageKeyARowNamesHasATextInEveryLanguage()
    {
        var language = CSVDataManager.DEFAULT_LANGUAGE!;
        // Gathers the keys that rows of the package, skin, stage and push tables refer to. A null
        // is kept in the list on purpose of the check below, which fails on it before ContainsKey
        // could throw.
        var keys = Packages.Values.SelectMany(p => new[] { p.PackageItemNameCode, p.PackageItemDescriptionCode })
            .Concat(CSVDataManager.DEFAULT_SKIN_INFO!.Values.Select(s => s.UnlockDescriptionKey))
            .Concat(CSVDataManager.DEFAULT_STAGE_INFO!.Values.Select(s => s.TagKey))
            .Concat(CSVDataManager.DEFAULT_LOCAL_PUSH_REWARD_INFO!.Select(p => p.PushLanguageKey))
            .ToList();
        Assert.All(keys, k => Assert.True(k is not null && language.ContainsKey(k), $"language key {k} is missing"));

        // Takes each property except Key for a language, so a new language needs the count
        // changed, and a property that is no text would break the cast to string below.
        var columns = typeof(LanguageCSVData).GetProperties().Where(p => p.Name != nameof(LanguageCSVData.Key)).ToList();
        Assert.Equal(15, columns.Count);
        foreach (var row in language.Values)
        {
            Assert.Matches("^[A-Z0-9]+(_[A-Z0-9]+)*$", row.Key!);
            foreach (var column in columns)
                Assert.False(string.IsNullOrWhiteSpace((string?)column.GetValue(row)), $"{row.Key} has no {column.Name} text");
        }
    }

    [Fact]
    public void EveryLanguageKeyTheCodeNamesHasATextInEveryLanguage()
    {
        // Covers the keys named by constants in code, which no table row would lead to. A key
        // added to the code has to be added here by hand, except those that come with
        // ServiceOverlayLanguage.Keys.
        string[] keys =
        [
            SceneBase.QuitQuestionKey, MessageBox.ConfirmKey, MessageBox.CancelKey, MessageBox.YesKey, MessageBox.NoKey, MessageBox.TitleKey,
            MessageBox.CountDownKey, LocalUserInfoData.NickNameKey, LocalUserInfoData.IntroduceKey, AvatarController.DragMessageKey, AssetBundleManager.StorageFullKey,
            ScreenShotUI.ShareContentsKey, ScreenShotUI.ShareTitleKey, PushAgreePop.ToastKey, LocalNotificationUtility.TitleKey, .. ServiceOverlayLanguage.Keys,
        ];

        // Steps through the enum by number from Korean up to but not including Max, so a language
        // is covered only if its value lies between the two.
        for (var language = LanguageType.Korean; language < LanguageType.Max; language++)
            foreach (var key in keys)
            {
                // A missing text comes back as the key itself, so being non-blank is not enough;
                // the text must also differ from its key.
                var text = LanguageUtility.GetDescription(key, language);
                Assert.True(text != key && !string.IsNullOrWhiteSpace(text), $"language key {key} has no {language} text");
            }
        // The count-down is a format with the seconds as its one argument, in every language.
        for (var language = LanguageType.Korean; language < LanguageType.Max; language++)
            Assert.Contains("7", string.Format(LanguageUtility.GetDescription(MessageBox.CountDownKey, language), 7));
        // The consent toast and the tier line are formats of their one argument; the capture popup's two links are
        // game pages under the reserved example domain.
        for (var language = LanguageType.Korean; language < LanguageType.Max; language++)
        {
            // The invariant culture keeps the year at 2027 on any machine; a Thai culture, for
            // one, counts in the Buddhist calendar and would write 2570.
            Assert.Contains("2027", string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageUtility.GetDescription(PushAgreePop.ToastKey, language),
                new DateTime(2027, 3, 4, 9, 5, 0)));
            Assert.Contains("7", string.Format(LanguageUtility.GetDescription(ServiceOverlayLanguage.TierFormatKey, language), 7));
            foreach (var key in new[] { ScreenShotUI.InstargramUrlKey, ScreenShotUI.TwitterUrlKey })
            {
                // The Uri constructor throws on a text that is no absolute address, so a blank or
                // broken link fails here before its scheme and host are compared.
                var uri = new Uri(LanguageUtility.GetDescription(key, language));
                Assert.Equal(("https", "www.example.com"), (uri.Scheme, uri.Host));
            }
        }
    }

    [Fact]
    public void RowsShowTheirTextsInTheCurrentLanguage()
    {
        // The tables are not loaded again after either change of language, so the rows must look
        // their texts up when they are read, not when they are loaded.
        OptionDataManager.Instance.LanguageType = LanguageType.English;
        Assert.Equal("Lumeo Street Collection", Packages[1].PackageItemName);
        Assert.Equal("Dance motions and a party bag to light up the stage.", Packages[5].PacakageItemDescription);
        Assert.Equal("#Beach", CSVDataManager.DEFAULT_STAGE_INFO![2].Tag);
        OptionDataManager.Instance.LanguageType = LanguageType.Korean;
        Assert.Equal("기본 테마", CSVDataManager.DEFAULT_SKIN_INFO![1].UnlockDescription);
        Assert.Equal("#해변", CSVDataManager.DEFAULT_STAGE_INFO[2].Tag);
    }

    [Fact]
    public void RowsNameTheirFilesByOneScheme()
    {
        // Each gender gives the first letter of a file name and the name of its folder.
        var letters = new Dictionary<Gender, (string Prefix, string Folder)>
        {
            [Gender.Male] = ("M", "Male"), [Gender.Female] = ("F", "Female"), [Gender.All] = ("C", "Common"),
        };
        foreach (var part in Parts.Values)
        {
            var (prefix, folder) = letters[part.Gender];
            Assert.Matches($"^{prefix}_[A-Za-z]+_[0-9]{{2}}$", part.ObjectFileName!);
            // A built-in male part lies in Male, and one from package 3 in Male_Pack3; the
            // thumbnail has to repeat both folder and file name.
            Assert.Equal(part.IsDefaultResource ? folder : $"{folder}_Pack{part.PackageItemIndex}", part.ObjectFileFolder);
            Assert.Equal(part.ObjectFileName, part.ThumbnailFileName);
            Assert.Equal(part.ObjectFileFolder, part.ThumbnailFileFolder);
        }
        // No two rows may share slot, folder and file name at once, or they would show the same
        // asset as two items.
        Assert.Equal(Parts.Count, Parts.Values.Select(p => (p.Parts, p.ObjectFileFolder, p.ObjectFileName)).Distinct().Count());

        var words = new Dictionary<DecorationItemType, (string Name, string Folder)>
        {
            [DecorationItemType.BG] = ("BG", ""), [DecorationItemType.Vehicle] = ("Vehicle", ""), [DecorationItemType.Pet] = ("Pet", ""),
            [DecorationItemType.UI] = ("Sticker", "Sticker"), [DecorationItemType.Speech_Bubble] = ("Bubble", "SpeechBubble"),
        };
        foreach (var item in Decorations.Values)
        {
            // An item type without an entry above throws here, so a new type has to be given its
            // word and folder first.
            var (word, folder) = words[item.ItemType];
            Assert.Matches($"^{word}_[0-9]{{2}}$", item.ObjectFileName!);
            // A pet of package 2 lies in Pack2 and a built-in one in no folder, while stickers and
            // bubbles stay in their own folder even when a package sells them. A missing folder
            // counts as an empty one.
            Assert.Equal(item.IsDefaultResource || item.ItemType is DecorationItemType.UI or DecorationItemType.Speech_Bubble ? folder : $"Pack{item.PackageItemIndex}",
                item.ObjectFileFolder ?? "");
            if (item.ItemType == DecorationItemType.Speech_Bubble)
            {
                Assert.True(item.SpeechBubbleWidth > 0 && item.SpeechBubbleHeight > 0 && item.SpeechBubbleCharacterLimit > 0);
                // An alpha of 1 is fully opaque; a lower one would let the player's words fade
                // into the bubble.
                Assert.Equal(1f, item.SpeechBubbleTextColor.a);
            }
            // Items placed as objects need a drag area with a size above zero in both directions.
            if (item.IsObjectItem) Assert.True(item.ObjectDragSizeX > 0 && item.ObjectDragSizeY > 0);
        }
        Assert.All(Motions.Values, m => Assert.Matches("^[MF]_Motion_[A-Za-z]+$", m.ThumbnailFileName!));
        Assert.All(Packages.Values, p => Assert.Equal($"Package_{p.Index:00}", p.ThumbnailFileName));
    }

    [Fact]
    public void DateGatesAreOrderedAndSomeRowsAreNewOrNotYetShown()
    {
        // The cast to the shared base class lets rows of five tables go into one list and be held
        // to the same date rules.
        var dated = Parts.Values.Cast<DatedCSVData>().Concat(Decorations.Values).Concat(Motions.Values)
            .Concat(CSVDataManager.DEFAULT_PRESET_ITEM_INFO!.Values).Concat(Packages.Values).ToList();
        Assert.All(dated, d => Assert.True(d.NewEndDateTime >= d.ViewDateTime));
        // Puts a fixed date in place of the clock, so what counts as new or shown below does not
        // change with the day the test is run.
        CSVRecordTime.StartTime = () => new DateTime(2027, 1, 15);
        Assert.Contains(dated, d => d.IsNew);
        // Looks for a row that is switched on but still not shown on that date, which tells a date
        // gate from a row that is simply turned off.
        Assert.Contains(dated, d => d.ViewFlag != 0 && !d.IsView);
        // More than three quarters of the rows must be shown. The sum is in whole numbers: 10 rows
        // give 30 / 4 = 7, so at least 8 have to be visible.
        Assert.True(dated.Count(d => d.IsView) > dated.Count * 3 / 4);
    }
}
