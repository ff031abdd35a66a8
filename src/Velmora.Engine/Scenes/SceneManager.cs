namespace Velmora.Engine;

/// <summary>The game's view of the scene system of the current runtime.</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => EngineRuntime.Current.Scenes;

    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => Scenes.SceneLoadedEvent += value;
        remove => Scenes.SceneLoadedEvent -= value;
    }

    public static event Action<Scene> sceneUnloaded
    {
        add => Scenes.Unloaded += value;
        remove => Scenes.Unloaded -= value;
    }

    public static event Action<Scene, Scene> activeSceneChanged
    {
        add => Scenes.ActiveChanged += value;
        remove => Scenes.ActiveChanged -= value;
    }

    /// <summary>Makes a scene known by name; its builder runs each time the scene loads.</summary>
    public static void Register(string name, ISceneBuilder builder) => Scenes.Register(name, builder);

    public static void Register(string name, Action<Scene> build) => Scenes.Register(name, new DelegateSceneBuilder(build));

    public static bool IsRegistered(string? name) => Scenes.IsRegistered(name);

    /// <summary>Loads the scene at the start of the next frame. An unknown name is logged and ignored.</summary>
    public static bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.RequestLoad(name, mode);

    /// <summary>Starts a background load; null (and an error in the log) for an unknown name.</summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Scenes.RequestLoadAsync(name, mode);

    /// <summary>
    /// Starts reading the scene's resources ahead on worker threads, so a later load of it finds them cached (a
    /// background load starts this itself); the task of that reading, or none for a scene that is not registered.
    /// </summary>
    public static Task? ReadAhead(string name) => Scenes.ReadAhead(name);

    public static Scene GetActiveScene() => Scenes.Active;

    public static bool SetActiveScene(Scene scene)
    {
        Scenes.SetActive(scene);
        return Scenes.Active == scene;
    }

    public static int sceneCount => Scenes.Loaded.Count;

    public static Scene GetSceneAt(int index) => Scenes.Loaded[index];

    public static Scene? GetSceneByName(string name) => Scenes.Loaded.FirstOrDefault(s => s.name == name);

    private sealed class DelegateSceneBuilder(Action<Scene> build) : ISceneBuilder
    {
        public void Build(Scene scene) => build(scene);
    }
}
