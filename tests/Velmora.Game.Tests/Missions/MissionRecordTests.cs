/*
 * Checks the mission record mostly as a plain object: follower numbers worked out from the likes,
 * their shortened texts, adding and liking posts, and the reset on a new day. The clock is a
 * replaceable function and the culture a setting of the thread; both outlive a test, so they are
 * put back when it ends.
 */
using System.Globalization;
using PL;

namespace Velmora.Game.Tests.Missions;

/// <summary>The mission record's derived numbers, its short texts and its daily reset.</summary>
public sealed class MissionRecordTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// A fixed culture keeps number texts such as "-5" the same on every machine.
    /// </summary>
    public MissionRecordTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        // The clock source is static, so a fixed time left behind would reach the tests that run
        // later.
        TimeUtility.CurrentTimeSource = () => DateTime.Now;
    }

    /// <summary>
    /// Post i gets index i and stage 100 + i, in list order, so a stage number tells which place in
    /// the list it came from.
    /// </summary>
    private static LocalMissionData Record(params (long Like, bool Liked)[] posts)
    {
        var record = new LocalMissionData();
        for (var i = 0; i < posts.Length; i++)
            record.CompleteMissionInfoList.Add(new CompleteMissionInfo { MissionIndex = i, StageIndex = 100 + i, LikeValue = posts[i].Like, IsSelectLike = posts[i].Liked });
        return record;
    }

    /// <summary>
    /// Whole-number division is used at both steps. In the second row 3 + 4 and one own like make
    /// 8, half is 4 followers, and a seventh of 4 is 0.
    /// </summary>
    public static TheoryData<(long, bool)[], long, long, string, string, bool> Followers => new()
    {
        { [], 0, 0, "0", "0", false },
        { [(3, false), (4, true)], 4, 0, "4", "0", false },
        // Twice 100000 plus one likes is exactly 100000 followers; one like more is the first celebrity.
        { [(200_000, false), (1, false)], 100_000, 14_285, "100k", "14k", false },
        { [(200_000, true), (2, false)], 100_001, 14_285, "100k", "14k", true },
        // Past 2^24 likes a single-precision sum would lose its last digits.
        { [(33_554_433, false)], 16_777_216, 2_396_745, "16m", "2m", true },
    };

    [Theory]
    [MemberData(nameof(Followers))]
    public void FollowersAreHalfTheLikesAndFollowingASeventhOfThem((long, bool)[] posts, long followers, long following, string followerText, string followingText, bool celebrity)
    {
        var record = Record(posts);
        Assert.Equal(followers, record.GetTotalFollowerCount());
        Assert.Equal(following, record.GetTotalFollowing());
        Assert.Equal(followerText, record.TotalFollowerCount);
        Assert.Equal(followingText, record.TotalFollowing);
        Assert.Equal(celebrity, record.IScelebrity);
    }

    /// <summary>
    /// The text is cut and not rounded, so 1500 is "1k" and 999,999 stays "999k". From a trillion
    /// on there is no larger unit and the text stops at "999b".
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1500, "1k")]
    [InlineData(999_999, "999k")]
    [InlineData(1_000_000, "1m")]
    [InlineData(999_999_999, "999m")]
    [InlineData(1_000_000_000, "1b")]
    [InlineData(999_999_999_999, "999b")]
    [InlineData(1_000_000_000_000, "999b")]
    public void ShortTextKeepsWholeUnits(long value, string text) => Assert.Equal(text, LocalMissionData.ConvertFollowerFollowingValue(value));

    [Fact]
    public void EmptyRecordCountsNothing()
    {
        var record = new LocalMissionData();
        Assert.Equal("0", record.TotalPostCount);
        Assert.Equal(0, record.GetNextMissionIndex());
        Assert.Empty(record.GetExceptStageIndexList());
        // Zero is the binary form of DateTime.MinValue, which the reset check treats as an earlier
        // day.
        Assert.Equal(0, record.LastMissionEventClearBinaryTime);
    }

    [Fact]
    public void PostsAreAddedAtTheFrontOnceAndLikedByIndex()
    {
        using var host = new HeadlessHost();
        var record = Record((5, false), (6, false));
        // Raising the front post's index to 7 separates the next index from the post count: it is
        // 7 + 1 = 8, although there are only 2 posts.
        record.CompleteMissionInfoList[0].MissionIndex = 7;
        Assert.Equal(8, record.GetNextMissionIndex());
        record.AddClearMissionData(8, 3, 10);
        Assert.Equal([8, 7, 1], record.CompleteMissionInfoList.Select(p => p.MissionIndex));
        // Index 7 exists already, so the call changes nothing: the count stays 3 and the post
        // keeps its 5 likes.
        record.AddClearMissionData(7, 9, 99);
        Assert.Equal(3, record.GetPostCount());
        Assert.Equal(5, record.GetCompleteMissionInfo(7)!.LikeValue);

        record.SetSelectLike(7, true);
        // No post has index 42; the call is ignored without an error.
        record.SetSelectLike(42, true);
        Assert.True(record.IsLike(7));
        Assert.False(record.IsLike(42));
        Assert.Equal(6, record.GetCompleteMissionInfo(7)!.TotoalLikeValue);
    }

    [Fact]
    public void TheDrawAvoidsTheNewestFiveStages()
    {
        var record = Record(Enumerable.Repeat((1L, false), 7).ToArray());
        // The list is read from its front, so the first five stages are barred and 105 and 106 may
        // be drawn again.
        Assert.Equal([100, 101, 102, 103, 104], record.GetExceptStageIndexList());
        Assert.Equal("7", record.TotalPostCount);
    }

    /// <summary>
    /// At 10:30, ten hours earlier is 00:30 on the same date, which keeps that case just short of
    /// midnight.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 10, 30, 0, DateTimeKind.Local);

    public static TheoryData<string, bool> Resets => new()
    {
        { "minimum", true },
        { "same date", false },
        { "earlier the same day", false },
        { "day before", true },
        { "month before, same day", true },
        { "clock set back", false },
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void TheDayResetsOnANewCalendarDateOnly(string last, bool resets)
    {
        TimeUtility.CurrentTimeSource = () => Now;
        var lastTime = last switch
        {
            "minimum" => DateTime.MinValue,
            "same date" => Now,
            "earlier the same day" => Now.AddHours(-10),
            "day before" => Now.AddDays(-1),
            "month before, same day" => Now.AddMonths(-1),
            _ => Now.AddDays(2),
        };
        // The count and the stage start above zero, so a reset can be told from no change.
        var record = new LocalMissionData { TodayClearMissionCount = 3, UnfinishedRandomStageIndex = 4, LastMissionEventClearTime = lastTime };

        Assert.Equal(resets, record.MissionEventInitializeCheck());

        Assert.Equal(resets ? 0 : 3, record.TodayClearMissionCount);
        Assert.Equal(resets ? 0 : 4, record.UnfinishedRandomStageIndex);
        // A reset also stamps the current time, so a second check on the same day doesn't reset
        // again.
        Assert.Equal(resets ? Now : lastTime, record.LastMissionEventClearTime);
    }

    [Fact]
    public void ClearKeepsTheDrawnStageAndTheAlarm()
    {
        var record = Record((1, true));
        (record.TodayClearMissionCount, record.UnfinishedRandomStageIndex, record.IScelebrityAlarm, record.LastMissionEventClearTime) = (2, 5, true, Now);
        record.Clear();
        Assert.Empty(record.CompleteMissionInfoList);
        // Clearing removes the posts, the day's count and the time, but the drawn stage 5 and the
        // alarm stay.
        Assert.Equal((0, 5, true, 0L), (record.TodayClearMissionCount, record.UnfinishedRandomStageIndex, record.IScelebrityAlarm, record.LastMissionEventClearBinaryTime));
    }
}
