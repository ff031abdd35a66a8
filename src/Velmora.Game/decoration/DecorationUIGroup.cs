namespace PL;

/// <summary>The node that holds the stage's whole 2D layer (stickers and speech bubbles), shown and hidden as a whole.</summary>
public class DecorationUIGroup : CommonBehaviour
{
    private static DecorationUIGroup? _instance;

    static DecorationUIGroup()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static DecorationUIGroup? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void SetEnable(bool on) => gameObject.SetActive(on);
}
