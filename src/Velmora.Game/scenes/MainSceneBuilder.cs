namespace PL;

public sealed class MainSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        new GameObject("Scene").AddComponent<MainScene>();

        // The loader the language change reloads the scene through.
        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        loader.LoadsceneType = SceneType.Main;
    }
}
