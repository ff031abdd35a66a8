using PL;

public class SceneRoadTests
{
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
    public void LogoFadesTheScreenInThenHoldsItsLogoBeforeMovingOn()
    {
        using var host = GameRun.Start();
        var logo = GameRun.Controller.GetScene<LogoScene>()!;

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
}
