using System.Text.Json.Serialization;

namespace PL;

/// <summary>
/// The random outfits of the character maker: with a chance, one built from the parts the player may use (a set part
/// first, with its own chance, then each listed slot with its own), otherwise one of the outfits authored per gender.
/// </summary>
public class RandomPartsDataAsset : DataAsset
{
    /// <summary>Chance of building an outfit rather than taking an authored one.</summary>
    public float _typeSelectRate = 0.5f;

    /// <summary>Chance of starting a built outfit with a set part.</summary>
    public float _setPartsRate;

    /// <summary>The slots tried when building, in order.</summary>
    public RandomPartsEquipTypeInfo[] _randomEquipPartsList = [];

    public List<RandomPartsInfo> _malePartsList = new();
    public List<RandomPartsInfo> _femalePartsList = new();

    /// <summary>Where the usable parts and motions come from; the saved ownership ledger unless a test gives one.</summary>
    [JsonIgnore] public IUsableItemLedger? Ledger;

    /// <summary>A float from 0 to 1, both included; the engine's sequence unless a test scripts it.</summary>
    [JsonIgnore] public Func<float> RandomValue = () => RandomSource.value;

    /// <summary>A whole number from 0 below the count; the engine's sequence unless a test scripts it.</summary>
    [JsonIgnore] public Func<int, int> RandomIndex = count => RandomSource.Range(0, count);

    private IUsableItemLedger UsableItems => Ledger ?? OffLineDataManager.Instance.PurchaseInfo;

    public RandomPartsInfo? GetRandomPartsInfo(Gender gender)
    {
        if (RandomValue() <= _typeSelectRate) return BuildOutfit(gender);
        var authored = gender switch
        {
            Gender.Female => _femalePartsList,
            Gender.Male => _malePartsList,
            _ => null,
        };
        if (authored is null || authored.Count == 0) return null;
        // A copy: the asset is the loaded template every caller shares.
        var drawn = authored[RandomIndex(authored.Count)];
        return new RandomPartsInfo(drawn.PartsList, drawn.MotionIndex);
    }

    private RandomPartsInfo BuildOutfit(Gender gender)
    {
        var covered = Parts.None;
        var parts = new List<int>();
        if (RandomValue() <= _setPartsRate && GetRandomPurchaseAndFreePartsInfo(gender, Parts.Set) is { } set)
        {
            covered = set.Parts;
            parts.Add(set.Index);
        }
        foreach (var slot in _randomEquipPartsList)
        {
            if ((slot.PartsType & covered) != 0) continue;
            if (RandomValue() > slot.RandomRate) continue;
            if (GetRandomPurchaseAndFreePartsInfo(gender, slot.PartsType) is not { } row) continue;
            covered |= row.Parts;
            parts.Add(row.Index);
        }
        var motions = GetPurchaseAndFreeMotionIndexList(gender);
        var motion = motions.Count == 0 ? 0 : motions[RandomIndex(motions.Count)];
        return new RandomPartsInfo(parts, motion);
    }

    public List<int> GetPurchaseAndFreePartsIndexList(Gender gender, Parts parts) => UsableItems.GetPurchaseAndFreePartsIndexList(gender, parts);

    public List<int> GetPurchaseAndFreeMotionIndexList(Gender gender) => UsableItems.GetPurchaseAndFreeMotionIndexList(gender);

    /// <summary>The row of a part drawn evenly from the usable ones of the slot; none when there is none.</summary>
    public PartsCSVData? GetRandomPurchaseAndFreePartsInfo(Gender gender, Parts parts)
    {
        var usable = GetPurchaseAndFreePartsIndexList(gender, parts);
        return usable.Count == 0 ? null : PartsUtility.GetPartsInfo(usable[RandomIndex(usable.Count)]);
    }

    /// <summary>A motion drawn evenly from the usable ones; -1 when there is none.</summary>
    public int GetRandomPurchaseAndFreeMotionIndex(Gender gender)
    {
        var usable = GetPurchaseAndFreeMotionIndexList(gender);
        return usable.Count == 0 ? -1 : usable[RandomIndex(usable.Count)];
    }

    /// <summary>A slot the builder tries and its chance of being filled.</summary>
    public class RandomPartsEquipTypeInfo
    {
        public Parts _partsType;
        public float _randomRate;

        public Parts PartsType => _partsType;

        public float RandomRate => _randomRate;
    }

    /// <summary>One outfit: its parts and its motion.</summary>
    public class RandomPartsInfo
    {
        [JsonInclude] private List<int> _partsIndexList = new();
        [JsonInclude] private int _motionIndex;

        public RandomPartsInfo(List<int> partsIndexList, int motionIndex)
        {
            _partsIndexList = new List<int>(partsIndexList);
            _motionIndex = motionIndex;
        }

        [JsonConstructor]
        private RandomPartsInfo()
        {
        }

        public List<int> PartsList => _partsIndexList;

        public int MotionIndex => _motionIndex;
    }
}
