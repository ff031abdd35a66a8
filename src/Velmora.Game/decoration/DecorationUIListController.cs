namespace PL;

/// <summary>The stickers and speech bubbles on the stage. Until the stage is built no scene holds one.</summary>
public class DecorationUIListController : CommonBehaviour
{
    private static DecorationUIListController? _instance;

    static DecorationUIListController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static DecorationUIListController? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void AddUIItem(int itemIndex)
    {
    }

    public void AddUIItem(int itemIndex, System.Numerics.Vector3 position, string text)
    {
    }

    public void DeleteItemAll()
    {
    }
}
