namespace PL;

/// <summary>
/// The feed's counts the theme list unlocks by, read through one place so the list does not depend on how the feed
/// keeps them: the feed record's posts, followers and short count text. Tests set their own answers.
/// </summary>
public static class SkinUnlockCounts
{
    public static Func<long> PostCount = DefaultPostCount;
    public static Func<long> FollowerCount = DefaultFollowerCount;
    public static Func<long, string> ShortCount = DefaultShortCount;

    static SkinUnlockCounts()
    {
        EngineRuntime.Created += _ => Reset();
    }

    public static void Reset()
    {
        PostCount = DefaultPostCount;
        FollowerCount = DefaultFollowerCount;
        ShortCount = DefaultShortCount;
    }

    private static long DefaultPostCount() => OffLineDataManager.Instance.MissionInfo.GetPostCount();

    private static long DefaultFollowerCount() => OffLineDataManager.Instance.MissionInfo.GetTotalFollowerCount();

    private static string DefaultShortCount(long count) => LocalMissionData.ConvertFollowerFollowingValue(count);
}
