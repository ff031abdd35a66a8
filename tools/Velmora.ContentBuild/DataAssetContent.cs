using PL;

namespace Velmora.ContentBuild;

/// <summary>
/// The authored data assets, written as the game reads them: the random-outfit rules and their three outfits per
/// gender and the twelve-colour background palette ("DataAsset/"), and the preset of each of the eight mission stages
/// ("StagePreset/StagePreset_NN.json": background, one or two dressed characters, the items it recommends). Each stage
/// character's picture is rendered by the icon command at the path its asset names.
/// </summary>
public static class DataAssetContent
{
    /// <summary>A whole outfit: every part the character wears, and the motion it plays.</summary>
    public sealed record Outfit(Gender Gender, int[] Parts, int Motion);

    public sealed record Stage(int Index, int Background, Outfit[] Characters, int[] Objects, int[] Stickers, int[] Bubbles)
    {
        public string Name => $"StagePreset_{Index:00}";
    }

    // Every slot is filled with rate 1 down to the hair, so no built outfit is faceless; clothes and extras may be left off.
    public static readonly (Parts Slot, float Rate)[] EquipSlots =
    [
        (Parts.Face, 1f), (Parts.Eyes, 1f), (Parts.EyesBrow, 1f), (Parts.Mouth, 1f), (Parts.Hair, 1f),
        (Parts.Jacket, 0.9f), (Parts.Pants, 0.9f), (Parts.Shoes, 0.85f), (Parts.Hand, 0.25f), (Parts.Bag, 0.3f),
    ];

    public const float TypeSelectRate = 0.7f;
    public const float SetPartsRate = 0.25f;

    public static readonly Outfit[] MaleOutfits =
    [
        new(Gender.Male, [1002, 1004, 1006, 1008, 1010, 1013, 1016, 1018], 102),
        new(Gender.Male, [1032, 1033, 1034, 1031, 1035, 1047, 1028, 1045], 106),
        new(Gender.Male, [1001, 1003, 1005, 1007, 1036, 1039, 1042, 1017, 1019], 103),
    ];

    public static readonly Outfit[] FemaleOutfits =
    [
        new(Gender.Female, [2001, 2003, 2005, 2007, 2010, 2013, 2041, 2017], 202),
        new(Gender.Female, [2032, 2033, 2034, 2031, 2035, 2047, 2028, 2020], 207),
        new(Gender.Female, [2002, 2004, 2006, 2008, 2029, 2038, 2015, 2018, 2043], 203),
    ];

    /// <summary>The palette: soft light tones first (the editor starts on the first), a few deep ones last.</summary>
    public static readonly Color[] Palette =
    [
        Rgb(0xFFFFFF), Rgb(0xFFF4DE), Rgb(0xFFD6E4), Rgb(0xFFD8C2), Rgb(0xFFF1A8), Rgb(0xCDEFD9),
        Rgb(0xC9E6FF), Rgb(0xDCD3FF), Rgb(0xF2C9F0), Rgb(0xFF9E8C), Rgb(0x2B3A67), Rgb(0x3A3A46),
    ];

    public const int DefaultColorIndex = 0;

    public static readonly Stage[] Stages =
    [
        new(1, 106, [new(Gender.Female, [2001, 2003, 2005, 2007, 2010, 2013, 2016, 2017], 202), new(Gender.Male, [1002, 1004, 1006, 1008, 1010, 1013, 1016, 1018], 103)],
            [301, 302], [401, 402, 403], [501, 503]),
        new(2, 102, [new(Gender.Female, [2002, 2004, 2006, 2008, 2011, 2022, 2018], 206)],
            [201, 304], [404, 405], [502, 501]),
        new(3, 105, [new(Gender.Male, [1032, 1033, 1034, 1031, 1035, 1038, 1040, 1028], 106), new(Gender.Female, [2032, 2033, 2034, 2031, 2035, 2038, 2040, 2028], 206)],
            [203, 302, 301], [406, 407, 408, 409], [503, 502]),
        new(4, 101, [new(Gender.Male, [1001, 1003, 1005, 1007, 1009, 1012, 1015, 1017], 102)],
            [301, 304], [401, 405, 409], [501, 502, 503]),
        new(5, 103, [new(Gender.Female, [2001, 2004, 2005, 2008, 2009, 2012, 2041, 2017], 203), new(Gender.Male, [1002, 1003, 1006, 1007, 1011, 1014, 1041, 1018], 108)],
            [202, 302], [402, 403], [501, 503]),
        new(6, 104, [new(Gender.Male, [1001, 1033, 1005, 1031, 1036, 1039, 1042, 1028], 107)],
            [201, 202, 203], [406, 408], [502, 503]),
        new(7, 107, [new(Gender.Female, [2002, 2033, 2006, 2031, 2036, 2039, 2042, 2018], 207), new(Gender.Male, [1032, 1004, 1034, 1008, 1029, 1037, 1040, 1017], 103)],
            [302, 304, 301, 203], [404, 407, 409], [501, 502]),
        new(8, 105, [new(Gender.Female, [2032, 2003, 2034, 2007, 2029, 2037, 2015, 2028], 204)],
            [201, 304], [403, 406], [503, 501]),
    ];

    public static string CharacterPicturePath(Stage stage, int character) =>
        StageUtility.StagePresetItemFolder + "/" + stage.Name + "_Character_" + (character + 1);

    public static RandomPartsDataAsset RandomParts() => new()
    {
        _typeSelectRate = TypeSelectRate,
        _setPartsRate = SetPartsRate,
        _randomEquipPartsList = EquipSlots.Select(s => new RandomPartsDataAsset.RandomPartsEquipTypeInfo { _partsType = s.Slot, _randomRate = s.Rate }).ToArray(),
        _malePartsList = MaleOutfits.Select(o => new RandomPartsDataAsset.RandomPartsInfo([.. o.Parts], o.Motion)).ToList(),
        _femalePartsList = FemaleOutfits.Select(o => new RandomPartsDataAsset.RandomPartsInfo([.. o.Parts], o.Motion)).ToList(),
    };

    public static BGColorListDataAsset ColorList() => new() { _defaultSelectColorIndex = DefaultColorIndex, _bgColorList = [.. Palette] };

    public static StagePresetDataAsset Preset(Stage stage) => new()
    {
        BGItemIndex = stage.Background,
        StageCharacterList = stage.Characters.Select((c, i) => new StagePresetDataAsset.StageCharacterData
        {
            Gender = c.Gender, PartsList = [.. c.Parts], AnimationIndex = c.Motion, CharacterThumbnailPath = CharacterPicturePath(stage, i),
        }).ToList(),
        StageDecorationObjectList = [.. stage.Objects],
        StageDecorationUIList = [.. stage.Stickers],
        StageSpeechBubbleUIList = [.. stage.Bubbles],
    };

    public static int Generate(string content, TextWriter log)
    {
        var folder = DataAssetUtility.DataAssetResourcePath;
        var files = new List<(string Path, byte[] Bytes)>
        {
            ($"{folder}/{DataAssetUtility.RandomPartsDataAssetName}.json", DataAsset.Encode(RandomParts())),
            ($"{folder}/{DataAssetUtility.BGColorListDataAssetName}.json", DataAsset.Encode(ColorList())),
        };
        files.AddRange(Stages.Select(s => ($"{StageUtility.StagePresetItemFolder}/{s.Name}.json", DataAsset.Encode(Preset(s)))));
        var written = files.Count(f => ContentPaths.WriteIfChanged(Path.Combine(content, f.Path), f.Bytes));
        log.WriteLine($"  data assets: the random outfits, a {Palette.Length}-colour palette, {Stages.Length} stage presets");
        return written;
    }

    private static Color Rgb(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
