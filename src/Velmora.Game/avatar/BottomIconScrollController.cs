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
}
