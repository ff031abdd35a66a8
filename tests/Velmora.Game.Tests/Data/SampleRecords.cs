using PL;

namespace Velmora.Game.Tests;

/// <summary>Save records with every member set to a value that is not its fresh one, and the shape of their files.</summary>
internal static class SampleRecords
{
    public static readonly string[] Paths =
    [
        OffLineDataManager.PurchaseInfoPath,
        OffLineDataManager.RouletteRewardInfoPath,
        OffLineDataManager.MissionInfoPath,
        OffLineDataManager.CustomBGInfoPath,
    ];

    private static readonly DateTime Granted = new(2026, 12, 24, 20, 15, 30, DateTimeKind.Local);

    public static void Fill(OffLineDataManager store, string path)
    {
        switch (path)
        {
            case OffLineDataManager.PurchaseInfoPath:
                store.PurchaseInfo.RewardPurchasePartsItemList.Add(new() { AcquireTime = Granted.AddTicks(1), Index = 101 });
                store.PurchaseInfo.RewardPurchasePartsItemList.Add(new() { AcquireTime = Granted, Index = 102 });
                store.PurchaseInfo.RewardPurchaseDecorationItemList.Add(new() { AcquireTime = Granted, Index = 2001 });
                store.PurchaseInfo.RewardPurchasemotionItemList.Add(new() { AcquireTime = DateTime.MinValue, Index = 7 });
                break;
            case OffLineDataManager.RouletteRewardInfoPath:
                store.RouletteRewardInfo.RouletteRewardIndexList.AddRange([3, 1, int.MaxValue]);
                break;
            case OffLineDataManager.MissionInfoPath:
                var mission = store.MissionInfo;
                mission.CompleteMissionInfoList.Add(new() { MissionIndex = 2, StageIndex = 14, LikeValue = 5_000_000_000, IsSelectLike = true });
                mission.CompleteMissionInfoList.Add(new() { MissionIndex = 1, StageIndex = 3, LikeValue = 1 });
                mission.TodayClearMissionCount = 2;
                mission.LastMissionEventClearTime = Granted;
                mission.UnfinishedRandomStageIndex = 9;
                mission.IScelebrityAlarm = true;
                break;
            case OffLineDataManager.CustomBGInfoPath:
                store.CustomBGInfo.CustomBGList.Add(new() { Index = 1 });
                store.CustomBGInfo.CustomBGList.Add(new() { Index = 0 });
                break;
            default:
                throw new ArgumentException(path);
        }
    }

    public static bool Save(OffLineDataManager store, string path) => path switch
    {
        OffLineDataManager.PurchaseInfoPath => store.SavePurchaseInfoData(),
        OffLineDataManager.RouletteRewardInfoPath => store.SaveRouletteRewardInfoData(),
        OffLineDataManager.MissionInfoPath => store.SaveMissionInfoData(),
        OffLineDataManager.CustomBGInfoPath => store.SaveCustomBGInfoData(),
        _ => throw new ArgumentException(path),
    };

    /// <summary>Every member of the file as a dotted path, in file order ("[]" for the elements of a list).</summary>
    public static string[] MemberPaths(string path) => path switch
    {
        OffLineDataManager.PurchaseInfoPath =>
        [
            "RewardPurchasePartsItemList", "RewardPurchasePartsItemList.[].AcquireBinaryTime", "RewardPurchasePartsItemList.[].Index",
            "RewardPurchaseDecorationItemList", "RewardPurchaseDecorationItemList.[].AcquireBinaryTime", "RewardPurchaseDecorationItemList.[].Index",
            "RewardPurchasemotionItemList", "RewardPurchasemotionItemList.[].AcquireBinaryTime", "RewardPurchasemotionItemList.[].Index",
        ],
        OffLineDataManager.RouletteRewardInfoPath => ["RouletteRewardIndexList"],
        OffLineDataManager.MissionInfoPath =>
        [
            "CompleteMissionInfoList", "CompleteMissionInfoList.[].MissionIndex", "CompleteMissionInfoList.[].StageIndex",
            "CompleteMissionInfoList.[].LikeValue", "CompleteMissionInfoList.[].IsSelectLike",
            "TodayClearMissionCount", "LastMissionEventClearBinaryTime", "UnfinishedRandomStageIndex", "IScelebrityAlarm",
        ],
        OffLineDataManager.CustomBGInfoPath => ["CustomBGList", "CustomBGList.[].Index"],
        _ => throw new ArgumentException(path),
    };
}
