/*
 * Feeds damaged data assets to DataAsset.Decode and checks that it copes. Seeds builds one valid
 * asset of each kind, the first test proves that the stored copies still read, and the second
 * mutates those copies and decodes the results. Kinds and the loaded seeds are matched by
 * position, so a new kind needs an entry in both, at the same place in the order.
 */
using System.Text;
using PL;

namespace Velmora.Tests.Fuzz;

/// <summary>
/// The data-asset reader against a few thousand mutants of small real assets of each kind (a downloaded bundle's
/// ".asset" entry is outside bytes): an asset either reads or is none with the reason logged, never an exception, and
/// each read stays within a memory bound set by the text's size.
/// </summary>
public class DataAssetFuzzTests
{
    private const int Mutations = 3000;

    /// <summary>
    /// The entries stand in alphabetical order of file name, and entry i reads seed i.
    /// </summary>
    private static readonly (string Name, Func<byte[], object?> Read)[] Kinds =
    [
        ("bgcolorlist.json", b => DataAsset.Decode<BGColorListDataAsset>("fuzz", b)),
        ("preset.json", b => DataAsset.Decode<PresetDataAsset>("fuzz", b)),
        ("randomparts.json", b => DataAsset.Decode<RandomPartsDataAsset>("fuzz", b)),
        ("stagepreset.json", b => DataAsset.Decode<StagePresetDataAsset>("fuzz", b)),
    ];

    /// <summary>
    /// The values fill nested lists, colours, vectors and enumerations, so that mutations have
    /// varied structure to damage.
    /// </summary>
    private static IEnumerable<(string, byte[])> Seeds()
    {
        yield return ("bgcolorlist.json", DataAsset.Encode(new BGColorListDataAsset { _defaultSelectColorIndex = 1, _bgColorList = [Color.white, new Color(0.2f, 0.4f, 0.6f, 0.8f)] }));
        var layout = new DecorationInfoData { BGItemIndex = 101 };
        layout.AddCharacter(Gender.Female, [2001, 2010], 202, new System.Numerics.Vector3(0.5f, 0, 0), System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity, -0.01f);
        layout.AddUI(401, new System.Numerics.Vector3(-200, 180, 0));
        yield return ("preset.json", PresetDataAsset.Encode(layout, "Preset/Preset_01"));
        yield return ("randomparts.json", DataAsset.Encode(new RandomPartsDataAsset
        {
            _typeSelectRate = 0.7f, _setPartsRate = 0.25f,
            _randomEquipPartsList = [new RandomPartsDataAsset.RandomPartsEquipTypeInfo { _partsType = Parts.Face, _randomRate = 1 }],
            _malePartsList = [new RandomPartsDataAsset.RandomPartsInfo([1001, 1009], 102)],
        }));
        yield return ("stagepreset.json", DataAsset.Encode(new StagePresetDataAsset
        {
            BGItemIndex = 106, StageDecorationObjectList = [301], StageDecorationUIList = [401, 402], StageSpeechBubbleUIList = [501],
            StageCharacterList = [new StagePresetDataAsset.StageCharacterData { Gender = Gender.Male, PartsList = [1001], AnimationIndex = 103, CharacterThumbnailPath = "StagePreset/S_1" }],
        }));
    }

    [Fact]
    public void CheckedInSeedsAreWholeAssetsOfTheirKind()
    {
        SeedCorpus.WriteWhenAsked("Velmora.Game.Tests", "dataasset", Seeds);
        var seeds = SeedCorpus.Load("dataasset");
        Assert.Equal(Kinds.Length, seeds.Length);
        // A seed that no longer read would leave the mutation test exercising little beyond the
        // first rejection.
        for (var i = 0; i < Kinds.Length; i++) Assert.True(Kinds[i].Read(seeds[i]) is not null, Kinds[i].Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void MutatedAssetsReadOrAreNoneAndNeverThrow(int seed)
    {
        using var host = new HeadlessHost();
        var console = Debug.ConsoleEnabled;
        // Rejected assets log their reason, which would flood the output over thousands of
        // mutants. The switch is static, so the finally block puts the earlier value back.
        Debug.ConsoleEnabled = false;
        try
        {
            var seeds = SeedCorpus.Load("dataasset");
            var mutator = new Mutator(seed, seeds, ["{", "}", "[", "]", "\"", ",", ":", "null", "true", "1e400", "-2147483649", "\"#12\"", "\"#GG0000\"",
                "\"_bgColorList\":", "\"PartsList\":", "\"\\ud800\"", "0.5", "[[[[[[[[", "\"\\u0000\""]);
            for (var i = 0; i < Mutations; i++)
            {
                // The same number picks seed and reader, so a mutant stays close to what its
                // reader expects and gets further than the first check.
                var kind = mutator.Next(Kinds.Length);
                var text = mutator.Mutate(seeds[kind]);
                var allocated = SeedCorpus.Allocated(() => Kinds[kind].Read(text));
                // One mebibyte plus 256 bytes for each byte of input: a 1000-byte mutant may
                // allocate just under 1,304,576 bytes. The fixed part leaves room for small
                // inputs.
                Assert.True(allocated < (1 << 20) + text.Length * 256L, $"mutant {i} of seed {seed}: {allocated} bytes for {text.Length} bytes ({Encoding.UTF8.GetString(text)})");
            }
        }
        finally
        {
            Debug.ConsoleEnabled = console;
        }
    }
}
