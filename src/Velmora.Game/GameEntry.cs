namespace PL;

/// <summary>What the executable needs of the game: the scenes it can load, and the one it starts with.</summary>
public static class GameEntry
{
    /// <summary>The first scene holds the game manager.</summary>
    public const string FirstSceneName = "Logo";

    public static void RegisterScenes(EngineRuntime runtime)
    {
        runtime.RegisterScene("Logo", new LogoSceneBuilder());
        runtime.RegisterScene("Title", new TitleSceneBuilder());
        runtime.RegisterScene("Loading", new LoadingSceneBuilder());
        runtime.RegisterScene("Main", new MainSceneBuilder());
    }
}
