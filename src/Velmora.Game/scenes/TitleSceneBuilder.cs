namespace PL;

public sealed class TitleSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var script = new GameObject("Scene").AddComponent<TitleScene>();
        script._autoStartTime = 3f;

        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        loader.LoadsceneType = SceneType.Main;
        loader.UseLoadScene = true;
        loader.LoadingSceneType = SceneType.Loading;
    }
}
