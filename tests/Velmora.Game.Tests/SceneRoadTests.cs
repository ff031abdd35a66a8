using PL;

public class SceneRoadTests
{
    [Fact]
    public void GameWalksFromLogoThroughTitleAndLoadingToMain()
    {
        using var host = GameRun.Start();
        var seen = new List<string> { GameRun.ActiveSceneName };
        SceneManager.activeSceneChanged += (_, current) => seen.Add(current.name);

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
    public void LogoHoldsForItsFadeInHoldAndFadeOutBeforeMovingOn()
    {
        using var host = GameRun.Start();
        var logo = GameRun.Controller.GetScene<LogoScene>()!;

        host.RunSeconds(1.5);
        Assert.Equal("Logo", GameRun.ActiveSceneName);
        Assert.Equal(1f, logo.LogoAlpha);
        host.RunSeconds(1.0);
        Assert.Equal("Logo", GameRun.ActiveSceneName);
        Assert.InRange(logo.LogoAlpha, 0.2f, 0.8f);

        Assert.True(host.RunUntil(() => GameRun.ActiveSceneName == "Title", maxFrames: 40));
        Assert.InRange(Time.time, 3.0, 3.2);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void TitleStartsOnAKeyBeforeItsOwnTime(KeyCode key)
    {
        using var host = GameRun.Start(SceneType.Title);
        host.Frames(3);
        host.PressKey(key);
        host.Frames(2);
        Assert.Equal(SceneType.Loading, GameRun.Controller.CurrentScene);
        Assert.Equal("Loading", GameRun.ActiveSceneName);
    }

    [Fact]
    public void TitleStartsOnAClick()
    {
        using var host = GameRun.Start(SceneType.Title);
        host.Frames(3);
        host.Click(new System.Numerics.Vector2(200, 300));
        host.Frame();
        Assert.Equal("Loading", GameRun.ActiveSceneName);
    }
}
