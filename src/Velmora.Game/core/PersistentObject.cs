namespace PL;

/// <summary>
/// Base of the scene-placed singletons that survive scene changes. The first copy to wake registers itself, moves
/// to the top level and survives every later load; any later copy destroys its whole object at once.
/// <see cref="Instance"/> never creates one.
/// </summary>
public abstract class PersistentObject<T> : CommonBehaviour where T : PersistentObject<T>
{
    private static T? _instance;

    static PersistentObject()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static T? Instance => _instance;

    protected override void Awake()
    {
        if (_instance is not null && _instance != this)
        {
            DestroyImmediate(gameObject);
            return;
        }
        _instance = (T)this;
        if (transform.parent is not null) transform.SetParent(null, true);
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        // The duplicate rule tests by reference; a destroyed instance left here would make every later copy
        // destroy itself, so the slot is freed with the instance.
        if (_instance == this) _instance = null;
    }
}
