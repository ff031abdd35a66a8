/*
 * Checks that data assets decode the same way from a built-in resource and from a cached bundle,
 * and that damaged or absent ones give null. The tests encode assets in memory, place them in the
 * fixture of a fresh AvatarWorld, and load them through the utility classes. Values that differ by
 * source, such as a part number, show which road was taken. Stage presets are also checked for
 * their pictures and recommended items, and the palette for its default colour.
 */
using PL;
using static Velmora.Game.Tests.Avatar.AvatarWorld;

namespace Velmora.Game.Tests.Data;

/// <summary>
/// The data assets' one form on both roads: a built-in ".json" resource and a cached bundle's ".asset" entry, with
/// their pictures by path; the random-outfit asset of the start-up step; the stage presets; the palette.
/// </summary>
public sealed class DataAssetLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own world and disposes of it at the end.
    /// </summary>
    private readonly Avatar.AvatarWorld _world = new();

    public void Dispose() => _world.Dispose();

    private ContentFixture Content => _world.Content;

    /// <summary>
    /// Entries in a bundle are named by their full path with this prefix, while built-in resources
    /// are written without it.
    /// </summary>
    private static string Packed(string asset) => ResourceLoad.BundleAssetPrefix + asset;

    /// <summary>
    /// The part number marks the source: 11 is written as the built-in resource and 22 into the
    /// bundle.
    /// </summary>
    private static byte[] Outfits(int malePart) => DataAsset.Encode(new RandomPartsDataAsset
    {
        _typeSelectRate = 0.25f,
        _randomEquipPartsList = [new RandomPartsDataAsset.RandomPartsEquipTypeInfo { _partsType = Parts.Hair, _randomRate = 1 }],
        _malePartsList = [new RandomPartsDataAsset.RandomPartsInfo([malePart, 3], 102)],
    });

    /// <summary>
    /// With both present the bundle wins, so the last case expects 22. An expected part of 0 stands
    /// for no asset at all.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 11)]
    [InlineData(false, true, 22)]
    [InlineData(true, true, 22)]
    public void TheOutfitAssetComesFromTheBundleWhenTheDeviceHoldsItElseFromTheBuiltInResource(bool builtIn, bool bundle, int expectedPart)
    {
        if (builtIn) Content.WriteBytes("DataAsset/RandomPartsDataAsset.json", Outfits(11));
        if (bundle) Content.CacheBinaryBundle("dataasset", (Packed("DataAsset/RandomPartsDataAsset.asset"), Outfits(22)));

        DataAssetUtility.LoadDataAssetData();

        var asset = DataAssetUtility.RandomPartsDataAsset;
        if (expectedPart == 0)
        {
            Assert.Null(asset);
            return;
        }
        Assert.Equal(0.25f, asset!._typeSelectRate);
        Assert.Equal(Parts.Hair, asset._randomEquipPartsList.Single().PartsType);
        Assert.Equal([expectedPart, 3], asset._malePartsList.Single().PartsList);
        Assert.Equal(102, asset._malePartsList.Single().MotionIndex);
    }

    [Fact]
    public void EveryDataAssetClassIsKnownToTheLoadersOnBothRoads()
    {
        // The loaders are looked up by extension and type, so the registration has to run before
        // the query.
        DataAsset.RegisterAll();
        // The classes are found by reflection, so a new concrete asset class that is not
        // registered makes this test fail without anyone listing it here.
        var kinds = typeof(DataAsset).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(DataAsset)) && !t.IsAbstract).ToList();
        // Without this, an empty list would let the loop pass without checking anything.
        Assert.NotEmpty(kinds);
        foreach (var kind in kinds)
            foreach (var extension in new[] { ".json", ".asset" })
                Assert.True(AssetLoaders.For(extension, kind).Any(e => e.AssetType == kind), $"{kind.Name} has no {extension} decoder: add it to DataAsset.RegisterAll");
    }

    [Fact]
    public void FieldsTheTextLeavesOutKeepTheirFreshValues()
    {
        // The text sets one rate and has a member the class does not know. That member is skipped,
        // and _typeSelectRate keeps the 0.5 of a new object.
        Content.Write("DataAsset/RandomPartsDataAsset.json", """{ "_setPartsRate": 0.5, "Unknown": [1, 2] }""");
        DataAssetUtility.LoaRandomPartsDataAssetData();
        var asset = DataAssetUtility.RandomPartsDataAsset!;
        Assert.Equal(0.5f, asset._typeSelectRate);
        Assert.Equal(0.5f, asset._setPartsRate);
        Assert.Empty(asset._femalePartsList);
    }

    /// <summary>
    /// The first two texts are wrong for both assets. The third has a bad value only for the outfit
    /// asset and the fourth only for the palette.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "_typeSelectRate": "half" }""")]
    [InlineData("""{ "_bgColorList": ["#12"] }""")]
    public void TextThatIsNotTheAssetGivesNoneAndSaysWhy(string text)
    {
        Content.Write("DataAsset/RandomPartsDataAsset.json", text);
        Content.Write("DataAsset/BGColorListDataAsset.json", text);
        DataAssetUtility.LoaRandomPartsDataAssetData();
        // One null is enough, because a text may be wrong for just one of the classes. The palette
        // is loaded only when the outfit asset was read, and the log check then covers whichever
        // failed.
        Assert.True(DataAssetUtility.RandomPartsDataAsset is null || DataAssetUtility.LoadBGColorListDataAsset() is null);
        Assert.Contains(Content.Log, e => e.Type == LogType.Error && e.Message.Contains("could not be read"));
    }

    /// <summary>
    /// IsDefaultResource selects the road: true reads the built-in resource, false the cached
    /// bundle.
    /// </summary>
    private static StageCSVData Stage(int index, bool builtIn, string folder = "") =>
        new() { Index = index, ObjectFileFolder = folder, ObjectFileName = "StagePreset_" + index, IsDefaultResource = builtIn, StageType = StageType.Free };

    /// <summary>
    /// Only the first character names a picture, so the second can show what happens without one.
    /// </summary>
    private static byte[] Preset(string picture) => DataAsset.Encode(new StagePresetDataAsset
    {
        BGItemIndex = 104,
        StageCharacterList =
        [
            new StagePresetDataAsset.StageCharacterData { Gender = Gender.Female, PartsList = [2001, 2010], AnimationIndex = 202, CharacterThumbnailPath = picture },
            new StagePresetDataAsset.StageCharacterData { Gender = Gender.Male, PartsList = [1001], AnimationIndex = 101 },
        ],
        StageDecorationObjectList = [201, 301],
        StageDecorationUIList = [401, 402, 403],
        StageSpeechBubbleUIList = [501, 502],
    });

    [Theory]
    [InlineData(true, "")]
    [InlineData(true, "Winter")]
    [InlineData(false, "")]
    [InlineData(false, "Pack2")]
    public void AStagePresetLoadsByItsRowsRoadWithItsCharactersPictures(bool builtIn, string folder)
    {
        CSVDataManager.DEFAULT_STAGE_INFO = new() { [3] = Stage(3, builtIn, folder) };
        var sub = folder == "" ? "" : "/" + folder;
        // The stored path has no extension, and both roads use the same one; the files themselves
        // are placed with ".png".
        var picture = "StagePreset" + sub + "/StagePreset_3_Character_1";
        if (builtIn)
        {
            Content.WriteBytes("StagePreset" + sub + "/StagePreset_3.json", Preset(picture));
            Content.WriteBytes(picture + ".png", Picture(70));
        }
        else
            Content.CacheBinaryBundle("StagePreset" + sub, (Packed("StagePreset" + sub + "/StagePreset_3.asset"), Preset(picture)), (Packed(picture + ".png"), Picture(70)));

        var preset = StageUtility.GetStagePresetData(3)!;

        Assert.Equal(104, preset.BGItemIndex);
        // The picture was made with 70, and reading that back as red shows that the right one was
        // found.
        Assert.Equal(70, ((Color32)preset.GetCharacterThumbnail(0)!.texture!.GetPixel(0, 0)).r);
        // A character without a picture shows none; a position outside the list has no character.
        Assert.Null(preset.GetCharacterThumbnail(1));
        Assert.Equal(Gender.Male, preset.GetCharacterData(1)!.Gender);
        Assert.Null(preset.GetCharacterData(-1));
        Assert.Null(preset.GetCharacterData(2));
        // Index 4 has no row in the stage table, which gives null and no exception.
        Assert.Null(StageUtility.GetStagePresetData(4));
    }

    /// <summary>
    /// Each kind maps to its own field of the preset, with the single background index wrapped in a
    /// list. Motion and Character have no recommendations and give an empty list.
    /// </summary>
    [Theory]
    [InlineData(ThumbnailType.BG, "104")]
    [InlineData(ThumbnailType.Decoration_3D, "201 301")]
    [InlineData(ThumbnailType.Decoration_2D, "401 402 403")]
    [InlineData(ThumbnailType.SpeechBubble, "501 502")]
    [InlineData(ThumbnailType.Motion, "")]
    [InlineData(ThumbnailType.Character, "")]
    public void APresetRecommendsItsItemsPerPickerKindInNewLists(ThumbnailType type, string items)
    {
        var preset = DataAsset.Decode<StagePresetDataAsset>("p", Preset(""))!;
        var list = preset.GetDecorationItemIndexList(type);
        Assert.Equal(items, string.Join(' ', list));
        foreach (var item in list) Assert.True(preset.IsRecommandItem(type, item));
        Assert.False(preset.IsRecommandItem(type, 999));
        // Changes the returned list and asks again: 999 is still not recommended, so the caller
        // got a list of its own.
        list.Add(999);
        Assert.False(preset.IsRecommandItem(type, 999));
    }

    [Fact]
    public void AStageWhoseAssetIsMissingOrWhoseBundleIsNotHeldHasNoPreset()
    {
        // Both rows exist but no asset was written for either road, so the table alone must not
        // produce a preset.
        CSVDataManager.DEFAULT_STAGE_INFO = new() { [1] = Stage(1, true), [2] = Stage(2, false) };
        Assert.Null(StageUtility.GetStagePresetData(1));
        Assert.Null(StageUtility.GetStagePresetData(2));
    }

    /// <summary>
    /// An index outside the palette is moved to the nearest end: -4 takes entry 0, red, and 12
    /// takes entry 2, blue. An empty palette gives opaque white.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "#FF0000FF")]
    [InlineData(2, 3, "#0000FFFF")]
    [InlineData(-4, 3, "#FF0000FF")]
    [InlineData(12, 3, "#0000FFFF")]
    [InlineData(0, 0, "#FFFFFFFF")]
    public void TheDefaultColourIsTakenWithinThePalette(int index, int count, string expected)
    {
        var colours = new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1) }.Take(count).ToArray();
        Content.WriteBytes("DataAsset/BGColorListDataAsset.json", DataAsset.Encode(new BGColorListDataAsset { _defaultSelectColorIndex = index, _bgColorList = colours }));

        var palette = DataAssetUtility.LoadBGColorListDataAsset()!;

        Assert.Equal(colours, palette.BGColorLIst);
        var c = (Color32)palette.DefaultSelectColor;
        Assert.Equal(expected, $"#{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}");
    }
}
