using PL;
using static Velmora.Game.Tests.Avatar.AvatarWorld;

namespace Velmora.Game.Tests.Data;

/// <summary>
/// The random outfit over a small part table, with a scripted random (each float and index draw taken in turn) and
/// a ledger that answers fixed usable lists, so every branch of the draw is chosen by the test.
/// </summary>
public sealed class RandomOutfitTests : IDisposable
{
    private readonly Avatar.AvatarWorld _world = new();
    private readonly FakeLedger _ledger = new();
    private readonly Queue<float> _values = new();
    private readonly Queue<int> _indexes = new();

    public RandomOutfitTests()
    {
        SetParts([
            Part(1, Parts.Face), Part(2, Parts.Hair), Part(3, Parts.Jacket), Part(4, Parts.Pants), Part(5, Parts.Shoes),
            Part(6, Parts.Jacket | Parts.Pants), Part(7, Parts.Hair), Part(8, Parts.Face, Gender.Female),
        ]);
    }

    public void Dispose() => _world.Dispose();

    private sealed class FakeLedger : IUsableItemLedger
    {
        public readonly Dictionary<Parts, List<int>> Parts = new();
        public List<int> Motions = new();
        public readonly List<(Gender, Parts)> Asked = new();

        public List<int> GetPurchaseAndFreePartsIndexList(Gender gender, Parts parts)
        {
            Asked.Add((gender, parts));
            return Parts.TryGetValue(parts, out var list) ? new List<int>(list) : new List<int>();
        }

        public List<int> GetPurchaseAndFreeMotionIndexList(Gender gender) => new(Motions);
    }

    private RandomPartsDataAsset Asset(float typeRate, float setRate, params (Parts Slot, float Rate)[] slots) => new()
    {
        _typeSelectRate = typeRate,
        _setPartsRate = setRate,
        _randomEquipPartsList = slots.Select(s => new RandomPartsDataAsset.RandomPartsEquipTypeInfo { _partsType = s.Slot, _randomRate = s.Rate }).ToArray(),
        Ledger = _ledger,
        RandomValue = () => _values.Dequeue(),
        RandomIndex = count =>
        {
            var i = _indexes.Dequeue();
            Assert.InRange(i, 0, count - 1);
            return i;
        },
    };

    private void Script(float[] values, params int[] indexes)
    {
        foreach (var v in values) _values.Enqueue(v);
        foreach (var i in indexes) _indexes.Enqueue(i);
    }

    [Theory]
    // Rate 1 builds whatever the draw, even the top of the range.
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 0f, true)]
    // Rate 0 builds only on a draw of exactly 0; anything above takes an authored outfit.
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.0001f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.51f, false)]
    public void TheTypeRateChoosesBetweenBuildingAndAnAuthoredOutfit(float typeRate, float draw, bool builds)
    {
        var asset = Asset(typeRate, 0f, (Parts.Face, 1f));
        asset._malePartsList.Add(new RandomPartsDataAsset.RandomPartsInfo([7], 102));
        _ledger.Parts[Parts.Face] = [1];
        _ledger.Motions = [101];
        // The type draw; when building: the set draw (above the set rate 0), the face's draw; then part and motion picks.
        Script(builds ? [draw, 1f, 1f] : [draw], 0, 0);

        var outfit = asset.GetRandomPartsInfo(Gender.Male)!;

        Assert.Equal(builds ? [1] : [7], outfit.PartsList);
        Assert.Equal(builds ? 101 : 102, outfit.MotionIndex);
    }

    [Fact]
    public void ASetPartOverJacketAndPantsSkipsThoseSlotsAndTheRestAreStillTried()
    {
        var asset = Asset(1f, 1f, (Parts.Jacket, 1f), (Parts.Hair, 1f), (Parts.Pants, 1f), (Parts.Shoes, 1f));
        _ledger.Parts[Parts.Set] = [6];
        _ledger.Parts[Parts.Hair] = [2, 7];
        _ledger.Parts[Parts.Shoes] = [5];
        _ledger.Parts[Parts.Jacket] = [3];
        _ledger.Parts[Parts.Pants] = [4];
        // Type, set, then one slot draw each for hair and shoes only: jacket and pants draw nothing.
        Script([0f, 0f, 0.3f, 0.3f], 0, 1, 0);

        var outfit = asset.GetRandomPartsInfo(Gender.Male)!;

        Assert.Equal([6, 7, 5], outfit.PartsList);
        Assert.DoesNotContain((Gender.Male, Parts.Jacket), _ledger.Asked);
        Assert.DoesNotContain((Gender.Male, Parts.Pants), _ledger.Asked);
        Assert.Empty(_values);
        // No usable motion: motion 0.
        Assert.Equal(0, outfit.MotionIndex);
    }

    [Fact]
    public void AnEmptySlotAddsNothingAndASlotAboveItsRateIsNotAskedFor()
    {
        var asset = Asset(1f, 0f, (Parts.Face, 1f), (Parts.Hair, 1f), (Parts.Jacket, 0.5f), (Parts.Shoes, 1f));
        _ledger.Parts[Parts.Face] = [];
        _ledger.Parts[Parts.Jacket] = [3];
        _ledger.Parts[Parts.Shoes] = [5];
        _ledger.Motions = [101, 103];
        // Type, set (0.5 above rate 0), face, hair (none usable), jacket above 0.5, shoes; then shoes' pick and the motion.
        Script([0.2f, 0.5f, 0f, 0f, 0.6f, 1f], 0, 1);

        var outfit = asset.GetRandomPartsInfo(Gender.Male)!;

        Assert.Equal([5], outfit.PartsList);
        Assert.Equal(103, outfit.MotionIndex);
        Assert.DoesNotContain((Gender.Male, Parts.Set), _ledger.Asked);
        Assert.DoesNotContain((Gender.Male, Parts.Jacket), _ledger.Asked);
    }

    [Theory]
    [InlineData(Gender.Female, 8)]
    [InlineData(Gender.Male, 7)]
    [InlineData(Gender.None, -1)]
    public void AnAuthoredOutfitComesFromTheGendersListAsACopy(Gender gender, int expected)
    {
        var asset = Asset(0f, 0f);
        asset._malePartsList.Add(new RandomPartsDataAsset.RandomPartsInfo([7], 102));
        asset._femalePartsList.Add(new RandomPartsDataAsset.RandomPartsInfo([8], 202));
        Script([1f], 0);

        var outfit = asset.GetRandomPartsInfo(gender);

        if (expected < 0)
        {
            Assert.Null(outfit);
            return;
        }
        Assert.Equal([expected], outfit!.PartsList);
        // The asset is the template every caller shares: changing the outfit leaves it as authored.
        outfit.PartsList.Add(99);
        Assert.Single((gender == Gender.Male ? asset._malePartsList : asset._femalePartsList)[0].PartsList);
    }

    [Fact]
    public void AnEmptyAuthoredListGivesNoOutfitAndTheSingleDrawsAnswerNoneOrMinusOne()
    {
        var asset = Asset(0f, 0f);
        Script([1f]);
        Assert.Null(asset.GetRandomPartsInfo(Gender.Male));
        Assert.Null(asset.GetRandomPurchaseAndFreePartsInfo(Gender.Male, Parts.Bag));
        Assert.Equal(-1, asset.GetRandomPurchaseAndFreeMotionIndex(Gender.Male));
        _ledger.Motions = [104, 106];
        Script([], 1);
        Assert.Equal(106, asset.GetRandomPurchaseAndFreeMotionIndex(Gender.Male));
    }

    [Fact]
    public void TheLedgerOfTheSaveStoreAnswersWhenNoneIsGiven()
    {
        SetParts([Part(1, Parts.Face), Part(2, Parts.Face, type: PurchaseType.Reward)]);
        var asset = new RandomPartsDataAsset();
        Assert.Equal([1], asset.GetPurchaseAndFreePartsIndexList(Gender.Male, Parts.Face));
        OffLineDataManager.Instance.PurchaseInfo.AddRewardPurchasePartsItem(2);
        Assert.Equal([2, 1], asset.GetPurchaseAndFreePartsIndexList(Gender.Male, Parts.Face));
    }
}
