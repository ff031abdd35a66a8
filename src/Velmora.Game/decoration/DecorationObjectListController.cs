namespace PL;

/// <summary>
/// The list of what stands on the decoration stage. Placed characters reach it through <see cref="Instance"/>, which
/// stays empty in scenes that have no stage; until the stage is built no scene places one.
/// </summary>
public class DecorationObjectListController : CommonBehaviour
{
    private static DecorationObjectListController? _instance;

    private float _zValue;

    private GameObject? _selectCharacter;

    static DecorationObjectListController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static DecorationObjectListController? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The character now selected on the stage.</summary>
    public GameObject? SelectCharacter => _selectCharacter;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>A depth in front of everything placed so far.</summary>
    public float GetNextZValue() => _zValue -= 0.01f;

    public void ChangeZValue(GameObject target, float zValue)
    {
        var p = target.transform.localPosition;
        target.transform.localPosition = p with { Z = zValue };
    }

    public void InitCreatePosition()
    {
    }

    public void SetSelectCharacter(GameObject target) => _selectCharacter = target;

    public void DeleteObject(GameObject target)
    {
        if (_selectCharacter == target) _selectCharacter = null;
    }

    public void DisableScaleUI()
    {
    }

    // Until the stage builds views for them, what the picker and the maker place reaches nothing.
    public void AddObjectItem(int itemIndex)
    {
    }

    public void AddObjectItem(int itemIndex, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, System.Numerics.Vector3 scale, float zValue)
    {
    }

    public void AddAvatar(Gender gender, bool isDefaultParts, List<int> partsList, int motionIndex)
    {
    }

    public void AddAvatar(Gender gender, List<int> partsList, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, System.Numerics.Vector3 scale, float zValue, int motionIndex)
    {
    }

    public void DeleteItemAll()
    {
    }
}
