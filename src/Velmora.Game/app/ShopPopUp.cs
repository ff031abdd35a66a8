namespace PL;

/// <summary>
/// What the shop's two popups share: each is its scene's one instance, its group and dimmed background stay hidden
/// until it opens, it sits on the scene's popup stack while open, and it grows open and closes in 0.15 seconds.
/// </summary>
public abstract class ShopPopUp<TSelf> : CommonBehaviour, IPopUp where TSelf : ShopPopUp<TSelf>
{
    private static TSelf? _instance;

    public GameObject? _uiGroup;
    public Image? _bg;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];

    static ShopPopUp()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static TSelf? Instance => _instance.IsAlive() ? _instance : null;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    protected override void Awake()
    {
        _instance = (TSelf)this;
        CommonUtility.SetActive(_uiGroup, false);
        if (_bg.IsAlive()) _bg.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Grows the popup open; <paramref name="opened"/> runs when it has.</summary>
    protected void PlayOpen(Action opened) =>
        TweenAnimationUtility.OpenPopUpTween(_uiGroup, _bg, 0, opened, TweenAnimationUtility.OPEN_POP_DURATION_TIME, TarvelType.linear);

    public void ClosePop()
    {
        RemovePopUpIInterface();
        TweenAnimationUtility.ClosePopUpTween(_uiGroup, _bg, 0, null, TweenAnimationUtility.CLOSE_POP_DURATION_TIME, TarvelType.linear);
    }

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);

    public void ClosePopUp(bool isUnconditional) => ClosePop();
}
