/*
 * Builds a main icon bar by hand, one empty object per group, and checks which groups are active
 * after calls to it. The constructor makes the bar and a mission bar on a fresh host for each test
 * case, and Shown turns the active groups into one string for the layout tests to compare. The
 * mission state, the outfit asset and the mission count are global values that the bar reads, so a
 * test sets them before it asks for a layout or lets frames run.
 */
using PL;

namespace Velmora.Game.Tests.App;

/// <summary>The main icon bar on a bare host: which groups each view shows, its forced and skipped layouts, the glow and the handlers.</summary>
public sealed class MainIconBarTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MainIconUI _bar;
    private readonly MissionDecorationUI _missionBar;

    public MainIconBarTests()
    {
        var root = new GameObject("MainIconUI");
        // The root stays inactive until the fields are filled: a component added to an active
        // object wakes at once, and the bar would wake without its groups.
        root.SetActive(false);
        _bar = root.AddComponent<MainIconUI>();
        GameObject Group(string name)
        {
            var g = new GameObject(name);
            g.transform.SetParent(root.transform, false);
            return g;
        }
        (_bar._defaultIconGroup, _bar._shopBtnGroup, _bar._optionBtnGroup, _bar._decorationSaveBtnGroup, _bar._initDecorationBtnGroup) =
            (Group("default"), Group("shop"), Group("option"), Group("decoSave"), Group("initDeco"));
        (_bar._characterSaveBtnGroup, _bar._screenShotShareBtnGroup, _bar._characterGenderChangeBtnGroup, _bar._characterBackBtnGroup) =
            (Group("charSave"), Group("shot"), Group("gender"), Group("back"));
        (_bar._characterInitBtnGroup, _bar._achieveLeaderBoardShowBtnGroup, _bar._achieveBtnGroup, _bar._leaderBoardBtnGroup) =
            (Group("init"), Group("records"), Group("achieve"), Group("board"));
        (_bar._missionBtnGroup, _bar._missionOpenParticleGroup, _bar._randomEquipCharacterBtnGroup, _bar._topBtnGroup, _bar._bgBackButtonObject) =
            (Group("mission"), Group("glow"), Group("random"), Group("top"), Group("bgBack"));
        _missionBar = new GameObject("MissionDecorationUI").AddComponent<MissionDecorationUI>();
        _missionBar._topUIGroup = new GameObject("missionTop");
        _missionBar._topUIGroup.SetActive(false);
        _bar._missionDecorationUI = _missionBar;
        root.SetActive(true);
    }

    public void Dispose()
    {
        // The mission state is static and outlives the host, so a case that turned it on would
        // otherwise change the layouts of later tests.
        GlobalValueUtility.IsMissionState = false;
        _host.Dispose();
    }

    /// <summary>
    /// Names come out in child order, which is the order the constructor makes the groups in, not
    /// the order the bar switches them on. An expected string has to follow it: "random" comes
    /// after "records" because its group is made later. The default group and the glow are left out
    /// here and checked in tests of their own.
    /// </summary>
    private string Shown() => string.Join(" ", _bar.transform.GetChildren().Select(t => t.gameObject)
        .Where(g => g.activeSelf && g != _bar._defaultIconGroup && g != _bar._missionOpenParticleGroup).Select(g => g.name));

    [Theory]
    [InlineData(MainViewType.Character, false, false, "charSave gender records")]
    [InlineData(MainViewType.Character, false, true, "charSave gender records random")]
    [InlineData(MainViewType.Character, true, true, "charSave gender")]
    [InlineData(MainViewType.Decoration, false, false, "option decoSave initDeco shot records mission")]
    [InlineData(MainViewType.Decoration_ThumbnailUI, false, true, "option decoSave initDeco shot records mission")]
    [InlineData(MainViewType.Decoration, true, false, "")]
    [InlineData(MainViewType.None, false, true, "")]
    public void EachViewShowsItsGroupsAndTheShopWaitsForTheStartUpSequence(MainViewType view, bool mission, bool outfits, string shown)
    {
        GlobalValueUtility.IsMissionState = mission;
        DataAssetUtility.RandomPartsDataAsset = outfits ? new RandomPartsDataAsset() : null;
        // Forced, since the bar starts at None and the same view again would change nothing.
        _bar.SetMainIcon(view, true);
        Assert.Equal(shown, Shown());
        // The start-up sequence has not ended in a bare run, so the shop is never shown.
        Assert.False(_bar._shopBtnGroup!.activeSelf);
        // The mission bar's top group depends on both values: Decoration in mission state gives
        // true, Character in mission state gives false.
        Assert.Equal(mission && view != MainViewType.Character, _missionBar._topUIGroup!.activeSelf);
        Assert.False(_bar._topBtnGroup!.activeSelf);
    }

    [Fact]
    public void TheSameViewAgainChangesNothingUntilARefreshForcesTheLayout()
    {
        _bar.SetMainIcon(MainViewType.Decoration, false);
        GlobalValueUtility.IsMissionState = true;
        // The state has changed but the view has not, so this unforced call leaves the earlier
        // layout standing, mission button included.
        _bar.SetMainIcon(MainViewType.Decoration, false);
        Assert.Equal("option decoSave initDeco shot records mission", Shown());
        _bar.SetDefaultIconEnable(false);
        _bar.RefreshUI();
        Assert.Equal("", Shown());
        Assert.True(_bar._defaultIconGroup!.activeSelf);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void TheMissionGlowShowsWhileTodaysPostsAreBelowThree(int posts, bool glows)
    {
        OffLineDataManager.Instance.MissionInfo.TodayClearMissionCount = posts;
        // The count is written straight to the record without a call to the bar, so the bar has to
        // pick it up by itself while frames run.
        _host.Frames(45);
        Assert.Equal(glows, _bar._missionOpenParticleGroup!.activeSelf);
        OffLineDataManager.Instance.MissionInfo.TodayClearMissionCount = 0;
        _host.Frames(45);
        Assert.True(_bar._missionOpenParticleGroup.activeSelf);
    }

    [Fact]
    public void TheRecordsButtonFoldsAndUnfoldsItsPairAndALayoutFoldsIt()
    {
        _bar.SetMainIcon(MainViewType.Decoration, false);
        _bar.OnClickcAchieveLeaderBoardShow();
        Assert.True(_bar._achieveBtnGroup!.activeSelf && _bar._leaderBoardBtnGroup!.activeSelf);
        _bar.OnClicAchieve();
        Assert.False(_bar._achieveBtnGroup.activeSelf || _bar._leaderBoardBtnGroup!.activeSelf);
        _bar.OnClickcAchieveLeaderBoardShow();
        _bar.SetMainIcon(MainViewType.Character, false);
        Assert.False(_bar._achieveBtnGroup.activeSelf);
        // The layout has to reset the fold state along with the objects: if the bar still took the
        // pair for open, this press would fold it and the next check would fail.
        _bar.OnClickcAchieveLeaderBoardShow();
        Assert.True(_bar._achieveBtnGroup.activeSelf);
    }

    [Fact]
    public void ClearingTheStageAsksFirstAndOnConfirmEmptiesItAndRestartsTheCascade()
    {
        var list = new GameObject("List").AddComponent<DecorationObjectListController>();
        var cascade = new GameObject("Cascade").AddComponent<DecorationItemCreatePosition>();
        cascade._createAddPosition = System.Numerics.Vector3.UnitX;
        list._createPosition = cascade;
        _host.Frames(1);
        // The value is discarded because the read matters only for its effect on the cascade;
        // without it the zero position checked at the end could be just the starting value.
        _ = cascade.NetxtPosition;
        list.AddObjectItem(new DecorationObjectItemInfo(0, 0, null, null));

        _bar.OnClickInitDecorationBtn();
        var ask = Assert.Single(MessageBoxUtility.Waiting);
        Assert.Equal("DECORATION_ALL_DELETE", ask.Msg);
        Assert.Equal(1, list.ObjectItemCount);
        // The callbacks are invoked directly, so one request serves both answers: cancelling
        // leaves the single item, confirming takes the count from 1 to 0.
        ask.Cancel!();
        Assert.Equal(1, list.ObjectItemCount);
        ask.Confirm!();
        Assert.Equal(0, list.ObjectItemCount);
        Assert.Equal(System.Numerics.Vector3.Zero, cascade._createPos);
    }
}
