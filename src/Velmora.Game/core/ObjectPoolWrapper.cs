namespace PL;

/// <summary>The handle of one pooled object: made once per object, it travels between the pool and its taker.</summary>
public class ObjectPoolWrapper<T>
{
    private readonly ObjectPool<T> _parent;
    private T _value;

    public ObjectPoolWrapper(ObjectPool<T> parent, T value)
    {
        _parent = parent;
        _value = value;
    }

    public T Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>The pool the handle belongs to.</summary>
    public ObjectPool<T> Parent => _parent;

    /// <summary>True while the handle lies on its pool's idle stack.</summary>
    public bool IsIdle { get; internal set; }

    /// <summary>Gives the object back to its pool.</summary>
    public void Release() => _parent.Release(this);
}
