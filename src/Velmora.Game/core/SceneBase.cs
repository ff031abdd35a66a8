using System.Collections;

namespace PL;

/// <summary>
/// Base of the four scene scripts. While its scene lives it is the scene's registration with the scene controller,
/// the owner of the popup stack (index 0 is the top), of the slide-in list (index 0 the newest) and of the
/// sorting-order book, and the handler of the back key. It releases all of this when its scene ends.
/// </summary>
public abstract class SceneBase : CommonBehaviour,
    ISceneControllerLoaded, ISceneControllerDestroy, ISceneControllerProgress, ISceneControllerDone
{
    public const string QuitQuestionKey = "OPTION_MSG_LOG_OUT";

    // The quit question outlives the scene that asked it (a waiting request shows in the next general scene), so
    // the guard against asking twice is kept beside it rather than per scene.
    private static MessageInfo? _quitQuestion;

    private readonly string _sceneName;
    private readonly SceneType _sceneType;
    private bool _allDisappear;
    private List<IPopUp> _popUpList = new();
    private List<IAppearDisappearObject> _appeardisappearList = new();
    private float _pauseStartTime;
    private Dictionary<int, Dictionary<GameObject, int>> _sortingLayerAndOrderInfo = new();
    private bool _sceneDone;
    [NonCloned] private bool _registered;

    /// <summary>One object's order in a sorting layer. The book itself keeps plain maps, which look an object up at once.</summary>
    public sealed class SortingOrderInfo
    {
        public GameObject? _obj;
        public int _order;
    }

    static SceneBase()
    {
        EngineRuntime.Created += _ => _quitQuestion = null;
    }

    protected SceneBase(string sceneName, SceneType sceneType)
    {
        _sceneName = sceneName;
        _sceneType = sceneType;
    }

    public string SceneName => _sceneName;

    public SceneType SceneType => _sceneType;

    public bool IsAllDisappear => _allDisappear;

    public bool IsSceneDone => _sceneDone;

    internal float PauseStartTime => _pauseStartTime;

    /// <summary>The popup stack, top first.</summary>
    public IReadOnlyList<IPopUp> PopUps => _popUpList;

    public IReadOnlyList<IAppearDisappearObject> AppearDisappears => _appeardisappearList;

    protected override void Awake()
    {
        // Fresh books even for a copy made by Instantiate, which would otherwise share the original's.
        _popUpList = new List<IPopUp>();
        _appeardisappearList = new List<IAppearDisappearObject>();
        _sortingLayerAndOrderInfo = new Dictionary<int, Dictionary<GameObject, int>>();
        var controller = GameManager.SceneCtr;
        if (controller is null)
        {
            Debug.LogError($"{this} woke before the game manager: the first scene must hold the game manager");
            return;
        }
        controller.UseScene(_sceneType);
        AddInputInterface();
    }

    protected override void Start()
    {
        PacketManager.Instance.OnPacketResult += PacketCallback;
        StartCoroutine(WaitSceneDone());
    }

    private IEnumerator WaitSceneDone()
    {
        while (!_sceneDone) yield return null;
    }

    protected override void OnDestroy()
    {
        CanvaseDataUtility.ClearCanvasData();
        if (PacketManager.Existing is { } packets) packets.OnPacketResult -= PacketCallback;
        MessageBoxUtility.MessageBoxClear();
        _popUpList.Clear();
        _appeardisappearList.Clear();
        _sortingLayerAndOrderInfo.Clear();
        RemoveInputInterface();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) _pauseStartTime = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) CheckEscape();
    }

    public void AddInputInterface()
    {
        var controller = GameManager.SceneCtr;
        if (controller is null) return;
        controller.AddController(_sceneName, this);
        controller.AddScene(this);
        _registered = true;
    }

    public void RemoveInputInterface()
    {
        if (!_registered) return;
        _registered = false;
        var controller = GameManager.SceneCtr;
        if (controller is null) return;
        controller.RemoveController(_sceneName, this);
        controller.RemoveScene(this);
    }

    /// <summary>
    /// The back key: ignored while the loading overlay holds input, a fade runs or the scene loader has begun a
    /// change; otherwise closes the top live popup or, with none, asks the quit question.
    /// </summary>
    public void CheckEscape()
    {
        if (LoadingBlockUtility.IsLoading()) return;
        if (FadeInOut.Instance.IsAlive() && FadeInOut.Instance.IsFade) return;
        if (SceneLoader.Instance.IsAlive() && SceneLoader.Instance.IsSceneLoad) return;
        // A popup destroyed without unregistering would swallow every back press; prune before choosing the top.
        PrunePopUps();
        if (_popUpList.Count > 0)
        {
            _popUpList[0].ClosePopUp(false);
            return;
        }
        EscapeInput();
    }

    /// <summary>Asks the quit question; a question already waiting for an answer is not asked again.</summary>
    public virtual void EscapeInput()
    {
        if (MessageBoxUtility.IsOpen(_quitQuestion)) return;
        _quitQuestion = MessageBoxUtility.MessageBoxConfirmCancel(QuitQuestionText(), () => Application.Quit(), null, null, BtnStringType.Confirm_Cancel);
    }

    private static string QuitQuestionText() => LanguageUtility.GetDescription(QuitQuestionKey);

    public void AddPopUp(IPopUpBase popUp)
    {
        PrunePopUps();
        if (popUp is IPopUp p && !_popUpList.Contains(p)) _popUpList.Insert(0, p);
    }

    public void RemovePopUp(IPopUpBase popUp)
    {
        PrunePopUps();
        if (popUp is IPopUp p) _popUpList.Remove(p);
    }

    /// <summary>Closes every popup, top first, each exactly once even though each unregisters itself while closing.</summary>
    public void AllClosePopUp()
    {
        // A popup destroyed without unregistering cannot be closed; calling it would fault on a dead object.
        PrunePopUps();
        foreach (var p in _popUpList.ToArray()) p.ClosePopUp(true);
        if (CameraManager.Instance.IsAlive()) CameraManager.Instance.SetBlur(false);
    }

    public void AddAppearDisappear(IAppearDisappearBase element)
    {
        PruneAppearDisappears();
        if (element is IAppearDisappearObject o && !_appeardisappearList.Contains(o)) _appeardisappearList.Insert(0, o);
    }

    public void RemoveAppearDisappear(IAppearDisappearBase element)
    {
        PruneAppearDisappears();
        if (element is IAppearDisappearObject o) _appeardisappearList.Remove(o);
    }

    public float GetMaxAppearDisappearDurationTime()
    {
        var max = 0f;
        foreach (var o in _appeardisappearList) max = Math.Max(max, o.DurationTime);
        return max;
    }

    public virtual void AllDisappearAction()
    {
        PruneAppearDisappears();
        _allDisappear = true;
        for (var i = _appeardisappearList.Count - 1; i >= 0; i--)
            if (i < _appeardisappearList.Count) _appeardisappearList[i].DisAppear(false);
    }

    /// <summary>Records the object's order in the layer; an object already recorded there keeps its first order.</summary>
    public void AddSortingLayerAndOrder(GameObject obj, int sortingLayerID, int sortingOrder)
    {
        if (!_sortingLayerAndOrderInfo.TryGetValue(sortingLayerID, out var layer))
        {
            layer = new Dictionary<GameObject, int>();
            _sortingLayerAndOrderInfo[sortingLayerID] = layer;
        }
        layer.TryAdd(obj, sortingOrder);
    }

    public void RemoveSortingLayerAndOrder(GameObject obj, int sortingLayerID)
    {
        if (_sortingLayerAndOrderInfo.TryGetValue(sortingLayerID, out var layer)) layer.Remove(obj);
    }

    /// <summary>The highest recorded order of the layer (0 when none is above 0) plus the layer gap.</summary>
    public int GetMaxSortingOrder(int sortingLayerID)
    {
        var max = 0;
        if (_sortingLayerAndOrderInfo.TryGetValue(sortingLayerID, out var layer))
            foreach (var order in layer.Values) max = Math.Max(max, order);
        return max + ConstantUtility.LayerOrderDistance;
    }

    /// <summary>Starts the scene's full-screen fade-in and waits its length; nothing to wait for without a fade.</summary>
    protected static IEnumerator FadeInAndWait()
    {
        var fade = FadeInOut.Instance;
        if (!fade.IsAlive()) yield break;
        fade!.FadeIn();
        yield return WaitSecond.Get(fade._fadeDurationTime);
    }

    public virtual bool LoadedDone => true;

    public virtual void SceneLoaded()
    {
    }

    public virtual void SceneDestroy()
    {
    }

    public virtual void NextSceneProgress(float progress)
    {
    }

    public virtual void SceneDone() => _sceneDone = true;

    public virtual void PacketCallback(ushort major, ushort minor, short result, string errorMsg)
    {
    }

    public virtual void NetworkDisconnectCallback()
    {
    }

    private void PrunePopUps() => _popUpList.RemoveAll(IsDead);

    private void PruneAppearDisappears() => _appeardisappearList.RemoveAll(IsDead);

    private static bool IsDead(object entry) => entry is Object o && !o.IsAlive();
}
