namespace PL;

/// <summary>The main icon bar: its top icons and its default icon group, switched as a character is selected.</summary>
public class MainIconUI : CommonBehaviour
{
    private static MainIconUI? _instance;

    public GameObject? _topIconGroup;

    public GameObject? _defaultIconGroup;

    static MainIconUI()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static MainIconUI? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void SetEnableTopIcon(bool on)
    {
        if (_topIconGroup.IsAlive()) _topIconGroup.SetActive(on);
    }

    public void SetDefaultIconEnable(bool on)
    {
        if (_defaultIconGroup.IsAlive()) _defaultIconGroup.SetActive(on);
    }

    [NonCloned] private MainViewType _currentType;

    /// <summary>The view last laid out.</summary>
    public MainViewType CurrentType => _currentType;

    /// <summary>Lays out the view's button groups; the same view again without <paramref name="refresh"/> changes nothing.</summary>
    public void SetMainIcon(MainViewType view, bool refresh)
    {
        if (view == _currentType && !refresh) return;
        _currentType = view;
    }
}
