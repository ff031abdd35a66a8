namespace PL;

/// <summary>The four scenes of the game by their engine names, and the one the game opens with.</summary>
public static class GameScenes
{
    public const string FirstSceneName = "Logo";

    public static void Register(EngineRuntime runtime)
    {
        runtime.RegisterScene("Logo", new LogoSceneBuilder());
        runtime.RegisterScene("Title", new TitleSceneBuilder());
        runtime.RegisterScene("Loading", new LoadingSceneBuilder());
        runtime.RegisterScene("Main", new MainSceneBuilder());
    }
}
