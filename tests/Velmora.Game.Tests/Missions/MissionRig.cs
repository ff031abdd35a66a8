using PL;

namespace Velmora.Game.Tests.Missions;

/// <summary>The main scene with its mission screens, in a data folder of its own.</summary>
internal sealed class MissionRig : IDisposable
{
    public MissionRig()
    {
        Host = GameRun.Start(SceneType.Main);
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public static T Find<T>() where T : class => Object.FindObjectOfType<T>(true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public static LocalMissionData Record => OffLineDataManager.Instance.MissionInfo;

    public static MissionMainPop Feed => Find<MissionMainPop>();

    public static MissionDetailUI Detail => Find<MissionDetailUI>();

    public static MissionBottomIconUI Bar => Find<MissionBottomIconUI>();

    public static MissionCompletePop Result => Find<MissionCompletePop>();

    public static MissionScrollController Grid => Find<MissionScrollController>();

    /// <summary>Posts as the feed left them: newest first, the given likes and stages.</summary>
    public static void Posts(params (long Like, int Stage)[] posts)
    {
        Record.CompleteMissionInfoList.Clear();
        for (var i = posts.Length - 1; i >= 0; i--)
            Record.CompleteMissionInfoList.Insert(0, new CompleteMissionInfo { MissionIndex = posts.Length - 1 - i, StageIndex = posts[i].Stage, LikeValue = posts[i].Like });
    }

    /// <summary>Starts a mission from the bar, confirms its next step and waits for the result popup.</summary>
    public MissionCompletePop CaptureMission()
    {
        Bar.SetMissionPop();
        Host.Frame();
        Find<MissionDecorationUI>().ConfirmNext();
        var result = Result;
        Assert.True(Host.RunUntil(() => result.IsShowing && !CaptureScreenShotUtility.IsCapturing, maxFrames: 600), "The result popup did not show");
        return result;
    }

    public void Dispose()
    {
        GlobalValueUtility.IsMissionState = false;
        Host.Dispose();
    }
}
