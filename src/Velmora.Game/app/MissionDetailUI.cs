/*
 * Shows or hides the detail list and keeps its popup stack entry in step with _isOpen. OpenPop has
 * the scroll controller load the posts and scroll to the given mission, while ClosePop undoes the
 * showing and does nothing when already closed. Awake registers the object as the shared Instance.
 */
namespace PL;

/// <summary>The post detail list, opened on one post; on the popup stack while open.</summary>
public class MissionDetailUI : CommonBehaviour, IPopUp
{
    private static MissionDetailUI? _instance;

    public GameObject? _uiGroup;
    public MissionDetailScrollContoller? _missionDetailScrollController;
    public MissionBottomIconUI? _missionBottomIconUI;
    [NonCloned] private bool _isOpen;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];

    static MissionDetailUI()
    {
        // A static field outlives an engine run, so each new engine starts without the previous
        // one's object.
        EngineRuntime.Created += _ => _instance = null;
    }

    public static MissionDetailUI? Instance => _instance.IsAlive() ? _instance : null;

    public bool IsOpen => _isOpen;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    protected override void Awake()
    {
        _instance = this;
        CommonUtility.SetActive(_uiGroup, false);
    }

    protected override void OnDestroy()
    {
        // Clears the field only if it still points here, so a newer instance stays registered.
        if (_instance == this) _instance = null;
    }

    public void OpenPop(int missionIndex)
    {
        // While open, a request for another post is ignored and the list stays where it is.
        if (_isOpen) return;
        _isOpen = true;
        CommonUtility.SetActive(_uiGroup, true);
        if (_missionDetailScrollController.IsAlive()) _missionDetailScrollController.LoadData(missionIndex);
        AddPopUpIInterface();
    }

    public void ClosePop()
    {
        if (!_isOpen) return;
        _isOpen = false;
        CommonUtility.SetActive(_uiGroup, false);
        RemovePopUpIInterface();
    }

    public void OnClickBackBtn() => ClosePop();

    public void ClosePopUp(bool isUnconditional) => ClosePop();

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);
}
