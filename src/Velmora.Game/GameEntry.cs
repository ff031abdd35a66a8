namespace PL;

/// <summary>What the executable needs of the game: the scenes it can load, and the one it starts with.</summary>
public static class GameEntry
{
    /// <summary>The first scene holds the game manager.</summary>
    public const string FirstSceneName = "Logo";

    /// <summary>
    /// Starts readying the game's readers, loading the first scene's pictures and models, and reading the scene
    /// scripts' declarations, on worker threads; the executable calls it before it opens the window, so the start-up
    /// sequence finds them ready. Nothing waits for it: a read that comes first simply does the work. The runtime is
    /// the current one, whose resources are loaded.
    /// </summary>
    public static Task WarmUp(EngineRuntime runtime)
    {
        var content = runtime.Options.ContentPath;
        // Two workers, no more: each thread that decodes keeps native memory of its own for the rest of the run.
        return Task.WhenAll(ReaderWarmUp.Start(content), Task.Run(() =>
        {
            LogoSceneBuilder.LoadContentAhead();
            SceneControllManager.ReadSceneDeclarations();
        }));
    }

    public static void RegisterScenes(EngineRuntime runtime)
    {
        ProjectSettings.Apply();
        runtime.RegisterScene("Logo", new LogoSceneBuilder());
        runtime.RegisterScene("Title", new TitleSceneBuilder());
        runtime.RegisterScene("Loading", new LoadingSceneBuilder());
        runtime.RegisterScene("Main", new MainSceneBuilder());
    }

    /// <summary>
    /// Loads the first scene, and when the run is to start in another scene, changes to it at once through the
    /// scene controller. Every run passes through the first scene because only it holds the game manager, which
    /// the scene scripts need awake before them.
    /// </summary>
    public static void Start(EngineRuntime runtime, string sceneName)
    {
        LoadFirstScene(runtime);
        ChangeTo(sceneName);
    }

    /// <summary>
    /// The first half of <see cref="Start"/>: the first scene with the game manager's start-up. It draws nothing, so
    /// the executable runs it while the window opens.
    /// </summary>
    public static void LoadFirstScene(EngineRuntime runtime) => runtime.LoadSceneNow(FirstSceneName);

    /// <summary>The second half of <see cref="Start"/>: the change to the scene the run is to start in, if not the first.</summary>
    public static void ChangeTo(string sceneName)
    {
        if (sceneName == FirstSceneName) return;
        var controller = GameManager.SceneCtr;
        var type = controller?.GetSceneType(sceneName) ?? SceneType.None;
        if (controller is null || type == SceneType.None) Debug.LogError($"The run cannot start in scene '{sceneName}': it is not one of the game's scenes");
        else controller.LoadScene(type, false, LoadSceneMode.Single);
    }
}
