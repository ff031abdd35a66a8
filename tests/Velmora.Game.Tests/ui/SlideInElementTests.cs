/*
 * Checks the life of a sliding element: where it stands, whether it counts as running, when its
 * callback fires and when it is in the scene's AppearDisappears list. Each test starts a game run
 * first, because the list belongs to the current scene, then builds an element and lets time pass
 * with RunSeconds. List membership changes at the call, while the position follows over time.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class SlideInElementTests
{
    private static readonly Vector3 Home = new(10, 20, 0);
    private static readonly Vector3 Offset = new(0, -300, 0);

    /// <summary>
    /// Fields are set while the object is inactive, so the element wakes with its home position,
    /// offset and start state already in place. Starting hidden puts it at (10, -280, 0).
    /// </summary>
    private static AppearDisappearMoveObject Element(bool startHidden = true)
    {
        var go = new GameObject("bar");
        go.SetActive(false);
        go.transform.localPosition = Home;
        var e = go.AddComponent<AppearDisappearMoveObject>();
        e._disAppearPosition = Offset;
        e._startDisAppear = startHidden;
        go.SetActive(true);
        return e;
    }

    private static SceneBase Scene => GameRun.Controller.GetScene<SceneBase>()!;

    [Fact]
    public void AppearSlidesHomeInItsDefaultTimeAndJoinsTheListAtTheCall()
    {
        using var host = GameRun.Start(SceneType.Main);
        var e = Element();
        Assert.Equal(Home + Offset, e.transform.localPosition);
        Assert.DoesNotContain(e, Scene.AppearDisappears);

        var calls = 0;
        // A time of -1 picks the element's own default.
        e.AppearAction(-1, 0, () => calls++);
        Assert.Contains(e, Scene.AppearDisappears);
        Assert.True(e.IsAction);
        host.RunSeconds(0.1);
        // The bounds are Y -175 to -85, around the halfway point of -130.
        Assert.InRange(e.transform.localPosition.Y, Home.Y + Offset.Y * 0.65f, Home.Y + Offset.Y * 0.35f);
        host.RunSeconds(0.15);
        Assert.Equal(Home, e.transform.localPosition);
        Assert.False(e.IsAction);
        Assert.Equal(1, calls);

        // Asking an element that is already in to appear starts nothing, and the new callback is
        // not run.
        e.AppearAction(-1, 0, () => calls++);
        host.RunSeconds(0.3);
        Assert.Equal(1, calls);
        Assert.False(e.IsAction);
    }

    [Fact]
    public void ADelayedSlideJumpsToItsStartAtOnceAndMovesLater()
    {
        using var host = GameRun.Start(SceneType.Main);
        var e = Element(startHidden: false);
        e.DisAppearAction(0.2f, 0.5f, null);
        Assert.DoesNotContain(e, Scene.AppearDisappears);
        e.AppearAction(0.2f, 0.5f, null);
        Assert.Equal(Home + Offset, e.transform.localPosition);
        // 0.45 seconds is still inside the 0.5 second delay; the next 0.3 pass its end at 0.7.
        host.RunSeconds(0.45);
        Assert.Equal(Home + Offset, e.transform.localPosition);
        host.RunSeconds(0.3);
        Assert.Equal(Home, e.transform.localPosition);
    }

    [Fact]
    public void TheDoneCallbackRunsWhileTheSlideStillCountsAsRunning()
    {
        using var host = GameRun.Start(SceneType.Main);
        var e = Element();
        bool? actionAtDone = null;
        e.AppearAction(0.1f, 0, () => actionAtDone = e.IsAction);
        host.RunSeconds(0.3);
        // A callback therefore cannot take a false IsAction as its sign that the slide is over.
        Assert.True(actionAtDone);
        Assert.False(e.IsAction);
    }

    [Fact]
    public void ASlideOutAskedMidSlideFinishesTheFirstAndEndsHidden()
    {
        using var host = GameRun.Start(SceneType.Main);
        var e = Element();
        var done = new List<string>();
        e.AppearAction(0.4f, 0, () => done.Add("in"));
        host.RunSeconds(0.1);
        // The second request completes the first inside the call: the element jumps home and "in"
        // is noted before the slide out begins. No callback is lost, and their order holds.
        e.DisAppearAction(0.4f, 0, () => done.Add("out"));
        Assert.Equal(new[] { "in" }, done);
        Assert.Equal(Home, e.transform.localPosition);
        Assert.True(e.IsAction);
        host.RunSeconds(0.6);
        Assert.Equal(Home + Offset, e.transform.localPosition);
        Assert.Equal(new[] { "in", "out" }, done);
        Assert.DoesNotContain(e, Scene.AppearDisappears);
        Assert.Equal(MoveObjectState.Disappear, e.State);
    }

    [Fact]
    public void StartHiddenDoesNotUndoASlideAskedBeforeTheFirstFrame()
    {
        using var host = GameRun.Start(SceneType.Main);
        var e = Element();
        // Called before any frame has run, so the start-hidden setup must not later push the
        // element back out.
        e.AppearAction(0.1f, 0, null);
        host.RunSeconds(0.3);
        Assert.Equal(Home, e.transform.localPosition);
        Assert.True(e.IsAppear);
        Assert.Contains(e, Scene.AppearDisappears);
    }

    [Fact]
    public void DirectObjectsSwitchAtTheCallAndTheSceneCanSendEveryElementOut()
    {
        using var host = GameRun.Start(SceneType.Main);
        var e = Element();
        var badge = new GameObject("badge");
        badge.SetActive(false);
        e._directOnOffObj.Add(badge);
        e.AppearAction(-1, 0, null);
        Assert.True(badge.activeSelf);
        host.RunSeconds(0.3);
        Scene.AllDisappearAction();
        Assert.False(badge.activeSelf);
        host.RunSeconds(0.3);
        Assert.Equal(Home + Offset, e.transform.localPosition);
        Assert.Empty(Scene.AppearDisappears);

        // SetState alone changes the list membership and leaves the element where it stands.
        e.SetState(MoveObjectState.Appear);
        Assert.Contains(e, Scene.AppearDisappears);
        Assert.Equal(Home + Offset, e.transform.localPosition);
    }
}
