/*
 * Follows the game along its own road, Logo, Title, Loading and Main, with frames driven by the
 * host and no scene asked for by the test. The tests look at the order of the scenes, the state
 * left in the controller, the timing of the logo, the inputs that start the title, and the fade
 * that opens each scene. Most of them run frames until a condition holds, with a frame limit that
 * turns a stuck road into a failure.
 */
using PL;

public class SceneRoadTests
{
    [Fact]
    public void GameWalksFromLogoThroughTitleAndLoadingToMain()
    {
        using var host = GameRun.Start();
        // Logo is entered by hand because it became active before the handler below was attached.
        var seen = new List<string> { GameRun.ActiveSceneName };
        SceneManager.activeSceneChanged += (_, current) => seen.Add(current.name);

        // The limit is 800 frames, 20 seconds at 40 frames a second.
        var reached = host.RunUntil(() => GameRun.ActiveSceneName == "Main", maxFrames: 40 * 20);
        Assert.True(reached, string.Join(",", seen) + " " + GameRun.Controller.CurrentScene + " " + Time.time);

        Assert.Equal(new[] { "Logo", "Title", "Loading", "Main" }, seen);
        Assert.Equal(SceneType.Main, GameRun.Controller.CurrentScene);
        Assert.Equal(SceneType.Loading, GameRun.Controller.PrevScene);
        Assert.Equal(SceneType.Title, GameRun.Controller.PrevGeneralScene);
        Assert.Equal(SceneType.Main, GameRun.Controller.NextSceneType);
        Assert.IsType<MainScene>(GameRun.Controller.GetScene<SceneBase>());
        Assert.True(GameRun.Controller.GetScene<MainScene>()!.IsSceneDone);
        Assert.Equal(GameManager.FrameRate, Application.targetFrameRate);
    }

    [Theory]
    [InlineData("Logo", SceneType.Logo)]
    [InlineData("Title", SceneType.Title)]
    [InlineData("Main", SceneType.Main)]
    public void ARunStartedInAnySceneHasTheGameManagerAndItsSceneScriptRegistered(string sceneName, SceneType type)
    {
        using var host = new HeadlessHost();
        // Registering and starting are done step by step here, so that the log capture is already
        // running when the first scene opens.
        GameEntry.RegisterScenes(host.Runtime);
        var log = GameRun.CaptureLog(out var stop);
        try
        {
            GameEntry.Start(host.Runtime, sceneName);
            host.Frame();

            Assert.Equal(sceneName, GameRun.ActiveSceneName);
            Assert.Equal(type, GameRun.Controller.CurrentScene);
            Assert.Equal(type, GameRun.Controller.GetScene<SceneBase>()!.SceneType);
            Assert.True(GameManager.Instance.IsAlive());
            Assert.DoesNotContain(log, e => e.Type is LogType.Error or LogType.Exception);
        }
        finally
        {
            stop();
        }
    }

    [Fact]
    public void LogoFadesTheScreenInThenHoldsItsLogoBeforeMovingOn()
    {
        using var host = GameRun.Start();
        var logo = GameRun.Controller.GetScene<LogoScene>()!;

        // The times add up from the start: at 0.25 s the screen is still fading in and the logo
        // waits at alpha 0; at 2.0 s the fade is over and the logo is full; at 3.0 s the logo is
        // partly faded out with Logo still active; Title follows between 3.5 and 3.7 s.
        host.RunSeconds(0.25);
        Assert.True(GameRun.IsFading);
        Assert.Equal(0f, logo.LogoAlpha);
        host.RunSeconds(1.75);
        Assert.False(GameRun.IsFading);
        Assert.Equal("Logo", GameRun.ActiveSceneName);
        Assert.Equal(1f, logo.LogoAlpha);
        host.RunSeconds(1.0);
        Assert.Equal("Logo", GameRun.ActiveSceneName);
        Assert.InRange(logo.LogoAlpha, 0.2f, 0.8f);

        Assert.True(host.RunUntil(() => GameRun.ActiveSceneName == "Title", maxFrames: 40));
        Assert.InRange(Time.time, 3.5, 3.7);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void TitleStartsOnAKeyByFadingOutBeforeItsOwnTime(KeyCode key)
    {
        using var host = GameRun.Start(SceneType.Title);
        host.Frames(3);
        host.PressKey(key);
        host.Frames(2);
        Assert.Equal("Title", GameRun.ActiveSceneName);
        Assert.True(GameRun.IsFading);

        // The title also opens with a fade, so it is the short limit of 30 frames that ties the
        // change to the key.
        Assert.True(host.RunUntil(() => GameRun.ActiveSceneName == "Loading", maxFrames: 30));
        Assert.Equal(SceneType.Loading, GameRun.Controller.CurrentScene);
    }

    [Fact]
    public void TitleStartsOnAClick()
    {
        using var host = GameRun.Start(SceneType.Title);
        host.Frames(3);
        host.Click(new System.Numerics.Vector2(200, 300));
        host.Frame();
        Assert.True(GameRun.IsFading);
        Assert.True(host.RunUntil(() => GameRun.ActiveSceneName == "Loading", maxFrames: 30));
    }

    [Fact]
    public void EverySceneOfTheRoadOpensWithAFadeIn()
    {
        using var host = GameRun.Start();
        GameRun.ReturningPlayer();
        var fadesSeen = new List<string>();
        var wasFading = false;
        host.RunUntil(() =>
        {
            // Adds a scene only when fading turns from off to on, so a fade that lasts many frames
            // gives one entry.
            if (GameRun.IsFading && !wasFading) fadesSeen.Add(GameRun.ActiveSceneName);
            wasFading = GameRun.IsFading;
            // Main is active for a moment before its fade begins; asking for "Main" in the list
            // keeps the run from stopping in that gap.
            return GameRun.ActiveSceneName == "Main" && !GameRun.IsFading && fadesSeen.Contains("Main");
        }, maxFrames: 40 * 20);

        // The title both fades in and, on starting, fades out.
        Assert.Equal(new[] { "Logo", "Title", "Title", "Loading", "Main" }, fadesSeen);
        // Once the last fade has ended its image must be off, so that it no longer covers the
        // screen.
        Assert.False(FadeInOut.Instance!._fadeImage!.enabled);
    }
}
