using System.Globalization;

namespace PL;

/// <summary>
/// The feed's counts the theme list unlocks by, read through one place so the list does not depend on how the feed
/// keeps them. Posts are the feed's entries; the feed's record gives no follower count or short count text yet, so
/// followers read 0 and a count shows in plain digits until it does. Tests set their own answers.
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

    private static long DefaultPostCount() => OffLineDataManager.Instance.MissionInfo.CompleteMissionInfoList.Count;

    private static long DefaultFollowerCount() => 0;

    private static string DefaultShortCount(long count) => count.ToString(CultureInfo.InvariantCulture);
}
