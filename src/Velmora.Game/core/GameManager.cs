namespace PL;

/// <summary>
/// The one application-wide manager. It sits in the first scene, survives every scene change, runs the start-up
/// sequence once when it wakes, drives the frame-driven managers and hosts every routine that must outlive the
/// scene that started it (<see cref="CommonUtility.StartCoroutine"/>).
/// </summary>
public sealed class GameManager : Behaviour
{
    public const int FrameRate = 40;

    private static GameManager? _instance;

    private List<IPause> _pauseList = new();
    private List<IUnPause> _unpauseList = new();
    private List<ManagerUpdate> _update = new();
    private List<ManagerLateUpdate> _lateupdate = new();
    private List<ManagerFixedUpdate> _fixedupdate = new();
    private bool _isPause;
    private bool _isTutorialPause;
    private float _playtime;
#pragma warning disable CS0169 // declared beside the play time; the start time itself lives in TimeUtility
    private DateTime _startDateTime;
#pragma warning restore CS0169
    [NonCloned] private bool _awoken;

    static GameManager()
    {
        EngineRuntime.Created += _ =>
        {
            _instance = null;
            NetworkState = null;
            SceneCtr = null;
        };
    }

    /// <summary>The network-state poller, made by the start-up sequence.</summary>
    public static NetworkReachabilityState? NetworkState { get; private set; }

    /// <summary>The scene controller, made by the start-up sequence.</summary>
    public static SceneControllManager? SceneCtr { get; private set; }

    /// <summary>Raised with each start-up step's name just before it runs; lets tests watch the order.</summary>
    internal static event Action<string>? StartUpStep;

    /// <summary>
    /// The registered manager. With none (a plain reference test) a new top-level "GameManager" object is made,
    /// whose start-up sequence has run by the time this returns, even when it is read while a scene is being built.
    /// </summary>
    public static GameManager Instance
    {
        get
        {
            if (_instance is null)
            {
                var manager = new GameObject("GameManager").AddComponent<GameManager>();
                // While a scene is built the engine holds new objects' wake until the whole scene is wired; the
                // caller needs the manager and its statics now, so it wakes here and the engine's later wake is a no-op.
                manager.WakeUp();
            }
            return _instance!;
        }
    }

    public bool IsPause => _isPause;

    public bool IsTutorialPause => _isTutorialPause;

    public float PlayTime => _playtime;

    protected override void Awake() => WakeUp();

    private void WakeUp()
    {
        if (_awoken) return;
        _awoken = true;
        if (_instance.IsAlive() && _instance != this)
        {
            DestroyImmediate(gameObject);
            return;
        }
        _instance = this;
        transform.SetParent(null, true);
        DontDestroyOnLoad(gameObject);
        RunStartUp();
        Screen.sleepTimeout = Screen.NeverSleep;
        Application.targetFrameRate = FrameRate;
    }

    private void RunStartUp()
    {
        _pauseList = new List<IPause>();
        _unpauseList = new List<IUnPause>();
        _update = new List<ManagerUpdate>();
        _lateupdate = new List<ManagerLateUpdate>();
        _fixedupdate = new List<ManagerFixedUpdate>();

        // Each step owns its errors; one that throws anyway must not keep the later steps (options, tables, save
        // data) from loading, so each runs guarded and only its own failure is logged.
        Step("NetworkReachabilityState", () => NetworkState = new NetworkReachabilityState());
        Step("SceneControllManager", () => SceneCtr = new SceneControllManager());
        Step("LoginUtility.Init", LoginUtility.Init);
        Step("SoundManager.Initialize", () => SoundManager.Instance.Initialize());
        Step("OptionDataManager.LoadOptionData", () => OptionDataManager.Instance.LoadOptionData());
        Step("CSVDataManager.DefaultLoadCSVData", () => CSVDataManager.Instance.DefaultLoadCSVData());
        Step("OffLineDataManager.LoadOffLineData", () => OffLineDataManager.Instance.LoadOffLineData());
        Step("AnalyticsManager.Init", () => AnalyticsManager.Instance.Init());
        Step("TimeUtility.InitTime", TimeUtility.InitTime);
        Step("LocalNotificationUtility.InitNotification", LocalNotificationUtility.InitNotification);
    }

    private static void Step(string name, Action step)
    {
        try
        {
            StartUpStep?.Invoke(name);
            step();
        }
        catch (Exception e)
        {
            Debug.LogError($"Start-up step {name} failed: {e.Message}");
            Debug.LogException(e);
        }
    }

    protected override void OnDestroy()
    {
        // Instance tests by reference, so a destroyed manager left in the static would be handed out for ever.
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        _playtime += Time.deltaTime;
        for (var i = 0; i < _update.Count; i++) _update[i].OnUpdate();
        var sound = SoundManager.Instance;
        if (sound.GlobalBGM.IsAlive()) sound.GlobalBGM!.pitch = Time.timeScale;
        if (sound.GlobalInstrumentBGM.IsAlive()) sound.GlobalInstrumentBGM!.pitch = Time.timeScale;
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < _lateupdate.Count; i++) _lateupdate[i].OnLateUpdate();
    }

    protected override void FixedUpdate()
    {
        for (var i = 0; i < _fixedupdate.Count; i++) _fixedupdate[i].OnFixedUpdate();
    }

    public void AddManagerInterface(BaseManager manager)
    {
        if (manager is ManagerUpdate u && !_update.Contains(u)) _update.Add(u);
        if (manager is ManagerLateUpdate l && !_lateupdate.Contains(l)) _lateupdate.Add(l);
        if (manager is ManagerFixedUpdate f && !_fixedupdate.Contains(f)) _fixedupdate.Add(f);
    }

    public void RemoveManagerInterface(BaseManager manager)
    {
        if (manager is ManagerUpdate u) _update.Remove(u);
        if (manager is ManagerLateUpdate l) _lateupdate.Remove(l);
        if (manager is ManagerFixedUpdate f) _fixedupdate.Remove(f);
    }

    internal int UpdateListCount => _update.Count;

    public void Pause(bool tutorialPause)
    {
        if (_isPause) return;
        _isPause = true;
        Time.timeScale = 0;
        _isTutorialPause = tutorialPause;
        foreach (var p in _pauseList.ToArray()) p.OnPause();
    }

    public void UnPause()
    {
        if (!_isPause) return;
        _isPause = false;
        _isTutorialPause = false;
        Time.timeScale = 1;
        foreach (var p in _unpauseList.ToArray()) p.OnUnPause();
    }

    public void RemovePauseResumeInterface(IPauseResumeBase listener)
    {
        if (listener is IPause p) _pauseList.Remove(p);
        if (listener is IUnPause u) _unpauseList.Remove(u);
    }
}
