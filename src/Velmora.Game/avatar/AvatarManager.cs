namespace PL;

/// <summary>
/// Owns every avatar body of the app: one pool per gender, built at the manager's first frame from the two body
/// templates. The maker stage and the stage list take bodies here and give them back through the body's handle.
/// A body given back comes out of its next take hidden, undressed, parked under the idle node, its gestures reset
/// and at close-up detail.
/// </summary>
public class AvatarManager : PersistentObject<AvatarManager>
{
    public AvatarController? _avatarMale;
    public AvatarController? _avatarFeMale;
    public Transform? _avatarParentTransform;
    public int _defaultCreateCount = 2;
    public int _expandCreateCount = 1;
    [NonCloned] private ObjectPool<AvatarController>? _avatarMalePool;
    [NonCloned] private ObjectPool<AvatarController>? _avatarFeMalePool;
    [NonCloned] private bool _created;

    /// <summary>The pool of a gender, once set up; none for a gender whose body model is missing.</summary>
    internal ObjectPool<AvatarController>? PoolOf(Gender gender) => gender switch
    {
        Gender.Male => _avatarMalePool,
        Gender.Female => _avatarFeMalePool,
        _ => null,
    };

    protected override void Start() => CreateAvatarObject();

    /// <summary>A body of the gender, hidden and undressed; none for a gender other than Male or Female.</summary>
    public ObjectPoolWrapper<AvatarController>? GetAvatar(Gender gender)
    {
        if (!_created) CreateAvatarObject();
        return PoolOf(gender)?.Take();
    }

    /// <summary>Trims each pool's idle bodies back to the set-up count; the rest are destroyed whole.</summary>
    public void Reset()
    {
        _avatarMalePool?.Reset();
        _avatarFeMalePool?.Reset();
    }

    public void CreateAvatarObject()
    {
        if (_created) return;
        _created = true;
        _avatarMalePool = MakePool(_avatarMale, Gender.Male);
        _avatarFeMalePool = MakePool(_avatarFeMale, Gender.Female);
    }

    private ObjectPool<AvatarController>? MakePool(AvatarController? template, Gender gender)
    {
        // Without a body model the pool would hand out empty handles; no pool, and no body of that gender.
        if (!template.IsAlive())
        {
            Debug.LogError($"Avatar pool: no {gender} body model, so no {gender} body can be shown");
            return null;
        }
        var pool = new ObjectPool<AvatarController>
        {
            InitializeCreateCount = _defaultCreateCount,
            ExpandCreateCount = _expandCreateCount,
            OnObjectDestroy = body =>
            {
                if (body.IsAlive()) Destroy(body.gameObject);
            },
            OnTakeWrapper = handle => handle.Value.SetAvatarControllerWrapper(handle),
            OnRelease = Park,
        };
        pool.OnCreate = () => Create(template);
        return pool;
    }

    private AvatarController Create(AvatarController template)
    {
        var copy = Instantiate(template.gameObject);
        copy.name = template.name;
        var body = copy.GetComponent<AvatarController>()!;
        copy.SetActive(false);
        if (_avatarParentTransform.IsAlive()) copy.transform.SetParent(_avatarParentTransform, false);
        return body;
    }

    private void Park(AvatarController body)
    {
        if (!body.IsAlive()) return;
        // A stale handle kept by a user must not give the body back a second time.
        body.SetAvatarControllerWrapper(null);
        if (body.DragMoveObject.IsAlive()) body.DragMoveObject.Initialized();
        if (body.DragScaleObject.IsAlive()) body.DragScaleObject.Initialized();
        if (body.DragRotateObject.IsAlive()) body.DragRotateObject.Initialized();
        body.RemoveAllParts();
        body.SetDetail(AvatarDetail.CloseUp);
        body.gameObject.SetActive(false);
        if (_avatarParentTransform.IsAlive()) body.transform.SetParent(_avatarParentTransform, false);
    }
}
