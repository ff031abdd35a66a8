namespace PL;

/// <summary>The saved-layouts grid of the picker. Until it is built the picker's saved-layouts view shows no list.</summary>
public class DecorationThumbnailScrollController : CommonBehaviour
{
    private static DecorationThumbnailScrollController? _instance;

    static DecorationThumbnailScrollController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static DecorationThumbnailScrollController? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void LoadData() => AppearAction();

    public void AppearAction() => gameObject.SetActive(true);

    public void DisAppearAction() => gameObject.SetActive(false);
}
