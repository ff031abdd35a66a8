namespace PL;

/// <summary>
/// The first scene. The game manager is made first so that it wakes before any scene script; the scene-surviving
/// holders sit here too, since every later scene expects them. Until the logo is drawn, a plain coloured screen
/// with the scene's name stands in for it.
/// </summary>
public sealed class LogoSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        new GameObject("GameManager", typeof(GameManager));
        new GameObject("CommonUISystem", typeof(CommonUISystem));

        var screen = new GameObject("Logo").AddComponent<PlaceholderScreen>();
        screen.Caption = scene.name;
        screen.Background = new Color(0.96f, 0.62f, 0.74f);
        screen.CaptionColor = new Color(0.24f, 0.09f, 0.25f);

        var script = new GameObject("Scene").AddComponent<LogoScene>();
        script._logoAlphaAniTime = 1f;
        script._logoDelayTime = 1f;

        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        loader.LoadsceneType = SceneType.Title;
    }
}
