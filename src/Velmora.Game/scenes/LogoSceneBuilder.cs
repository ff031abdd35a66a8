namespace PL;

/// <summary>
/// The first scene. The game manager is made first so that it wakes before any scene script; the scene-surviving
/// holders sit here too, since every later scene expects them.
/// </summary>
public sealed class LogoSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        new GameObject("GameManager", typeof(GameManager));
        new GameObject("CommonUISystem", typeof(CommonUISystem));

        var script = new GameObject("Scene").AddComponent<LogoScene>();
        script._logoAlphaAniTime = 1f;
        script._logoDelayTime = 1f;

        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        loader.LoadsceneType = SceneType.Title;
    }
}
