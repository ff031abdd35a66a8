/*
 * Tests LoginManager's time-out check, its loading messages and the growing delay before a
 * restart. Each test runs on a started host, whose frames move the coroutines and the game's
 * clock.
 */
using System.Collections;
using PL;

namespace Velmora.Game.Tests.Online;

/// <summary>The start-up sequence's helpers that its own steps do not use.</summary>
public class StartUpFacilityTests
{
    /// <summary>
    /// The third row settles the tie: a condition that already holds wins over a time-out of 0, so
    /// it has to be tested first.
    /// </summary>
    [Theory]
    // frame at which the condition starts to hold (-1: never), the time-out, and the answer (true: timed out)
    [InlineData(3, 1f, false)]
    [InlineData(-1, 0.5f, true)]
    [InlineData(0, 0f, false)]
    [InlineData(-1, 0f, true)]
    public void TimeoutCheckAnswersOnceWhicheverComesFirst(int holdsFrom, float timeout, bool timedOut)
    {
        using var host = GameRun.Start(SceneType.Main);
        var frame = 0;
        // A list rather than a single flag, so that a second answer would fail the comparison.
        var answers = new List<bool>();
        var done = CommonUtility.StartCoroutine(LoginManager.Instance.CheckTimeout(() => holdsFrom >= 0 && frame >= holdsFrom, answers.Add, timeout));
        Assert.True(host.RunUntil(() =>
        {
            // The predicate doubles as the frame counter that the condition reads.
            frame++;
            return done!.IsFinished;
        }, maxFrames: 200));
        Assert.Equal([timedOut], answers);
    }

    [Fact]
    public void LoadingMessageIsTranslatedOnlyWhenAsked()
    {
        using var host = GameRun.Start(SceneType.Main);
        var said = new List<string>();
        LoginManager.Instance.OnLoadingMessage += said.Add;
        LoginManager.Instance.LoadingMessage("TITLE_BTN_START", true);
        LoginManager.Instance.LoadingMessage("TITLE_BTN_START", false);
        Assert.Equal([LanguageUtility.GetDescription("TITLE_BTN_START"), "TITLE_BTN_START"], said);
    }

    [Fact]
    public void EachErrorCountRestartWaitsASecondLonger()
    {
        using var host = GameRun.Start(SceneType.Main);
        var login = LoginManager.Instance;
        // The second round expects 11 seconds although Init ran again, so the error count must
        // survive Init.
        foreach (var delay in new[] { 10.0, 11.0 })
        {
            login.Init();
            // Signed out first, so that being authenticated again can only come from the restarted
            // pass.
            GameServicesClient.SignOut();
            login.CheckErrorCount();
            // The sign-in is the pass's first step after its delay.
            host.RunSeconds(delay - 0.2);
            Assert.False(GameServicesClient.IsAuthenticated);
            // Frames are unlimited here, so the 10 seconds of real time are what stops a hang.
            Assert.True(host.RunUntil(() => GameServicesClient.IsAuthenticated, maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(10)));
            // Ends this pass so that it cannot sign in during the next round's wait.
            login.StopLogin();
        }
    }
}
