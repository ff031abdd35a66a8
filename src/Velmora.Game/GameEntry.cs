namespace PL;

/// <summary>What the executable needs of the game: the scenes it can load, and the one it starts with.</summary>
public static class GameEntry
{
    public const string FirstSceneName = "Logo";

    public static void RegisterScenes(EngineRuntime runtime)
    {
        runtime.RegisterScene("Logo", new LogoSceneBuilder());
    }
}
