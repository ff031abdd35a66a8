namespace PL;

/// <summary>The roulette rewards received ("/Data/RouletteRewardInfo.data"); each index at most once.</summary>
public class LocalRouletteRewardInfoData
{
    public List<int> RouletteRewardIndexList = new();

    public void Clear() => RouletteRewardIndexList.Clear();
}
