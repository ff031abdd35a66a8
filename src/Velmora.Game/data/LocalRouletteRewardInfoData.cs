/*
 * Remembers received roulette rewards in a list that is searched before each add, so recording the
 * same index again changes nothing and the first-received order stays.
 */
namespace PL;

/// <summary>The roulette rewards received ("/Data/RouletteRewardInfo.data"); each index at most once.</summary>
public class LocalRouletteRewardInfoData
{
    public List<int> RouletteRewardIndexList = new();

    public void AddRouletteRewardIndex(int rewardIndex)
    {
        if (!RouletteRewardIndexList.Contains(rewardIndex)) RouletteRewardIndexList.Add(rewardIndex);
    }

    public bool IsRecvRouletteReward(int rewardIndex) => RouletteRewardIndexList.Contains(rewardIndex);

    public void Clear() => RouletteRewardIndexList.Clear();
}
