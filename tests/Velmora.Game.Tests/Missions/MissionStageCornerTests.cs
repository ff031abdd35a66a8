using PL;

namespace Velmora.Game.Tests.Missions;

/// <summary>
/// The top right corner in mission stage mode, where the stage bar's close button and the picker's close and back
/// buttons all stand: a press on each reaches that button and no other.
/// </summary>
public sealed class MissionStageCornerTests : IDisposable
{
    private readonly MissionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void ThePickersCloseButtonClosesThePickerAndKeepsTheMission()
    {
        var stage = StartMission();
        var close = ThumbnailUI.Instance!.transform.Find("CornerButtons/Close")!.gameObject;
        _rig.Host.Click(Box.ScreenPoint(close));
        _rig.Host.Frames(3);
        Assert.False(ThumbnailUI.IsOpen);
        Assert.True(stage.IsOpen);
        Assert.True(GlobalValueUtility.IsMissionState);
    }

    [Fact]
    public void TheStageBarsCloseButtonEndsTheMissionAndOpensTheFeed()
    {
        var stage = StartMission();
        var close = stage.transform.Find("UIGroup/StageBar/Close")!.gameObject;
        _rig.Host.Click(Box.ScreenPoint(close));
        _rig.Host.Frames(3);
        Assert.False(stage.IsOpen);
        Assert.False(GlobalValueUtility.IsMissionState);
        Assert.True(MissionRig.Feed.IsOpen);
    }

    private MissionDecorationUI StartMission()
    {
        MissionRig.Bar.SetMissionPop();
        _rig.Host.Frames(3);
        var stage = MissionRig.Find<MissionDecorationUI>();
        Assert.True(stage.IsOpen);
        Assert.True(ThumbnailUI.IsOpen);
        return stage;
    }
}
