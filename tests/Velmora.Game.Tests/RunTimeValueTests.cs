/*
 * Checks the values a run keeps in static members: the mission flag with its two indexes, the
 * per-run defaults, the start time and the store address. Each test opens a host under a using, so
 * one run ends before the next begins, and then reads the static members directly.
 */
using PL;

public class RunTimeValueTests
{
    [Fact]
    public void LeavingMissionModeResetsTheMissionAndTheStage()
    {
        using var host = GameRun.Start();
        GlobalValueUtility.IsMissionState = true;
        GlobalValueUtility.CurrentMissionIndex = 6;
        GlobalValueUtility.CurrentStageIndex = 4;

        // Setting the flag to true again must keep 6 and 4; only the step to false puts both
        // indexes back to 0.
        GlobalValueUtility.IsMissionState = true;
        Assert.Equal((6, 4), (GlobalValueUtility.CurrentMissionIndex, GlobalValueUtility.CurrentStageIndex));

        GlobalValueUtility.IsMissionState = false;
        Assert.False(GlobalValueUtility.IsMissionState);
        Assert.Equal((0, 0), (GlobalValueUtility.CurrentMissionIndex, GlobalValueUtility.CurrentStageIndex));
    }

    [Fact]
    public void RunTimeValuesStartFreshInEveryRun()
    {
        using (GameRun.Start())
        {
            GlobalValueUtility.ShowInstanceMessage = false;
            GlobalValueUtility.PushRewardIndex = 3;
            GlobalValueUtility.IsMissionState = true;
        }
        // The second run must see the defaults and not what the first one wrote, so the index
        // reads -1 and not 3.
        using var host = GameRun.Start();
        Assert.True(GlobalValueUtility.ShowInstanceMessage);
        Assert.Equal(-1, GlobalValueUtility.PushRewardIndex);
        Assert.False(GlobalValueUtility.IsMissionState);
    }

    [Fact]
    public void StartTimeIsTakenOnceWhileTheCurrentTimeMoves()
    {
        using var host = GameRun.Start();
        var start = TimeUtility.GetStartTime();
        // The pause lets the clock move on, so that the strict comparison with the start time
        // below can hold.
        Thread.Sleep(20);
        host.Frames(3);
        Assert.Equal(start, TimeUtility.GetStartTime());
        Assert.True(TimeUtility.GetCurrentTime() > start);
        Assert.Equal(DateTimeKind.Local, start.Kind);
    }

    [Theory]
    [InlineData(null, ConstantUtility.MARGET_URL)]
    [InlineData("", ConstantUtility.MARGET_URL)]
    [InlineData("https://store.example/app?id=velmora", "https://store.example/app?id=velmora")]
    public void StorePageComesFromThePreferenceTableWhenItGivesOne(string? served, string expected)
    {
        using var host = new HeadlessHost(configure: o => o with { Platform = RuntimePlatform.Android });
        // The null case adds no row, so the address must also be found when the table lacks the
        // key.
        if (served is not null) PreferenceDataUtility.PreferenceData!["MARKET_URL_ANDROID"] = new PreferenceCSVData { Key = "MARKET_URL_ANDROID", Value = served };
        Assert.Equal(expected, ConstantUtility.Market_URL);
    }
}
