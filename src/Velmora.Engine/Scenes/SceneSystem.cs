namespace Velmora.Engine;

/// <summary>
/// The scene registry and loader. A load at once takes effect at the start of the next frame; a background load
/// climbs to 0.9 over <see cref="BackgroundLoadFrames"/> frames, waits there while its activation is held and loads
/// at the start of the first frame after it is allowed. Loading a scene in single mode raises its events in this
/// fixed order:
/// 1. each old scene in turn: its top-level objects end one after another (each tree's disable handlers, then its
///    destroy handlers), then <c>sceneUnloaded</c> for that scene;
/// 2. the new scene is built and its objects wake (wake, enable) in creation order;
/// 3. <c>sceneLoaded</c> for the new scene;
/// 4. <c>activeSceneChanged</c> from the old active scene to the new one;
/// 5. the new objects' start handlers, at the next start point of the frame (before its first frame step).
/// An additive load raises only steps 2, 3 and 5. Objects survive a single load only when marked with
/// <see cref="MarkSurvivor"/>; those made while the old scenes end join the new scene.
/// </summary>
internal sealed class SceneSystem
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, ISceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<string> _pendingNow = new();
    private readonly List<LoadSceneMode> _pendingNowModes = new();
    private readonly Queue<SceneLoadOperation> _background = new();
    private Scene? _building;
    private Scene? _incoming;
    private int _nextHandle = 1;
    // The scenes whose resources are being (or have been) read ahead since they were last loaded.
    private readonly Dictionary<string, Task> _readAhead = new(StringComparer.Ordinal);

    /// <summary>How many worker threads read one scene's resources ahead.</summary>
    private const int ReadAheadWorkers = 4;

    public SceneSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Survivors = new Scene("DontDestroyOnLoad", 0) { isLoaded = true };
        Active = new Scene("", _nextHandle++) { isLoaded = true };
        _loaded.Add(Active);
    }

    /// <summary>Frames a background load needs to reach 0.9.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    public Scene Active { get; private set; }

    public Scene Survivors { get; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>
    /// The scene being built; while a single load ends the old scenes, the scene about to be built (an object made by
    /// an end handler or an unloaded listener would otherwise land in a scene that is already gone); else the active one.
    /// </summary>
    public Scene SceneForNewObjects => _building ?? _incoming ?? Active;

    public event Action<Scene, LoadSceneMode>? SceneLoadedEvent;

    public event Action<Scene>? Unloaded;

    public event Action<Scene, Scene>? ActiveChanged;

    public void Register(string name, ISceneBuilder builder) => _builders[name] = builder;

    public bool IsRegistered([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? name) => name is not null && _builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public void RaiseLoaded(Scene s, LoadSceneMode m) => Raise(SceneLoadedEvent, h => h(s, m));

    /// <summary>Queues a load for the start of the next frame; false (and an error in the log) for an unknown scene.</summary>
    public bool RequestLoad(string? name, LoadSceneMode mode)
    {
        if (!IsRegistered(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not registered");
            return false;
        }
        _pendingNow.Add(name);
        _pendingNowModes.Add(mode);
        return true;
    }

    public AsyncOperation? RequestLoadAsync(string? name, LoadSceneMode mode)
    {
        if (!IsRegistered(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not registered");
            return null;
        }
        var op = new SceneLoadOperation(name, mode, BackgroundLoadFrames);
        _background.Enqueue(op);
        ReadAhead(name);
        return op;
    }

    /// <summary>
    /// Starts reading the scene's resources ahead on worker threads (<see cref="ISceneBuilder.ReadAhead"/>), once until
    /// the scene is next loaded. The reading runs beside the frames and the build: a resource the build asks for first
    /// is simply read there, and one that cannot be read is left for the build to report.
    /// </summary>
    public Task? ReadAhead(string? name)
    {
        if (!IsRegistered(name)) return null;
        if (_readAhead.TryGetValue(name, out var running)) return running;
        var items = _builders[name].ReadAhead.ToArray();
        var store = ResourceStore.Of(_runtime);
        var task = Task.Run(() => Parallel.ForEach(items, new ParallelOptions { MaxDegreeOfParallelism = ReadAheadWorkers }, item =>
        {
            try
            {
                store.Load(item.Path, item.Type);
            }
            catch (Exception)
            {
                // Only a read ahead: the build loads it again and reports what is wrong.
            }
        }));
        _readAhead[name] = task;
        return task;
    }

    /// <summary>Runs at the start of every frame: pending loads at once, then one step of the background queue.</summary>
    public void Process()
    {
        // Only the loads asked for before this frame: one asked for while these load (from a wake handler, say)
        // waits for the next frame, so a scene that reloads itself cannot hold the frame in a loop.
        var due = _pendingNow.Count;
        for (var i = 0; i < due && _pendingNow.Count > 0; i++)
        {
            var name = _pendingNow[0];
            var mode = _pendingNowModes[0];
            _pendingNow.RemoveAt(0);
            _pendingNowModes.RemoveAt(0);
            LoadNow(name, mode);
        }
        if (_background.Count == 0) return;
        var op = _background.Peek();
        if (op.FramesLeft > 0)
        {
            op.FramesLeft--;
            // The last step sets 0.9 itself: callers test progress >= 0.9 to let a held load go, and the product
            // below can land a hair short of it.
            op.SetProgress(op.FramesLeft == 0 ? SceneLoadOperation.HeldProgress : SceneLoadOperation.HeldProgress * (op.FramesTotal - op.FramesLeft) / op.FramesTotal);
            return;
        }
        if (!op.allowSceneActivation) return;
        _background.Dequeue();
        LoadNow(op.SceneName, op.Mode);
        op.Finish();
    }

    /// <summary>Loads a scene within the call (the host's first scene, and the queued loads above).</summary>
    public Scene LoadNow(string name, LoadSceneMode mode)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        var previous = Active;
        var scene = new Scene(name, _nextHandle++);
        _readAhead.Remove(name);
        if (mode == LoadSceneMode.Single)
        {
            _incoming = scene;
            try
            {
                foreach (var old in _loaded.ToArray()) Unload(old);
            }
            finally
            {
                _incoming = null;
            }
        }

        _loaded.Add(scene);
        var objects = _runtime.Objects;
        objects.SuspendWake();
        _building = scene;
        try
        {
            builder.Build(scene);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            _building = null;
            scene.isLoaded = true;
            if (mode == LoadSceneMode.Single) Active = scene;
            objects.ResumeWake();
        }
        Raise(SceneLoadedEvent, h => h(scene, mode));
        if (mode == LoadSceneMode.Single) Raise(ActiveChanged, h => h(previous, scene));
        return scene;
    }

    private void Unload(Scene scene)
    {
        // Each top-level object in turn; an object made meanwhile goes to the incoming scene, not into this list.
        foreach (var root in scene.Roots.ToArray()) _runtime.Objects.DestroyNow(root);
        scene.isLoaded = false;
        _loaded.Remove(scene);
        Raise(Unloaded, h => h(scene));
    }

    public void SetActive(Scene scene)
    {
        if (scene == Active || !scene.isLoaded || !_loaded.Contains(scene)) return;
        var previous = Active;
        Active = scene;
        Raise(ActiveChanged, h => h(previous, scene));
    }

    /// <summary>Calls each listener in turn; one that throws is logged and the rest, and the load, go on.</summary>
    private static void Raise<T>(T? listeners, Action<T> call) where T : Delegate
    {
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try
            {
                call((T)d);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    public void MarkSurvivor(Object? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.OwnerOrNull,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        if (go.transform.parent is not null)
        {
            Debug.LogWarning($"DontDestroyOnLoad only works for top-level objects; '{go.name}' has a parent", go);
            return;
        }
        if (go.scene == Survivors) return;
        go.scene.RemoveRoot(go);
        go.MoveToScene(Survivors);
        Survivors.AddRoot(go);
    }

    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in ScenesInSearchOrder())
        foreach (var root in scene.Roots.ToArray())
        foreach (var go in ObjectSystem.Subtree(root))
        {
            if (go.IsDestroyed) continue;
            if (!includeInactive && !go.activeInHierarchy) continue;
            yield return go;
        }
    }

    public IEnumerable<T> FindComponents<T>(bool includeInactive) where T : class
    {
        foreach (var go in AllObjects(includeInactive))
        foreach (var c in go.ComponentsRaw)
        {
            if (c.IsDestroyed || c is not T t) continue;
            if (!includeInactive && c is Behaviour { enabled: false }) continue;
            yield return t;
        }
    }

    private IEnumerable<Scene> ScenesInSearchOrder()
    {
        foreach (var s in _loaded) yield return s;
        yield return Survivors;
    }

    public void UnloadAll()
    {
        foreach (var s in _loaded.ToArray()) Unload(s);
        foreach (var root in Survivors.Roots.ToArray()) _runtime.Objects.DestroyNow(root);
    }
}
