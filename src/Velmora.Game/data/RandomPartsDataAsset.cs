namespace PL;

/// <summary>
/// The random-outfit data asset: authored outfits per gender. Until the data assets are built, an outfit is drawn
/// evenly from the gender's authored list.
/// </summary>
public class RandomPartsDataAsset
{
    public List<RandomPartsInfo> _malePartsList = new();
    public List<RandomPartsInfo> _femalePartsList = new();

    public RandomPartsInfo? GetRandomPartsInfo(Gender gender)
    {
        var list = gender switch
        {
            Gender.Male => _malePartsList,
            Gender.Female => _femalePartsList,
            _ => null,
        };
        if (list is null || list.Count == 0) return null;
        var drawn = list[RandomSource.Range(0, list.Count)];
        return new RandomPartsInfo(drawn.PartsList, drawn.MotionIndex);
    }

    /// <summary>One outfit: its parts and its motion.</summary>
    public class RandomPartsInfo
    {
        private readonly List<int> _partsIndexList;
        private readonly int _motionIndex;

        public RandomPartsInfo(List<int> partsIndexList, int motionIndex)
        {
            _partsIndexList = new List<int>(partsIndexList);
            _motionIndex = motionIndex;
        }

        public List<int> PartsList => _partsIndexList;

        public int MotionIndex => _motionIndex;
    }
}
