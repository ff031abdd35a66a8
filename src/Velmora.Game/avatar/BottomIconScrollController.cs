namespace PL;

/// <summary>The bottom icon bar of the stage; a selected character closes it through its open flag.</summary>
public class BottomIconScrollController : CommonBehaviour
{
    private static BottomIconScrollController? _instance;

    public bool IsOpen;

    static BottomIconScrollController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static BottomIconScrollController? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    [NonCloned] private ThumbnailType _selectType;

    /// <summary>The kind whose icon is marked; the bar has no icons of its own yet.</summary>
    public ThumbnailType SelectType => _selectType;

    public void SelectContent(ThumbnailType type) => _selectType = type;

    public void AppearAction()
    {
        DecorationUIGroup.Instance?.SetEnable(true);
        IsOpen = true;
    }

    public void DisAppearAction() => IsOpen = false;

    /// <summary>Raised each time the bar reloads its content from the tables.</summary>
    public event Action? DataLoaded;

    /// <summary>Reads the tables again, so content of freshly downloaded tables is listed; the bar's icons listen.</summary>
    public void LoadData() => DataLoaded?.Invoke();
}
