using System.Collections;
using System.Reflection;

namespace PL;

/// <summary>
/// Knows the scenes, the current, previous and next scene, and which scene script answers for each scene name.
/// Scenes change only through here: at once, or in the background with activation held until loading reaches 90 %.
/// </summary>
public sealed class SceneControllManager
{
    public const string LoadingSceneName = "Loading";

    /// <summary>The start of the log line a scene change begins with.</summary>
    public const string ChangeBeginsText = "Scene change from ";

    /// <summary>The start of the log line a scene becoming the active one writes.</summary>
    public const string SceneActiveText = "Active scene: ";

    private readonly Dictionary<string, ISceneControllerLoaded> _loadList = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ISceneControllerDestroy> _destroyList = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ISceneControllerProgress> _progressList = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ISceneControllerDone> _doneList = new(StringComparer.Ordinal);
    private AsyncOperation? _asyncOperation;
    private SceneType _prevGeneralSceneType;
    private SceneType _prevSceneType;
    private SceneType _currentSceneType;
    private readonly List<SceneBase> _currentSceneList = new();
    private readonly Dictionary<int, string> _sceneInfo = new();
    private readonly Dictionary<int, int> _sceneUseCount = new();

    public SceneControllManager()
    {
        BuildSceneTable();
        SceneManager.activeSceneChanged += SceneChanged;
        SceneManager.sceneLoaded += SceneLoaded;
        SceneManager.sceneUnloaded += SceneUnLoaded;
        _currentSceneType = GetSceneType(SceneManager.GetActiveScene().name);
        _prevGeneralSceneType = _currentSceneType == SceneType.Loading ? SceneType.None : _currentSceneType;
        NextSceneType = SceneType.None;
        _prevSceneType = _currentSceneType;
    }

    public SceneType CurrentScene => _currentSceneType;

    public SceneType PrevScene => _prevSceneType;

    public SceneType PrevGeneralScene => _prevGeneralSceneType;

    /// <summary>The scene the loading scene is to open.</summary>
    public SceneType NextSceneType { get; set; }

    public SceneType SetPrecvSceneType
    {
        set
        {
            _prevSceneType = value;
            if (value != SceneType.Loading) _prevGeneralSceneType = value;
        }
    }

    /// <summary>The last background load started.</summary>
    internal AsyncOperation? LastAsyncOperation => _asyncOperation;

    /// <summary>
    /// The scene scripts' declarations, read once per process: going through every type of the game was a good part of
    /// the start-up, so the start-up's warm-up reads them ahead (<see cref="ReadSceneDeclarations"/>).
    /// </summary>
    private static readonly Lazy<(Type Type, SceneInfoAttribute Info)[]> Declarations = new(() =>
        typeof(SceneControllManager).Assembly.GetTypes()
            .Select(type => (Type: type, Info: type.GetCustomAttribute<SceneInfoAttribute>(inherit: false)))
            .Where(declared => declared.Info is not null)
            .Select(declared => (declared.Type, declared.Info!))
            .ToArray());

    internal static void ReadSceneDeclarations() => _ = Declarations.Value;

    private void BuildSceneTable()
    {
        foreach (var (type, info) in Declarations.Value)
        {
            if (!_sceneInfo.TryAdd((int)info._sceneType, info._sceneName))
                Debug.LogError($"Scene type {info._sceneType} is declared twice (again on {type.Name}); the first declaration stays");
        }
    }

    public T? GetScene<T>() where T : SceneBase
    {
        foreach (var scene in _currentSceneList)
            if (scene is T t) return t;
        return null;
    }

    public T? GetScene<T>(int index) where T : SceneBase =>
        index >= 0 && index < _currentSceneList.Count ? _currentSceneList[index] as T : null;

    public void UseScene(SceneType type)
    {
        _sceneUseCount.TryGetValue((int)type, out var count);
        _sceneUseCount[(int)type] = count + 1;
    }

    public int GetSceneUseCount(SceneType type) => _sceneUseCount.GetValueOrDefault((int)type);

    /// <summary>Registers the object under the name in each map whose interface it implements; the first registrant of a name keeps it.</summary>
    public void AddController(string sceneName, ISceneControllerBase controller)
    {
        if (controller is ISceneControllerLoaded loaded) _loadList.TryAdd(sceneName, loaded);
        if (controller is ISceneControllerDestroy destroy) _destroyList.TryAdd(sceneName, destroy);
        if (controller is ISceneControllerProgress progress) _progressList.TryAdd(sceneName, progress);
        if (controller is ISceneControllerDone done) _doneList.TryAdd(sceneName, done);
    }

    /// <summary>
    /// Removes the name's entries that hold this object. An entry held by another live script of the same name
    /// stays, so a duplicate scene script ending does not strip the first one's callbacks.
    /// </summary>
    public void RemoveController(string sceneName, ISceneControllerBase controller)
    {
        RemoveIfHeld(_loadList, sceneName, controller);
        RemoveIfHeld(_destroyList, sceneName, controller);
        RemoveIfHeld(_progressList, sceneName, controller);
        RemoveIfHeld(_doneList, sceneName, controller);
    }

    private static void RemoveIfHeld<T>(Dictionary<string, T> map, string sceneName, ISceneControllerBase controller) where T : class
    {
        if (map.TryGetValue(sceneName, out var held) && ReferenceEquals(held, controller)) map.Remove(sceneName);
    }

    public void AddScene(SceneBase scene)
    {
        if (!_currentSceneList.Contains(scene)) _currentSceneList.Add(scene);
    }

    public void RemoveScene(SceneBase scene) => _currentSceneList.Remove(scene);

    public void LoadExcute(string name)
    {
        if (_loadList.TryGetValue(name, out var c)) c.SceneLoaded();
    }

    public void DestroyExcute(string name)
    {
        if (_destroyList.TryGetValue(name, out var c)) c.SceneDestroy();
    }

    public void ProgressExcute(string name, float progress)
    {
        if (_progressList.TryGetValue(name, out var c)) c.NextSceneProgress(progress);
    }

    public void DoneExcute(string name)
    {
        if (_doneList.TryGetValue(name, out var c)) c.SceneDone();
    }

    public bool GetLoadedDone(string name) => _loadList.TryGetValue(name, out var c) && c.LoadedDone;

    public SceneType GetSceneType(string name)
    {
        foreach (var (type, sceneName) in _sceneInfo)
            if (string.Equals(sceneName, name, StringComparison.Ordinal)) return (SceneType)type;
        return SceneType.None;
    }

    public string GetSceneName(SceneType type) => _sceneInfo.GetValueOrDefault((int)type, "");

    public bool IsGeneralScene() => _currentSceneType is not SceneType.None and not SceneType.Loading;

    /// <summary>
    /// Changes to the scene, at once or in the background. False, with the reason in the log and every field as it
    /// was, when there is nothing to load: <see cref="SceneType.None"/>, a type without a scene, or a load the
    /// engine refuses.
    /// </summary>
    public bool LoadScene(SceneType target, bool async, LoadSceneMode mode)
    {
        if (target == SceneType.None) return false;
        var name = GetSceneName(target);
        if (name.Length == 0 || !SceneManager.IsRegistered(name))
        {
            Debug.LogError($"Scene {target} cannot be loaded: no scene '{name}' is known");
            return false;
        }
        if (!async)
        {
            // Logged first: the engine may build the new scene within the call.
            LogChangeBegins(_currentSceneType, target, async);
            if (!SceneManager.LoadScene(name, mode)) return false;
            MoveTo(target);
            return true;
        }

        var operation = SceneManager.LoadSceneAsync(name, mode);
        if (operation is null)
        {
            Debug.LogError($"The background load of scene '{name}' was refused");
            return false;
        }
        var reportTo = GetSceneName(_currentSceneType);
        var previous = _currentSceneType;
        MoveTo(target);
        LogChangeBegins(previous, target, async);
        _asyncOperation = operation;
        // On the game manager, so the routine outlives the scene that asked for the change.
        CommonUtility.StartCoroutine(BackgroundLoad(operation, reportTo));
        return true;
    }

    public void LoadLoadingScene(SceneType loadingSceneType, SceneType nextSceneType, bool async, LoadSceneMode mode)
    {
        if (nextSceneType == SceneType.None) return;
        NextSceneType = nextSceneType;
        LoadScene(loadingSceneType, async, mode);
    }

    // These lines and the active scene's are how a change's time is read from the log afterwards.
    private static void LogChangeBegins(SceneType from, SceneType to, bool async) =>
        Debug.Log($"{ChangeBeginsText}{from} to {to}{(async ? " in the background" : "")}");

    private void MoveTo(SceneType target)
    {
        if (_currentSceneType != SceneType.Loading) _prevGeneralSceneType = _currentSceneType;
        _prevSceneType = _currentSceneType;
        _currentSceneType = target;
    }

    // Each load polls its own handle: a second load started meanwhile must not be driven by this routine.
    private IEnumerator BackgroundLoad(AsyncOperation operation, string reportTo)
    {
        operation.allowSceneActivation = false;
        while (true)
        {
            var rate = operation.progress;
            if (!operation.isDone && operation.progress >= 0.9f)
            {
                rate = 1f;
                operation.allowSceneActivation = true;
            }
            ProgressExcute(reportTo, rate);
            if (operation.isDone)
            {
                yield return operation;
                yield break;
            }
            yield return WaitSecond.Get(0.1f);
        }
    }

    public void SceneLoaded(Scene scene, LoadSceneMode mode) => LoadExcute(scene.name);

    public void SceneUnLoaded(Scene scene) => DestroyExcute(scene.name);

    public void SceneChanged(Scene previous, Scene current)
    {
        Debug.Log(SceneActiveText + current.name);
        DoneExcute(current.name);
        if (current.name != LoadingSceneName) AnalyticsManager.Instance.LogCurScene(current.name);
    }
}
