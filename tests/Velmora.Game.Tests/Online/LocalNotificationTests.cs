/*
 * Checks which local notifications get scheduled, with which ids and times, and how due ones are
 * shown. Game starts a host and pins both clocks to one chosen moment, so time stands still until
 * a test replaces the clock or starts another host. Most tests fill the push table with Row, call
 * SetNotification and read back the row numbers through ScheduledRows. Schedule and id counter are
 * shared static state, which CancelAll clears.
 */
using PL;

namespace Velmora.Game.Tests.Online;

public class LocalNotificationTests
{
    /// <summary>
    /// The reference moment, 07:00 local time, lies an hour before the first hour at which
    /// notifications may fire.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 6, 1, 7, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Both clocks must name the same instant, one as local time and one as UTC; otherwise fire
    /// times would be off by the zone's offset.
    /// </summary>
    private static HeadlessHost Game(DateTime localNow, string? dataPath = null)
    {
        var host = GameRun.Start(dataPath: dataPath);
        TimeUtility.CurrentTimeSource = () => localNow;
        LocalNotifications.UtcNow = () => localNow.ToUniversalTime();
        return host;
    }

    private static LocalPushRewardCSVData Row(int index, DateTime at, LocalPushRewardType reward = LocalPushRewardType.None, int value = 0) => new()
    {
        Index = index,
        PushType = LocalPushType.DateTime,
        PushDateTime = at,
        RewardType = reward,
        RewardValue = value,
        PushLanguageKey = "PUSH_" + index,
    };

    /// <summary>
    /// Recovers the row number by cutting the five characters of "PUSH_" from the message, so it
    /// suits only notifications made from Row; another text would fail to parse.
    /// </summary>
    private static List<int> ScheduledRows() => LocalNotifications.Scheduled.Select(n => int.Parse(n.Message[5..])).ToList();

    /// <summary>
    /// The window includes 08:00 and excludes 20:00. The clock stands at 06:00, so all four times
    /// lie ahead and only the hour decides.
    /// </summary>
    [Theory]
    [InlineData(7, 59, false)]
    [InlineData(8, 0, true)]
    [InlineData(19, 59, true)]
    [InlineData(20, 0, false)]
    public void OnlyDaytimeFireTimesAreScheduled(int hour, int minute, bool scheduled)
    {
        using var host = Game(Morning.AddHours(-1));
        CSVDataManager.LOCAL_PUSH_REWARD_INFO = [Row(1, Morning.Date.AddHours(hour).AddMinutes(minute))];

        LocalNotificationUtility.SetNotification();

        Assert.Equal(scheduled ? [1] : [], ScheduledRows());
        // A row that is passed over uses up no id, so the index stays 0.
        Assert.Equal(scheduled ? 1 : 0, LocalNotificationUtility.IDIndex);
    }

    /// <summary>
    /// The day count comes on top of today: at 07:00 with hour 9 and 2 days, the times are 09:00
    /// today, tomorrow and the day after, so 2, 26 and 50 hours ahead. At 10:00 today's is dropped,
    /// leaving 23 and 47.
    /// </summary>
    [Theory]
    // the hour now, the daily hour and the day count, and the hours from now of what is scheduled
    [InlineData(7, 9, 2, new[] { 2, 26, 50 })] // today's is still ahead
    [InlineData(10, 9, 2, new[] { 23, 47 })] // today's has passed
    [InlineData(9, 9, 1, new[] { 24 })] // the hour itself is not ahead
    [InlineData(7, 20, 3, new int[0])] // every one would fire at night
    public void DailyNotificationsComeAtTheirHourOnEachOfTheDays(int hourNow, int registerHour, int days, int[] hoursAhead)
    {
        var now = Morning.Date.AddHours(hourNow);
        using var host = Game(now);
        LocalNotificationUtility.Notification(days, registerHour, "Velmora", "Come and dress up");

        Assert.Equal(hoursAhead, LocalNotifications.Scheduled.Select(n => (int)Math.Round((n.FireTimeUtc - now.ToUniversalTime()).TotalHours)));
        Assert.All(LocalNotifications.Scheduled, n => Assert.Equal(("Velmora", "Come and dress up", LocalNotificationUtility.BellIcon), (n.Title, n.Message, n.Icon)));
        // Ids run from 0 without gaps over what was really scheduled, so a skipped day takes none.
        Assert.Equal(Enumerable.Range(0, hoursAhead.Length), LocalNotifications.Scheduled.Select(n => n.Id));
    }

    [Fact]
    public void PastAndOwnedRowsGetNoneAndTheGrantedRewardSetsTheReferenceTime()
    {
        using var host = Game(Morning);
        OffLineDataManager.Instance.PurchaseInfo.AddRewardPurchasePartsItem(500);
        // The granted row lies in the past itself, but its reward ends at 08:00 and its check hour
        // is 3, which together give 11:00 as the earliest time for other rows once it is the
        // granted one.
        var granted = Row(9, Morning.AddHours(-2));
        granted.RewardEndTime = Morning.AddHours(1);
        granted.NextPushCheckHour = 3;
        CSVDataManager.LOCAL_PUSH_REWARD_INFO =
        [
            granted,
            Row(1, Morning.AddMinutes(-1)),
            Row(2, Morning.AddHours(2), LocalPushRewardType.Parts, 500),
            Row(3, Morning.AddHours(2), LocalPushRewardType.Parts, 501),
            Row(4, Morning.AddHours(4).AddSeconds(-1)),
            Row(5, Morning.AddHours(4)),
        ];

        LocalNotificationUtility.SetNotification();
        // With nothing granted the reference is the present: row 1 is a minute late and row 2
        // offers part 500, which is owned. Row 3 has the same time but a part not owned, so it
        // stays.
        Assert.Equal([3, 4, 5], ScheduledRows());

        LocalNotificationUtility.CancelAll();
        GlobalValueUtility.PushRewardIndex = 9;
        LocalNotificationUtility.SetNotification();
        // Row 4 at 10:59:59 is now a second too early, while row 5 at exactly 11:00 is kept, so
        // the limit itself is allowed.
        Assert.Equal([5], ScheduledRows());
        var only = LocalNotifications.Scheduled.Single();
        Assert.Equal((0, LanguageUtility.GetDescription(LocalNotificationUtility.TitleKey)), (only.Id, only.Title));
        Assert.Equal(Morning.AddHours(4).ToUniversalTime(), only.FireTimeUtc);
    }

    [Fact]
    public void TwoCallsScheduleTwiceAndCancellingStartsTheIdsAgain()
    {
        using var host = Game(Morning);
        CSVDataManager.LOCAL_PUSH_REWARD_INFO = [Row(1, Morning.AddHours(2)), Row(2, Morning.AddHours(3))];

        LocalNotificationUtility.SetNotification();
        LocalNotificationUtility.SetNotification();
        // A second call adds to the schedule instead of replacing it, so code that wants a fresh
        // schedule has to call CancelAll first.
        Assert.Equal([0, 1, 2, 3], LocalNotifications.Scheduled.Select(n => n.Id));

        LocalNotificationUtility.CancelAll();
        Assert.Empty(LocalNotifications.Scheduled);
        LocalNotificationUtility.SetNotification();
        Assert.Equal([0, 1], LocalNotifications.Scheduled.Select(n => n.Id));
    }

    [Fact]
    public void TheScheduleOutlivesARestartAndOneMissedShowsOnceAtTheNextLaunch()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-notify-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = Game(Morning, folder))
            {
                CSVDataManager.LOCAL_PUSH_REWARD_INFO = [Row(1, Morning.AddHours(2)), Row(2, Morning.AddHours(6))];
                LocalNotificationUtility.SetNotification();
                host.Frames(3);
                Assert.Empty(LocalNotifications.Shown);
            }
            // Closed from 07:00 to 10:00: the 09:00 one fell due meanwhile.
            using (var host = Game(Morning.AddHours(3), folder))
            {
                // The push table is not filled or scheduled again here, so row 2 in the schedule
                // below can only have been read from the folder.
                LocalNotificationUtility.InitNotification();
                host.Frames(3);
                Assert.Equal(["PUSH_1"], LocalNotifications.Shown.Select(n => n.Message));
                Assert.Equal("PUSH_1", LocalNotifications.Banner?.Message);
                Assert.Equal([2], ScheduledRows());
            }
            // A third launch at the same hour proves that showing the missed one also removed it
            // from the stored schedule, while row 2, due at 13:00, still waits.
            using (var host = Game(Morning.AddHours(3), folder))
            {
                LocalNotificationUtility.InitNotification();
                host.Frames(3);
                Assert.Empty(LocalNotifications.Shown);
                Assert.Equal([2], ScheduledRows());
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ADueNotificationShowsItsBannerForAWhileInTheRunningGame()
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        using var host = Game(now);
        LocalNotificationUtility.SendNotification(TimeSpan.FromSeconds(2), "Title & <b>", "Come back", Color.white, LocalNotificationUtility.BellIcon);
        // The pinned clock does not move with the frames, so the notification is not due however
        // many run.
        host.Frames(2);
        Assert.Null(LocalNotifications.Banner);

        // Moves the clock by exactly the delay, so a notification is due at its fire time and not
        // only after it.
        LocalNotifications.UtcNow = () => now.AddSeconds(2).ToUniversalTime();
        host.Frame();
        Assert.Equal("Title & <b>", LocalNotifications.Banner?.Title);
        Assert.Contains(ImmediateDraw.Commands, c => c.ToString()!.Contains("Come back"));
        // The notification clock stays pinned here, so the banner's end is measured by the game's
        // running time.
        host.RunSeconds(LocalNotifications.BannerSeconds + 0.1);
        Assert.Null(LocalNotifications.Banner);
        // Each special character is escaped once; the ampersands that the replacements bring in
        // must not be escaped again.
        Assert.Equal("a &amp; &lt;b&gt; &quot;q&quot; &apos;", LocalNotifications.EscapeMarkup("a & <b> \"q\" '"));
    }

    [Fact]
    public void TheBellAndTheTitleAreContentInEveryLanguage()
    {
        using var host = Game(Morning);
        Assert.NotNull(ResourceLoad.Load<Texture2D>(LocalNotificationUtility.BellIcon));
        // Max and Arabic are left out of the check. Every other language needs a title that is not
        // the bare key and differs from all the others, so a new language with a copied title
        // fails here.
        var titles = Enum.GetValues<LanguageType>().Where(l => l is not LanguageType.Max and not LanguageType.Arabic)
            .Select(l => LanguageUtility.GetDescription(LocalNotificationUtility.TitleKey, l)).ToList();
        Assert.DoesNotContain(LocalNotificationUtility.TitleKey, titles);
        Assert.Equal(titles.Count, titles.Distinct().Count());
    }
}
