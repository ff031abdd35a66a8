namespace PL;

/// <summary>
/// Reusable objects handed out as handles. The owner sets the counts and hooks, then the creation function last,
/// which fills the pool. An empty pool grows by <see cref="ExpandCreateCount"/> objects, one of which goes straight
/// to the taker. <see cref="TotalCreated"/> is the number of objects the pool owns (idle or taken): every object
/// made counts, every object discarded is taken off again.
/// </summary>
public class ObjectPool<T> : IDisposable
{
    public delegate T CreateFunc();

    public delegate void ActionFunc(T value);

    public delegate void ActionFuncWrapper(ObjectPoolWrapper<T> wrapper);

    private CreateFunc? _onCreate;
    public ActionFunc? OnTake;
    public ActionFuncWrapper? OnTakeWrapper;
    public ActionFunc? OnRelease;
    public ActionFunc? OnObjectDestroy;
    public Action? OnPoolDestroy;
    public int InitializeCreateCount = 10;
    public int ExpandCreateCount = 10;
    private int _createCount;
    private Stack<ObjectPoolWrapper<T>>? objects;
    private bool _disposed;

    public ObjectPool()
    {
    }

    /// <summary>A pool of ready objects; it cannot grow unless a creation function is assigned later.</summary>
    public ObjectPool(T[] ready)
    {
        objects = new Stack<ObjectPoolWrapper<T>>(ready.Length);
        foreach (var value in ready) Push(new ObjectPoolWrapper<T>(this, value));
        InitializeCreateCount = ready.Length;
        _createCount = ready.Length;
    }

    public ObjectPool(CreateFunc create)
    {
        OnCreate = create;
    }

    public ObjectPool(CreateFunc create, int initialCount)
    {
        InitializeCreateCount = initialCount;
        OnCreate = create;
    }

    /// <summary>The creation function; the first assignment makes <see cref="InitializeCreateCount"/> objects.</summary>
    public CreateFunc? OnCreate
    {
        get => _onCreate;
        set
        {
            ThrowIfDisposed();
            _onCreate = value;
            if (objects is not null) return;
            objects = new Stack<ObjectPoolWrapper<T>>();
            CreateObjects(InitializeCreateCount);
        }
    }

    /// <summary>The idle handles, the next one to be taken on top.</summary>
    public Stack<ObjectPoolWrapper<T>>? Objects => objects;

    public int TotalCreated => _createCount;

    public ObjectPoolWrapper<T> Take()
    {
        ThrowIfDisposed();
        if (objects is null) throw new ObjectPoolException(ObjectPoolException.NotInitialized);
        ObjectPoolWrapper<T> handle;
        if (objects.Count > 0)
        {
            handle = objects.Pop();
        }
        else
        {
            CreateObjects(Math.Max(1, ExpandCreateCount) - 1);
            handle = MakeOne();
        }
        handle.IsIdle = false;
        OnTake?.Invoke(handle.Value);
        OnTakeWrapper?.Invoke(handle);
        return handle;
    }

    /// <summary>Takes the object back. A handle of another pool, or one already back, is refused.</summary>
    public void Release(ObjectPoolWrapper<T> handle)
    {
        ThrowIfDisposed();
        if (!ReferenceEquals(handle.Parent, this)) throw new ObjectPoolException(ObjectPoolException.ForeignHandle);
        if (handle.IsIdle) throw new ObjectPoolException(ObjectPoolException.AlreadyReleased);
        OnRelease?.Invoke(handle.Value);
        objects ??= new Stack<ObjectPoolWrapper<T>>();
        Push(handle);
    }

    /// <summary>
    /// Trims the idle stack back to <see cref="InitializeCreateCount"/> objects, discarding the rest through
    /// <see cref="OnObjectDestroy"/> (the owners call it when the main scene starts, after growth in the last visit).
    /// Objects out with callers are not touched.
    /// </summary>
    public void Reset()
    {
        ThrowIfDisposed();
        if (objects is null) return;
        var keep = Math.Max(0, InitializeCreateCount);
        while (objects.Count > keep)
        {
            var handle = objects.Pop();
            handle.IsIdle = false;
            _createCount--;
            OnObjectDestroy?.Invoke(handle.Value);
        }
    }

    /// <summary>Discards every idle object, top of the stack first, then tells the owner; the pool refuses use afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (objects is not null)
        {
            while (objects.Count > 0)
            {
                var handle = objects.Pop();
                handle.IsIdle = false;
                _createCount--;
                OnObjectDestroy?.Invoke(handle.Value);
            }
        }
        _disposed = true;
        OnPoolDestroy?.Invoke();
        GC.SuppressFinalize(this);
    }

    /// <summary>Makes <paramref name="count"/> objects onto the idle stack.</summary>
    public void CreateObjects(int count)
    {
        ThrowIfDisposed();
        if (count <= 0) return;
        objects ??= new Stack<ObjectPoolWrapper<T>>();
        for (var i = 0; i < count; i++) Push(MakeOne());
    }

    private ObjectPoolWrapper<T> MakeOne()
    {
        var create = _onCreate ?? throw new ObjectPoolException(ObjectPoolException.CannotCreate);
        var made = create();
        var handle = (object?)made is ObjectPoolWrapper<T> ready ? ready : new ObjectPoolWrapper<T>(this, made);
        _createCount++;
        return handle;
    }

    private void Push(ObjectPoolWrapper<T> handle)
    {
        handle.IsIdle = true;
        objects!.Push(handle);
    }

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectPoolException(ObjectPoolException.Disposed);
    }
}
