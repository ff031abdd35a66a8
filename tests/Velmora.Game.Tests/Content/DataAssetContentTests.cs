/*
 * Checks the shipped JSON assets for outfits, stage presets and palette against the CSV tables and
 * picture files they refer to. The constructor starts logging and loads the tables, which must
 * happen before any test looks up a row. Tests then load assets through the game's utilities, and
 * AssertOutfit applies the same outfit rules to authored outfits, random draws and stage
 * characters. The last test walks the folders on disk, so a file that nothing loads is also found.
 */
using PL;

namespace Velmora.Game.Tests.Content;

/// <summary>
/// The shipped data assets against the tables and files they name, each loaded through the game's own road: every
/// index is a row of the right kind and gender, every picture path a picture, every chance within 0 to 1.
/// </summary>
public sealed class DataAssetContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<LogEntry> _log = new();

    public DataAssetContentTests()
    {
        // Subscribed before the tables load, so that complaints from that load are in the log as
        // well.
        Debug.Logged += _log.Add;
        CSVDataManager.Instance.DefaultLoadCSVData();
    }

    public void Dispose()
    {
        // The start time and the log event are static and outlive the test instance; left as they
        // are, one test's clock and listener would carry over into the next.
        CSVRecordTime.Reset();
        Debug.Logged -= _log.Add;
        _host.Dispose();
    }

    /// <summary>
    /// The order matters: the outfit asset test compares this list as a sequence with the first
    /// always-filled slots of the asset.
    /// </summary>
    private static readonly Parts[] FaceToHair = [Parts.Face, Parts.Eyes, Parts.EyesBrow, Parts.Mouth, Parts.Hair];

    /// <summary>Every part is a shown row the gender may wear, no two share a slot, and the motion is the gender's.</summary>
    private static void AssertOutfit(string where, Gender gender, IReadOnlyList<int> parts, int motion)
    {
        // Gathers the slots filled so far as flag bits, since one part may cover several. If the
        // first part covers Face and Eyes and the next covers Eyes, the bitwise and leaves Eyes,
        // which is not 0, and the check fails.
        var covered = Parts.None;
        foreach (var index in parts)
        {
            var row = PartsUtility.GetPartsInfo(index);
            Assert.True(row is { ViewFlag: not 0 }, $"{where}: part {index} is not a shown row");
            // A part may be for all genders, but the motion checked at the end must match the
            // gender exactly.
            Assert.True(row!.Gender == gender || row.Gender == Gender.All, $"{where}: part {index} is for {row.Gender}");
            Assert.True((covered & row.Parts) == 0, $"{where}: part {index} covers a slot another part fills");
            covered |= row.Parts;
        }
        foreach (var slot in FaceToHair) Assert.True(covered.HasFlag(slot), $"{where}: no {slot}");
        var clip = AvatarAnimationUtility.GetAvatarAnimationInfo(motion);
        Assert.True(clip is not null && clip.Gender == gender, $"{where}: motion {motion} is not a {gender} motion");
    }

    [Fact]
    public void TheOutfitAssetLoadsWithoutABundleFillsFaceToHairAlwaysAndAuthorsThreeWholeOutfitsPerGender()
    {
        DataAssetUtility.LoadDataAssetData();
        var asset = DataAssetUtility.RandomPartsDataAsset;

        Assert.NotNull(asset);
        Assert.InRange(asset!._typeSelectRate, 0f, 1f);
        Assert.InRange(asset._setPartsRate, 0f, 1f);
        foreach (var slot in asset._randomEquipPartsList)
        {
            // Each entry must name a single slot: neither a combined set nor None, which is ruled
            // out separately.
            Assert.True(PartsUtility.IsSetParts((int)slot.PartsType) == false && slot.PartsType != Parts.None, $"{slot.PartsType} is not one slot");
            Assert.InRange(slot.RandomRate, 0f, 1f);
        }
        // Takes the first five slots with a rate of exactly 1, in asset order, and expects face to
        // hair. Further slots may also have rate 1, as long as they come later in the list.
        Assert.Equal(FaceToHair, asset._randomEquipPartsList.Where(s => s.RandomRate == 1f).Select(s => s.PartsType).Take(5));
        // A slot listed twice would be rolled under two rates, so the number of distinct slots
        // must equal the length.
        Assert.Equal(asset._randomEquipPartsList.Length, asset._randomEquipPartsList.Select(s => s.PartsType).Distinct().Count());
        foreach (var (gender, list) in new[] { (Gender.Male, asset._malePartsList), (Gender.Female, asset._femalePartsList) })
        {
            Assert.Equal(3, list.Count);
            for (var i = 0; i < list.Count; i++) AssertOutfit($"{gender} outfit {i + 1}", gender, list[i].PartsList, list[i].MotionIndex);
        }
    }

    [Theory]
    [InlineData(Gender.Male)]
    [InlineData(Gender.Female)]
    public void EveryOutfitTheShippedRulesDrawIsWholeFromFaceToHairAndWearable(Gender gender)
    {
        DataAssetUtility.LoadDataAssetData();
        var asset = DataAssetUtility.RandomPartsDataAsset!;
        // A start time after every shipped row's view date, so the usable lists are what a player has today.
        CSVRecordTime.StartTime = () => new DateTime(2030, 1, 1);
        // A fixed seed makes the 200 draws the same on every run, so a failure can be repeated and
        // its draw number found again.
        RandomSource.InitState(25);
        for (var i = 0; i < 200; i++)
        {
            var outfit = asset.GetRandomPartsInfo(gender);
            Assert.NotNull(outfit);
            AssertOutfit($"{gender} draw {i}", gender, outfit!.PartsList, outfit.MotionIndex);
        }
    }

    [Fact]
    public void EveryStageHasItsPresetWithABackgroundDressedCharactersWithPicturesAndRecommendedItemsOfEachKind()
    {
        var stages = StageUtility.GetStageIndexList();
        Assert.Equal(8, stages.Count);
        // Maps each thumbnail tab to the item types its recommended list may hold. The 3D tab
        // accepts two types, the others one.
        var kinds = new (ThumbnailType Type, DecorationItemType[] Kinds)[]
        {
            (ThumbnailType.Decoration_3D, [DecorationItemType.Vehicle, DecorationItemType.Pet]),
            (ThumbnailType.Decoration_2D, [DecorationItemType.UI]),
            (ThumbnailType.SpeechBubble, [DecorationItemType.Speech_Bubble]),
        };
        foreach (var stage in stages)
        {
            var preset = StageUtility.GetStagePresetData(stage);
            Assert.True(preset is not null, $"stage {stage} has no preset");
            // A missing row gives null here, which is not BG, so an unknown index fails like a
            // wrong type does.
            Assert.Equal(DecorationItemType.BG, DecorationItemUtility.GetDecorationItemInfo(preset!.BGItemIndex)?.ItemType);
            Assert.NotNull(DecorationItemUtility.GetBGSprite(preset.BGItemIndex));
            Assert.InRange(preset.StageCharacterList.Count, 1, 2);
            for (var i = 0; i < preset.StageCharacterList.Count; i++)
            {
                var character = preset.StageCharacterList[i];
                AssertOutfit($"stage {stage} character {i + 1}", character.Gender, character.PartsList, character.AnimationIndex);
                var picture = preset.GetCharacterThumbnail(i);
                // The null-safe pattern makes a missing sprite, a missing texture and a wrong size
                // all fail with the message that shows the path.
                Assert.True(picture?.texture is { width: 256, height: 256 }, $"stage {stage} character {i + 1}: no 256 picture at '{character.CharacterThumbnailPath}'");
            }
            foreach (var (type, allowed) in kinds)
            {
                var items = preset.GetDecorationItemIndexList(type);
                // Each tab needs two to four recommended items, and the next check makes sure that
                // none is listed twice.
                Assert.InRange(items.Count, 2, 4);
                Assert.Equal(items.Count, items.Distinct().Count());
                foreach (var item in items)
                {
                    var row = DecorationItemUtility.GetDecorationItemInfo(item);
                    Assert.True(row is { ViewFlag: not 0, IsDefaultResource: true } && allowed.Contains(row.ItemType), $"stage {stage}: {type} item {item} is not a shown built-in {string.Join('/', allowed)}");
                }
            }
        }
    }

    [Fact]
    public void ThePaletteHasTwelveOpaqueColoursAndItsDefaultLiesWithinIt()
    {
        var palette = DataAssetUtility.LoadBGColorListDataAsset();
        Assert.NotNull(palette);
        Assert.Equal(12, palette!.BGColorLIst.Length);
        Assert.Equal(12, palette.BGColorLIst.Distinct().Count());
        // An alpha below 1 would let what lies behind the background colour show through.
        Assert.All(palette.BGColorLIst, c => Assert.Equal(1f, c.a));
        // The default is an index into the twelve colours, so 11 is the highest valid value.
        Assert.InRange(palette._defaultSelectColorIndex, 0, 11);
    }

    [Fact]
    public void EveryDataAssetFileReadsAsItsTypeWithoutAComplaint()
    {
        var content = EngineOptions.FindContentFolder();
        // The keys are full asset paths, not folders: the data asset folder mixes types, so each
        // file there needs its own loader, while the other two folders hold one type each.
        var byFolder = new Dictionary<string, Func<string, Object?>>
        {
            [DataAssetUtility.DataAssetResourcePath + "/" + DataAssetUtility.RandomPartsDataAssetName] = p => ResourceLoad.Load<RandomPartsDataAsset>(p),
            [DataAssetUtility.DataAssetResourcePath + "/" + DataAssetUtility.BGColorListDataAssetName] = p => ResourceLoad.Load<BGColorListDataAsset>(p),
        };
        foreach (var folder in new[] { DataAssetUtility.DataAssetResourcePath, StageUtility.StagePresetItemFolder, PresetItemUtility.PresetItemFolder })
            foreach (var file in Directory.GetFiles(Path.Combine(content, folder), "*.json"))
            {
                // Resource paths carry no extension, so it is taken off the file name.
                var path = folder + "/" + Path.GetFileNameWithoutExtension(file);
                var load = folder switch
                {
                    StageUtility.StagePresetItemFolder => p => ResourceLoad.Load<StagePresetDataAsset>(p),
                    PresetItemUtility.PresetItemFolder => p => ResourceLoad.Load<PresetDataAsset>(p),
                    _ => byFolder.GetValueOrDefault(path),
                };
                // A file in the data asset folder without an entry in the dictionary gets a null
                // loader and fails here. A new asset there therefore needs an entry above.
                Assert.True(load is not null, path + " is a data asset no code reads");
                Assert.True(load!(path) is not null, path + " does not read");
            }
        // The log has been running since the constructor, so a warning from loading the CSV tables
        // fails this test too.
        Assert.DoesNotContain(_log, e => e.Type is LogType.Error or LogType.Warning);
    }
}
