namespace PL;

public sealed class LoadingSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        new GameObject("Scene").AddComponent<LoadingScene>();
    }
}
