namespace PL;

/// <summary>The saved-character list of the picker. Until it is built the picker's character view shows no list.</summary>
public class CharacterScrollController : CommonBehaviour
{
    private static CharacterScrollController? _instance;

    static CharacterScrollController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static CharacterScrollController? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void LoadData(bool isMission) => AppearAction();

    public void AppearAction() => gameObject.SetActive(true);

    public void DisAppearAction() => gameObject.SetActive(false);
}
