namespace PL;

/// <summary>The slot tab bar over the parts list. Until its tab sets are built it selects no tab of its own: the slot asked for stays the slot shown.</summary>
public class PartsTypeListScrollController : CommonBehaviour
{
    private static PartsTypeListScrollController? _instance;

    static PartsTypeListScrollController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static PartsTypeListScrollController? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public Parts _defaultSelectParts = Parts.Hair;

    /// <summary>The slot the parts list shows: the one asked for, else the default tab's.</summary>
    public Parts LoadData(Gender gender, Parts defaultSelectParts) =>
        defaultSelectParts == Parts.None ? _defaultSelectParts : defaultSelectParts;
}
