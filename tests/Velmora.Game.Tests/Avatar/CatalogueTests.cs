/*
 * Checks PartsUtility, AvatarAnimationUtility and PresetItemUtility over tables of a few rows:
 * which path or bundle a row leads to, which rows a list holds and in what order, when downloaded
 * tables take over, and what comes back when a row, a bundle or readable data is missing. A test
 * fills the static tables through the Set methods of AvatarWorld, adds files or cached bundles if
 * it loads assets, and then asks the utilities. xUnit creates the class anew for each case, so
 * each one gets its own world and Dispose ends it.
 */
using PL;
using static Velmora.Game.Tests.Avatar.AvatarWorld;

namespace Velmora.Game.Tests.Avatar;

/// <summary>The part, motion and preset catalogues over small tables: roads, lists, orders, tables in force and icons.</summary>
public sealed class CatalogueTests : IDisposable
{
    private readonly AvatarWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives the name an asset goes by inside a cached bundle: the prefix, then the same path a
    /// built-in file would have, extension included.
    /// </summary>
    private static string Packed(string asset) => ResourceLoad.BundleAssetPrefix + asset;

    [Theory]
    [InlineData(true, "Male")]
    [InlineData(true, "")]
    [InlineData(false, "Male_Pack2")]
    [InlineData(false, "")]
    public void EachItemKindTakesItsRoad(bool builtIn, string folder)
    {
        // Row 1 fills a single slot and row 2 a union of two, which makes it a set; their models
        // therefore live under different folders, H and T.
        var hair = Part(1, Parts.Hair, builtIn: builtIn, folder: folder);
        var set = Part(2, Parts.Jacket | Parts.Pants, builtIn: builtIn, folder: folder);
        var wave = Motion(3, file: "Wave", builtIn: builtIn, folder: folder);
        var preset = Preset(4, builtIn, folder: folder);
        SetParts([hair, set]);
        SetMotions([wave]);
        SetPresets([preset]);
        // An empty folder must not leave a stray slash: Male leads to Parts/H/Male, an empty text
        // to Parts/H.
        var sub = folder == "" ? "" : "/" + folder;
        // The background index 105 is read back below, which shows that this very layout was
        // decoded. The picture is named without its extension.
        var layout = PresetDataAsset.Encode(new DecorationInfoData { BGItemIndex = 105 }, "Preset" + sub + "/Preset_4_Picture");
        // The three pictures get the shades 40, 50 and 60, so the pixel checks below can tell
        // which one was loaded.
        if (builtIn)
        {
            _world.WritePart(hair);
            _world.WritePart(set);
            _world.WriteClip("AvatarAnimation" + sub + "/Wave", "Wave");
            _world.Content.WriteBytes("Textures/PartsThumbnail" + sub + "/P1.png", Picture(40));
            _world.Content.WriteBytes("Textures/AvatarAnimationThumbnail" + sub + "/M3.png", Picture(50));
            _world.Content.WriteBytes("Preset" + sub + "/Preset_4.json", layout);
            _world.Content.WriteBytes("Preset" + sub + "/Preset_4_Picture.png", Picture(60));
        }
        else
        {
            // For downloaded rows the bundle has to be in the cache before the lookup. There is
            // one bundle per folder, and a preset keeps its layout and picture in the same one;
            // the layout is an .asset there, but a .json among the built-in files.
            _world.Content.CacheBinaryBundle("Textures/PartsThumbnail" + sub, (Packed("Textures/PartsThumbnail" + sub + "/P1.png"), Picture(40)));
            _world.Content.CacheBinaryBundle("Textures/AvatarAnimationThumbnail" + sub, (Packed("Textures/AvatarAnimationThumbnail" + sub + "/M3.png"), Picture(50)));
            _world.Content.CacheBinaryBundle("Preset" + sub,
                (Packed("Preset" + sub + "/Preset_4.asset"), layout), (Packed("Preset" + sub + "/Preset_4_Picture.png"), Picture(60)));
        }

        // Null means that a built-in row has no bundle to fetch. Motions differ: they give a
        // bundle name on both roads.
        Assert.Equal(builtIn ? null : "Parts/H" + sub, PartsUtility.GetPartsObjectBundleName(1));
        Assert.Equal(builtIn ? null : "Parts/T" + sub, PartsUtility.GetPartsObjectBundleName(2));
        Assert.Equal("AvatarAnimation" + sub, AvatarAnimationUtility.GetAvatarAnimationBundleName(3));
        Assert.Equal(builtIn ? null : "Preset" + sub, PresetItemUtility.GetPresetObjectBundleName(4));
        Assert.Equal(40, ((Color32)PartsUtility.GetPartsThumbnailImage(1)!.texture!.GetPixel(0, 0)).r);
        Assert.Equal(50, ((Color32)AvatarAnimationUtility.GetAnimationThumbnail(3)!.texture!.GetPixel(0, 0)).r);
        var asset = PresetItemUtility.GetPresetData(4);
        Assert.Equal(105, asset!.PresetData.BGItemIndex);
        Assert.Equal(60, ((Color32)PresetItemUtility.GetPresetThumbnail(4)!.texture!.GetPixel(0, 0)).r);
        if (builtIn)
        {
            // Models and clips of downloaded rows decode once the bundle reader knows their kinds.
            Assert.Equal(Bones, PartsUtility.GetPartsObject(1)!.BoneNameList);
            Assert.Equal("P2", PartsUtility.GetPartsObject(2)!.name);
            Assert.Equal("Wave", AvatarAnimationUtility.GetAvatarAnimation(3)!.name);
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData((int)Parts.Face, false)]
    [InlineData((int)Parts.Hair, false)]
    [InlineData((int)Parts.Bag, false)]
    [InlineData(1024, true)]
    [InlineData((int)Parts.Set, false)]
    [InlineData((int)(Parts.Jacket | Parts.Pants), true)]
    [InlineData((int)(Parts.Jacket | Parts.Pants | Parts.Shoes), true)]
    [InlineData((int)(Parts.Set | Parts.Hair), true)]
    public void SetPartsAreEveryMaskButTheElevenSlots(int mask, bool isSet)
    {
        // A mask counts as a set unless it is exactly one slot. So 0 and 1024 are sets, Parts.Set
        // alone is a slot, and Parts.Set joined with Hair is a set again.
        Assert.Equal(isSet, PartsUtility.IsSetParts(mask));
        // The folder table is read for single slots alone; for a set the expected path is empty
        // and the table is not touched.
        Assert.Equal(isSet ? "" : PartsUtility.PartsFolerPath[mask], PartsUtility.GetPartsObjectPath((Parts)mask));
    }

    [Fact]
    public void SlotListsTakeExactSlotsAndTheSetTabTakesUnionsButNotTheSetSlotNorNoSlot()
    {
        // The jacket rows from 5 on vary one property each: 5 is hidden, 6 has another purchase
        // type, 7 is female and 8 is for all genders. Rows 3 and 4 carry the set slot itself and
        // no slot.
        SetParts([
            Part(1, Parts.Jacket), Part(2, Parts.Jacket | Parts.Pants), Part(3, Parts.Set), Part(4, Parts.None),
            Part(5, Parts.Jacket, view: false), Part(6, Parts.Jacket, type: PurchaseType.Package), Part(7, Parts.Jacket, Gender.Female),
            Part(8, Parts.Jacket, Gender.All),
        ]);
        int[] List(Gender g, Parts p) => PartsUtility.GetPartsInfoList(g, p, PurchaseType.Free, false).Select(r => r.Index).ToArray();
        Assert.Equal([1, 8], List(Gender.Male, Parts.Jacket));
        // Asking for the set slot finds the union in row 2, but not row 3, whose slot is literally
        // Parts.Set.
        Assert.Equal([2], List(Gender.Male, Parts.Set));
        Assert.Equal([7, 8], List(Gender.Female, Parts.Jacket));
        // Gender.All on a row means it fits both genders, but as a question it matches nothing,
        // not even row 8.
        Assert.Empty(List(Gender.All, Parts.Jacket));
        Assert.Empty(List(Gender.None, Parts.Jacket));
    }

    [Fact]
    public void DefaultOrderGroupsNewBuiltInNewDownloadedOldBuiltInOldDownloaded()
    {
        // The rows go in shuffled, so that table order cannot pass for the default order. All
        // seven sit in the built-in table: what groups them is the IsDefaultResource flag of each
        // row, not the table.
        SetParts([
            Part(50, Parts.Hair, builtIn: false), Part(9, Parts.Hair, builtIn: false, isNew: true), Part(1, Parts.Hair),
            Part(3, Parts.Hair, isNew: true), Part(4, Parts.Hair, isNew: true), Part(60, Parts.Hair, builtIn: false, isNew: true), Part(2, Parts.Hair),
        ]);
        // The groups are 4 and 3, then 60 and 9, then 2 and 1, then 50. Within a group the higher
        // index comes first.
        Assert.Equal([4, 3, 60, 9, 2, 1, 50], PartsUtility.GetPartsInfoList(Gender.Male, Parts.Hair, PurchaseType.Free, true).Select(r => r.Index));
        // Motion 5 precedes 7 although its index is lower, because the built-in group comes before
        // the downloaded one.
        SetMotions([Motion(7, isNew: true, builtIn: false), Motion(8), Motion(5, isNew: true)]);
        Assert.Equal([5, 7, 8], AvatarAnimationUtility.GetAvatarAnimationIInfoList(PurchaseType.Free, Gender.Male, true).Select(r => r.Index));
        SetPresets([Preset(1), Preset(2, isNew: true)]);
        Assert.Equal([2, 1], PresetItemUtility.GetPresetItemInfoList(PurchaseType.Free, true).Select(r => r.Index));
    }

    [Fact]
    public void WalksUseTheDownloadedTableWhileItHasRowsAndLookupsFallBackToBuiltIn()
    {
        // An empty downloaded table counts as none, so lists, counts and new marks below all come
        // from the built-in rows.
        SetParts([Part(1, Parts.Hair, isNew: true), Part(2, Parts.Hair)], downloaded: []);
        SetMotions([Motion(1, isNew: true)], downloaded: []);
        SetPresets([Preset(1, isNew: true), Preset(2)], downloaded: []);
        Assert.Equal(2, PartsUtility.GetPartsInfoList(Gender.Male, Parts.Hair, PurchaseType.Free, false).Count);
        Assert.True(PartsUtility.IsContainsNewItem(Parts.Hair, Gender.Male));
        Assert.True(AvatarAnimationUtility.IsContainsNewItem());
        Assert.Equal(2, PresetItemUtility.GetPresetItemCount());
        Assert.True(PresetItemUtility.IsContainsNewItem());

        // Row 2 now sits in both tables and its folder tells the copies apart; row 1 exists among
        // the built-in rows alone.
        SetParts([Part(1, Parts.Hair, isNew: true), Part(2, Parts.Hair)], downloaded: [Part(2, Parts.Hair, folder: "New"), Part(3, Parts.Hair)]);
        SetMotions([Motion(1, isNew: true)], downloaded: [Motion(2)]);
        SetPresets([Preset(1, isNew: true), Preset(2)], downloaded: [Preset(3)]);
        // A walk takes one table whole and does not merge the two, so row 1 drops out of the list.
        Assert.Equal([2, 3], PartsUtility.GetPartsInfoList(Gender.Male, Parts.Hair, PurchaseType.Free, false).Select(r => r.Index));
        // A lookup by index tries the downloaded table first, which gives the folder New, and
        // turns to the built-in table for row 1.
        Assert.Equal("New", PartsUtility.GetPartsInfo(2)!.ObjectFileFolder);
        Assert.NotNull(PartsUtility.GetPartsInfo(1));
        Assert.Null(PartsUtility.GetPartsInfo(99));
        // The new mark on row 1 no longer shows, since marks are found by walking the table in
        // force.
        Assert.False(PartsUtility.IsContainsNewItem(Parts.Hair, Gender.Male));
        Assert.False(AvatarAnimationUtility.IsContainsNewItem());
        Assert.NotNull(AvatarAnimationUtility.GetAvatarAnimationInfo(1));
        Assert.Equal(1, PresetItemUtility.GetPresetItemCount());
        Assert.False(PresetItemUtility.IsContainsNewItem());
    }

    [Fact]
    public void NewMarksFollowTheListRulesWithoutThePurchaseType()
    {
        // A Free list would leave out the reward in row 1, yet it still raises the mark. Row 2 is
        // new but hidden, so it raises none.
        SetParts([Part(1, Parts.Jacket | Parts.Pants, isNew: true, type: PurchaseType.Reward), Part(2, Parts.Hair, isNew: true, view: false)]);
        SetMotions([Motion(1, Gender.All, isNew: true)]);
        Assert.True(PartsUtility.IsContainsNewItem(Parts.Set, Gender.Male));
        // The union of jacket and pants marks the set tab and not the jacket tab, as in the lists.
        Assert.False(PartsUtility.IsContainsNewItem(Parts.Jacket, Gender.Male));
        Assert.False(PartsUtility.IsContainsNewItem(Parts.Hair, Gender.Male));
        Assert.False(PartsUtility.IsContainsNewItem(Parts.Set, Gender.All));
        // Motions compare the gender exactly: a row for all answers to Gender.All and not to Male,
        // the reverse of how parts behave.
        Assert.True(AvatarAnimationUtility.IsContainsNewItem(Gender.All));
        Assert.False(AvatarAnimationUtility.IsContainsNewItem(Gender.Male));
    }

    [Fact]
    public void AnIconWhoseBundleIsNotCachedIsTheQuestionMarkAndAMissingRowIsNothing()
    {
        // None of these packs is put in the cache. Part 2 is built in and needs no bundle, so it
        // is the valid counterpart.
        SetParts([Part(1, Parts.Hair, builtIn: false, folder: "Male_Pack2"), Part(2, Parts.Hair)]);
        SetMotions([Motion(1, builtIn: false, folder: "Male_Pack5")]);
        SetPresets([Preset(1, builtIn: false, folder: "Pack1")]);
        var questionMark = ResourceLoad.Load<Sprite>(PartsUtility.DefaultThumbnailResourcePath);
        Assert.NotNull(questionMark);
        // Same compares instances, so the lookup must hand back the very sprite that the resource
        // load gives.
        Assert.Same(questionMark, PartsUtility.GetPartsThumbnailImage(1));
        Assert.Same(questionMark, AvatarAnimationUtility.GetAnimationThumbnail(1));
        Assert.False(PartsUtility.IsValidThumbnailBundle(1));
        Assert.True(PartsUtility.IsValidThumbnailBundle(2));
        Assert.False(AvatarAnimationUtility.IsValidThumbnailBundle(1));
        Assert.False(PresetItemUtility.IsValidThumbnailBundle(1));
        Assert.Null(PresetItemUtility.GetPresetThumbnail(1));
        Assert.Null(PartsUtility.GetPartsObject(1));

        // No table holds row 9, and then even a part icon is null instead of the question mark.
        Assert.Null(PartsUtility.GetPartsThumbnailImage(9));
        Assert.False(PartsUtility.IsValidThumbnailBundle(9));
        Assert.Null(PartsUtility.GetPartsObject(9));
        Assert.Null(AvatarAnimationUtility.GetAvatarAnimationName(9));
        Assert.Null(AvatarAnimationUtility.GetAvatarAnimationBundleName(9));
        Assert.Null(PresetItemUtility.GetPresetData(9));
    }

    [Fact]
    public void APresetThatIsNotOneReadsAsNoneWithItsReasonLogged()
    {
        SetPresets([Preset(1), Preset(2)]);
        // The first file fails at parsing. The second is valid JSON but has text where a number
        // belongs, so it fails at conversion.
        _world.Content.Write("Preset/Preset_1.json", "{ not json");
        _world.Content.Write("Preset/Preset_2.json", "{\"PresetData\": {\"BGItemIndex\": \"x\"}}");
        Assert.Null(PresetItemUtility.GetPresetData(1));
        Assert.Null(PresetItemUtility.GetPresetData(2));
        // The count is exact, so a preset that fails silently or logs its error twice breaks the
        // test.
        Assert.Equal(2, _world.Content.Log.Count(l => l.Type == LogType.Error && l.Message.Contains("Preset")));
    }
}
