using System.Globalization;
using PL;

namespace Velmora.Game.Tests.App;

/// <summary>The come-back reward on a pinned clock: which row is due, what a grant does, and what every opening updates.</summary>
public sealed class ComeBackRewardTests
{
    private static DateTime At(string text) => text == "never"
        ? DateTime.MinValue
        : DateTime.SpecifyKind(DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), DateTimeKind.Local);

    private static DateTime Time(string text) => DateTime.ParseExact("0001-01-01 " + text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static LocalPushRewardCSVData ComeBack(int index, int days, string from, string to, LocalPushRewardType type, int item) => new()
    {
        Index = index, PushType = LocalPushType.LastLoginDayCheck, LastLoginCheckDayCount = days, LastLoginRewardStartTime = Time(from),
        LastLoginRewardEndTime = Time(to), LastLoginPushTime = Time("19:00:00"), RewardType = type, RewardValue = item,
        PushLanguageKey = "PUSH_COMEBACK_1", FirebaseEventCode = "push_reward_" + index,
    };

    private static LocalPushRewardCSVData Dated(int index, string from, string to, LocalPushRewardType type, int item) => new()
    {
        Index = index, PushType = LocalPushType.DateTime, RewardStartTime = At(from), RewardEndTime = At(to), PushDateTime = At(from),
        RewardType = type, RewardValue = item, PushLanguageKey = "PUSH_COMEBACK_2", FirebaseEventCode = "push_reward_" + index,
    };

    /// <summary>Two come-back rows that overlap, two dated rows that overlap, and a dated row that grants nothing.</summary>
    private static List<LocalPushRewardCSVData> Table() =>
    [
        ComeBack(1, 3, "18:00:00", "21:00:00", LocalPushRewardType.Parts, 3002),
        Dated(2, "2027-01-10 00:00:00", "2027-01-12 00:00:00", LocalPushRewardType.Decoration, 304),
        ComeBack(3, 3, "19:00:00", "20:00:00", LocalPushRewardType.Motion, 204),
        Dated(4, "2027-01-11 00:00:00", "2027-01-13 00:00:00", LocalPushRewardType.Motion, 204),
        Dated(5, "2027-02-01 00:00:00", "2027-02-02 00:00:00", LocalPushRewardType.None, 0),
    ];

    [Theory]
    [InlineData("2027-01-05 19:30:00", "2027-01-02 17:30:00", 1)] // 3 days 2 hours later, inside both come-back windows: the first wins
    [InlineData("2027-01-05 18:00:00", "2027-01-02 12:00:00", 1)] // the window's start counts
    [InlineData("2027-01-05 21:00:00", "2027-01-02 19:00:00", -1)] // its end does not
    [InlineData("2027-01-05 19:30:00", "2027-01-03 17:30:00", -1)] // two days are not three
    [InlineData("2027-01-05 19:30:00", "2027-01-01 17:30:00", -1)] // nor are four
    [InlineData("2027-01-05 19:30:00", "2027-01-06 10:00:00", -1)] // the clock was set back
    [InlineData("2027-01-11 12:00:00", "2027-01-11 11:00:00", 2)] // two dated rows: the first wins
    [InlineData("2027-01-12 00:00:00", "2027-01-11 11:00:00", 4)] // the first's end is past
    [InlineData("2027-01-11 12:00:00", "never", 2)] // a fresh profile gets dated rows, never come-back ones
    [InlineData("2027-01-05 19:30:00", "never", -1)]
    [InlineData("2027-02-01 08:00:00", "2027-01-31 08:00:00", 5)]
    public void TheFirstRowDueAtTheMomentIsGranted(string now, string last, int granted)
    {
        var row = LocalPushRewardUtility.GetDueReward(Table(), At(now), At(last));
        Assert.Equal(granted, row?.Index ?? -1);
    }

    private sealed class Opening : IDisposable
    {
        public readonly HeadlessHost Host = GameRun.Start(SceneType.Main);
        public DateTime Now;

        public Opening(List<LocalPushRewardCSVData>? table, string now, string last)
        {
            CSVDataManager.LOCAL_PUSH_REWARD_INFO = null;
            CSVDataManager.DEFAULT_LOCAL_PUSH_REWARD_INFO = table;
            Now = At(now);
            TimeUtility.CurrentTimeSource = () => Now;
            LocalNotifications.UtcNow = () => Now.ToUniversalTime();
            OffLineDataManager.Instance.UserInfo.LastLoginTime = At(last);
            OptionDataManager.Instance.IsLocalPushState = true;
            FirebaseLogEvnet.IsUserFirebase = true;
        }

        public bool Finished { get; private set; }

        public void Run()
        {
            Finished = false;
            var scene = GameRun.Controller.GetScene<MainScene>()!;
            scene.StartCoroutine(Process(scene));
            Host.Frames(3);
        }

        private System.Collections.IEnumerator Process(MainScene scene)
        {
            yield return scene.StartCoroutine(scene.PushRewardProcess());
            Finished = true;
        }

        public void Dispose() => Host.Dispose();
    }

    private static LocalPurchaseInfoData Ledger => OffLineDataManager.Instance.PurchaseInfo;

    [Fact]
    public void AGrantShowsItsPopupAndTheOpeningEndsOnlyWhenItIsClosed()
    {
        using var opening = new Opening(Table(), "2027-01-05 19:30:00", "2027-01-02 17:30:00");
        LocalNotificationUtility.SendNotification(TimeSpan.FromMinutes(1), "left over", "from before", Color.white, LocalNotificationUtility.BellIcon);
        opening.Run();

        var pop = PushRewardPop.Instance!;
        Assert.True(pop.IsOpen);
        Assert.True(Ledger.IsRewardPurchasePartsItem(3002));
        Assert.False(Ledger.IsRewardPurchaseMotionItem(204));
        Assert.Contains("push_reward_1", AnalyticsClient.Events);
        Assert.Same(PartsUtility.GetPartsThumbnailImage(3002), pop._otherImage!.sprite);
        Assert.True(pop._otherImage.enabled);
        // The rays turn behind the reward while it shows.
        var rays = pop._rotateObject!.transform;
        var angle = rays.localEulerAngles.Z;
        opening.Host.RunSeconds(1);
        Assert.NotEqual(angle, rays.localEulerAngles.Z);
        // While the popup shows, the opening has not moved the last login time on.
        Assert.False(opening.Finished);
        Assert.Equal(At("2027-01-02 17:30:00"), OffLineDataManager.Instance.UserInfo.LastLoginTime);

        opening.Host.PressKey(KeyCode.Escape);
        opening.Host.Frames(3);
        Assert.True(opening.Finished);
        Assert.False(pop.IsOpen);
        Assert.Equal(1, GlobalValueUtility.PushRewardIndex);
        OffLineDataManager.Instance.LoadUserInfoData();
        OffLineDataManager.Instance.LoadPurchaseInfoData();
        Assert.Equal(opening.Now, OffLineDataManager.Instance.UserInfo.LastLoginTime);
        Assert.True(Ledger.IsRewardPurchasePartsItem(3002));
        // The schedule was made again: the left-over notification went with the cancel, the granted row's own is
        // not asked for again, and the other come-back row's comes three days on at its hour (the dated rows' fall at night).
        var scheduled = Assert.Single(LocalNotifications.Scheduled);
        Assert.Equal(At("2027-01-08 19:00:00").ToUniversalTime(), scheduled.FireTimeUtc);
        Assert.Equal(LanguageUtility.GetDescription("PUSH_COMEBACK_1"), scheduled.Message);
        // Closed, the rays stop.
        angle = rays.localEulerAngles.Z;
        opening.Host.RunSeconds(1);
        Assert.Equal(angle, rays.localEulerAngles.Z);
    }

    [Fact]
    public void ADatedRowShowsItsPopupAgainAtTheNextOpeningInsideItsWindow()
    {
        var table = Table();
        // This row's item has no picture: the popup shows an empty frame.
        table[1].RewardValue = 399;
        using var opening = new Opening(table, "2027-01-11 12:00:00", "2027-01-11 11:00:00");
        var pop = PushRewardPop.Instance!;
        for (var visit = 0; visit < 2; visit++)
        {
            opening.Run();
            Assert.True(pop.IsOpen, $"visit {visit + 1}");
            Assert.False(pop._otherImage!.enabled);
            pop.OnClickRewardBtn();
            opening.Host.Frames(2);
            Assert.True(opening.Finished);
            opening.Now = opening.Now.AddMinutes(5);
        }
        Assert.Equal(2, AnalyticsClient.Events.Count(e => e == "push_reward_2"));
        Assert.Single(Ledger.RewardPurchaseDecorationItemList, i => i.Index == 399);
    }

    [Fact]
    public void WithoutAPopupTheRewardIsStillGrantedAndTheOpeningGoesOnToItsEnd()
    {
        using var opening = new Opening(Table(), "2027-01-05 19:30:00", "2027-01-02 17:30:00");
        Object.DestroyImmediate(PushRewardPop.Instance!.gameObject);
        opening.Run();
        Assert.True(opening.Finished);
        Assert.True(Ledger.IsRewardPurchasePartsItem(3002));
        Assert.Equal(1, GlobalValueUtility.PushRewardIndex);
        Assert.Equal(opening.Now, OffLineDataManager.Instance.UserInfo.LastLoginTime);
    }

    [Theory]
    [InlineData(false, "2027-02-01 08:00:00", 5)] // a row that grants nothing still sets its index
    [InlineData(true, "2027-02-01 08:00:00", -1)] // with no table in force nothing is granted
    public void EveryOpeningStoresTheLoginTimeTheIndexAndTheSchedule(bool noTable, string now, int index)
    {
        using var opening = new Opening(noTable ? null : Table(), now, "2027-01-31 08:00:00");
        GlobalValueUtility.PushRewardIndex = 99;
        LocalNotificationUtility.SendNotification(TimeSpan.FromMinutes(1), "left over", "from before", Color.white, LocalNotificationUtility.BellIcon);
        opening.Run();

        Assert.True(opening.Finished);
        Assert.False(PushRewardPop.Instance!.IsOpen);
        Assert.Equal(index, GlobalValueUtility.PushRewardIndex);
        Assert.Equal(opening.Now, OffLineDataManager.Instance.UserInfo.LastLoginTime);
        Assert.DoesNotContain(LocalNotifications.Scheduled, n => n.Title == "left over");
        Assert.Empty(Ledger.RewardPurchasePartsItemList);
    }
}
