namespace PL;

/// <summary>The item picker; a selected character closes it.</summary>
public class ThumbnailUI : CommonBehaviour
{
    private static ThumbnailUI? _instance;

    static ThumbnailUI()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static ThumbnailUI? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Whether the picker is showing.</summary>
    public static bool IsOpen => Instance is { } picker && picker.gameObject.activeInHierarchy;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void DisAppearAction() => gameObject.SetActive(false);
}
