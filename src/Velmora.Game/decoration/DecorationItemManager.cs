/*
 * Two pools are made from template views, one for 3D objects and one for stickers, and handed out
 * through wrapper handles. Start builds them, but both take methods build them too, so a take that
 * comes before Start still works. Each take stores its handle on the view, which later gives
 * itself back by releasing that handle; the release callback then resets and parks it.
 */
namespace PL;

/// <summary>
/// Owns the pooled views of the stage that outlive a scene: the 3D object views and the sticker views. A view given
/// back is emptied, its gestures reset, hidden and parked under the idle node, so the next take starts fresh.
/// </summary>
public class DecorationItemManager : PersistentObject<DecorationItemManager>
{
    public DecorationObjectItemController? _decorationObjectItem;
    public DecorationUIItemController? _decorationUIItem;
    public Transform? _objectParentTransform;
    public int _defaultCreateCount = 20;
    public int _expandCreateCount = 2;
    [NonCloned] private ObjectPool<DecorationObjectItemController>? _decorationObjectPool;
    [NonCloned] private ObjectPool<DecorationUIItemController>? _decorationUIPool;

    protected override void Start() => CreatePools();

    internal ObjectPool<DecorationObjectItemController>? ObjectPool => _decorationObjectPool;

    internal ObjectPool<DecorationUIItemController>? UIPool => _decorationUIPool;

    public ObjectPoolWrapper<DecorationObjectItemController>? GetDecorationObjectItem()
    {
        CreatePools();
        return _decorationObjectPool?.Take();
    }

    public ObjectPoolWrapper<DecorationUIItemController>? GetDecorationUIItem()
    {
        CreatePools();
        return _decorationUIPool?.Take();
    }

    public void Reset()
    {
        _decorationObjectPool?.Reset();
        _decorationUIPool?.Reset();
    }

    private void CreatePools()
    {
        // Each pool is made once, and only while its template is alive. A missing template leaves
        // the pool null, so the take returns null and the next take tries again.
        if (_decorationObjectPool is null && _decorationObjectItem.IsAlive())
            _decorationObjectPool = MakePool(_decorationObjectItem, v => v.SetControllerWrapper, ReleaseObject);
        if (_decorationUIPool is null && _decorationUIItem.IsAlive())
            _decorationUIPool = MakePool(_decorationUIItem, v => v.SetControllerWrapper, ReleaseUI);
    }

    private ObjectPool<T> MakePool<T>(T template, Func<T, Action<ObjectPoolWrapper<T>?>> store, ObjectPool<T>.ActionFunc release) where T : Component
    {
        // For the taken view, store returns that view's own SetControllerWrapper, which is then
        // called with the handle. This lets one generic method serve two view types that share no
        // interface for it.
        var pool = new ObjectPool<T>
        {
            InitializeCreateCount = _defaultCreateCount,
            ExpandCreateCount = _expandCreateCount,
            OnTakeWrapper = handle => store(handle.Value)(handle),
            OnRelease = release,
            OnObjectDestroy = view =>
            {
                // The whole game object is destroyed, not just the component the pool holds.
                if (view.IsAlive()) Destroy(view.gameObject);
            },
        };
        pool.OnCreate = () => Create(template);
        return pool;
    }

    private T Create<T>(T template) where T : Component
    {
        var copy = Instantiate(template.gameObject);
        copy.name = template.name;
        if (_objectParentTransform.IsAlive()) copy.transform.SetParent(_objectParentTransform, false);
        // Copies wait hidden; whoever takes one activates it once it is placed.
        copy.SetActive(false);
        return copy.GetComponent<T>()!;
    }

    private void Park(Component view)
    {
        view.gameObject.SetActive(false);
        if (_objectParentTransform.IsAlive()) view.transform.SetParent(_objectParentTransform, false);
    }

    private void ReleaseObject(DecorationObjectItemController view)
    {
        if (!view.IsAlive()) return;
        // Dropping the handle keeps a parked view from releasing itself a second time while
        // another user may hold it.
        view.SetControllerWrapper(null);
        if (view.DragMoveObject.IsAlive()) view.DragMoveObject.Initialized();
        if (view.DragScaleObject.IsAlive()) view.DragScaleObject.Initialized();
        if (view.DragRotateObject.IsAlive()) view.DragRotateObject.Initialized();
        Park(view);
    }

    private void ReleaseUI(DecorationUIItemController view)
    {
        if (!view.IsAlive()) return;
        view.SetControllerWrapper(null);
        if (view.DragMoveObject.IsAlive()) view.DragMoveObject.Initialized();
        Park(view);
        view.SetDescription("");
    }
}
